using System.Text.Json.Nodes;

/// <summary>The account's other requests: app version, the conflicting account's profile, leaving, sign-out status, research.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/checkappver": the code only (policy off).</summary>
    public void CheckAppVer(Action<string>? resultCallback)
    {
        var body = new JsonObject { ["v"] = Tools.clientVersion, ["vc"] = Tools.clientVersionCode };
        Send(ClientPaths.Checkappver, body, false, (code, _) => resultCallback?.Invoke(code), () => resultCallback?.Invoke(ResultBadReply), "");
    }

    /// <summary>
    /// "/getconflictuserinfo": the other account's nickname, level, stage and balances. The game server shows them only
    /// with the SDK's word that the account is this player's conflict: the other account's token from the conflict
    /// answer (<paramref name="conflictToken"/>) goes as this request's token. "1" (the other player has no game
    /// account) reaches the caller, which then keeps the current account: the common error box would restart into the
    /// same conflict. Any other code other than "0" is the common error box, and the caller is not told.
    /// </summary>
    public void GetConflictUserInfo(long otherPlayerId, Action<string, string, int, int, BigNumber, BigNumber, int, int>? resultCallback,
        string? conflictToken = null)
    {
        // The common error policy stays off here: it would answer the server's "no such account" with the restart
        // box and never call back, so the conflict flow could not keep the device's own player and the boot would
        // hang behind that box. The duplicate login and data update still get their own boxes (below).
        Send(ClientPaths.Getconflictuserinfo, new JsonObject { ["playerid"] = otherPlayerId }, false, (code, reply) =>
        {
            if (code == NoConflictAccount)
            {
                resultCallback?.Invoke(code, "", 0, 0, new BigNumber(0), new BigNumber(0), 0, 0);
                return;
            }
            if (code != ResultSuccess)
            {
                ErrorDialogPopup("");
                return;
            }
            var nick = reply.RequireText("n");
            int level = reply.RequireInt("l"), stage = reply.RequireInt("s"), dia = reply.RequireInt("d"), diaFree = reply.RequireInt("df");
            resultCallback?.Invoke(code, nick, level, stage, reply.Big("c"), reply.Big("cf"), dia, diaFree);
        }, () => resultCallback?.Invoke(ResultBadReply, "", 0, 0, new BigNumber(0), new BigNumber(0), 0, 0), conflictToken);
    }

    /// <summary>"/getconflictuserinfo"'s answer when the other player has no game account.</summary>
    public const string NoConflictAccount = "1";

    /// <summary>"/userdrop": leaves the game.</summary>
    public void UserDrop(Action<string>? resultCallback) =>
        Send(ClientPaths.Userdrop, new JsonObject { ["playerid"] = GetPlayerid(), ["vc"] = Tools.clientVersionCode }, true,
            (code, _) => resultCallback?.Invoke(code), () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>"/delaccount": deletes the account. A refusal reaches the caller, which shows its own failure box.</summary>
    public void OnDeleteAccount(Action<string>? resultCallback) =>
        Send(ClientPaths.Delaccount, new JsonObject { ["playerid"] = GetPlayerid(), ["market"] = "Google", ["ischeck"] = 1 }, false,
            (code, _) => resultCallback?.Invoke(code), () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>"/updateuserresearch": the research screen applies the step itself once this answers "0".</summary>
    public void UpdateUserResearch(bool isSpecial, Action<string>? resultCallback) =>
        Send(ClientPaths.Updateuserresearch, new JsonObject { ["s"] = isSpecial ? 1 : 0 }, true,
            (code, _) => resultCallback?.Invoke(code), () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>
    /// "/setconnstatus": sign-out sends con 0 in thread mode (any failure restarts at once, no digest check).
    /// When the app quits the callback runs at once and the reply is ignored.
    /// </summary>
    public void SetConnectionStatus(bool isConnect, bool isAds, bool isAppQuit, Action? resultCallback)
    {
        var body = new JsonObject { ["con"] = isConnect ? 1 : 0, ["ads"] = isAds ? 1 : 0 };
        HttpNetworkManager.RequestPost(ClientPaths.Setconnstatus, GetToken(), body, text =>
        {
            if (isAppQuit)
            {
                resultCallback?.Invoke();
                return;
            }
            if (!WireReply.TryParse(text, out var reply) || GameJson.FindBadText(reply.Root) != null)
            {
                ErrorDialogPopup("");
                return;
            }
            if (OnDuplicateLogin(reply.Code, true)) return;
            resultCallback?.Invoke();
        }, OnError, true, !isConnect, RequestTimeOut);
    }
}
