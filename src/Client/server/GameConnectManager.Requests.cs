using System.Text.Json.Nodes;

/// <summary>The request family: build the body, post it, check the reply, apply the policy, merge, call back.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>The signed-in platform player (the SDK sign-in fills it).</summary>
    public long playerId;
    public string playerDid = "";
    /// <summary>The platform's token of the player; sent in bodies, never logged.</summary>
    public string playerToken = "";

    public long GetPlayerid() => playerId;
    public string GetPlayerDid() => playerDid;
    public string GetToken() => playerToken;
    public void SetInProgress(bool value) => isInProgress = value;
    public bool IsInProgress() => isInProgress;
    public void SetClientIP(string ip) => clientIP = ip;
    public void SetServerIP(string ip) => serverIP = ip;
    public string GetClientIP() => clientIP;
    public string GetServerIP() => serverIP;
    public string GetUserAuthState() => userAuthState;
    public bool OnAppQuitEditor() => true;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>
    /// Posts <paramref name="body"/> to <paramref name="api"/> and runs the common reply steps: a reply that is not a
    /// JSON object with "result_code" gives <paramref name="onBadReply"/>; the policy may end it with a box;
    /// otherwise <paramref name="onReply"/> gets the code and the reply. A success that lacks a required value
    /// (<see cref="WireReplyException"/>, thrown before anything is merged) opens the connection-closed box and
    /// still answers the caller through <paramref name="onBadReply"/>.
    /// </summary>
    private void Send(string api, JsonObject body, bool policy, Action<string, WireReply> onReply, Action onBadReply,
        string? token = null, bool isCheckAuth = true)
    {
        HttpNetworkManager.RequestPost(api, token ?? GetToken(), body, text =>
        {
            if (!WireReply.TryParse(text, out var reply))
            {
                onBadReply();
                return;
            }
            if (IsBadReply(api, reply))
            {
                onBadReply();
                return;
            }
            var code = reply.Code;
            if (OnDuplicateLogin(code, policy)) return;
            try
            {
                onReply(code, reply);
            }
            catch (Exception e) when (IsReplyFault(e))
            {
                Debug.LogError($"{api}: {e.Message}");
                ErrorDialogPopup("");
                onBadReply();
            }
        }, OnError, isCheckAuth, false, RequestTimeOut);
    }

    /// <summary>
    /// True (after the log line and the connection-closed box) when the reply holds a string that is not text or a
    /// value out of range (<see cref="WireReplyCheck"/>): it is refused before anything is merged.
    /// </summary>
    private bool IsBadReply(string api, WireReply reply)
    {
        if (WireReplyCheck.Problem(reply.Root) is not { } problem) return false;
        Debug.LogError($"{api}: {problem}");
        ErrorDialogPopup("");
        return true;
    }

    // What reading a reply of the wrong shape throws: a missing value, a value of another kind, a number out of range.
    private static bool IsReplyFault(Exception e) =>
        e is WireReplyException or InvalidOperationException or FormatException or OverflowException or InvalidCastException
            or KeyNotFoundException or ArgumentException;

    private static string Language() => Lumacore.Language.GetGameLanguageISO639(GlobalDataManager.instance.defalutLanguage);
}
