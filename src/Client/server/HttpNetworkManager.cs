using System.Globalization;
using System.Text.Json.Nodes;
using Platform;

/// <summary>
/// The one transport of the game-server requests: a JSON POST to the server base address + path, sent once,
/// whose reply must carry the header "auth" with the SHA-1 of its text before it reaches the reply handler.
/// </summary>
public static class HttpNetworkManager
{
    public const string ContentType = "application/json; charset=UTF-8";
    public const string AuthHeader = ReplyJson.DigestHeader;
    public const string SessionHeader = "session";
    public const string GameIdHeader = "gameid";
    public const string StateTimedOut = "TimedOut";
    public const string StateAuthFail = "AuthFail";

    private static readonly object lockObject = new();

    /// <summary>
    /// Posts <paramref name="bodyJson"/> to <paramref name="api"/>. On a signed reply <paramref name="reqFinished"/> gets its
    /// text; a time-out or a bad digest goes to <paramref name="reqError"/> (token, reason); any other transport
    /// failure opens the connection-closed box. Completions run on the main thread.
    /// </summary>
    public static void RequestPost(string api, string authToken, JsonObject bodyJson, Action<string> reqFinished,
        Action<string, string> reqError, bool isCheckAuth, bool isStartThread, double timeOutValue)
    {
        ArgumentNullException.ThrowIfNull(bodyJson);
        var manager = GameConnectManager.instance;
        string url, body;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        lock (lockObject)
        {
            url = Common.serverURL + api;
            if (!IsAllowedAddress(url))
            {
                // Tokens travel in the body: plain HTTP is for a server on this machine only.
                Debug.LogWarning($"Refused to send {api}: plain HTTP is allowed only to a loopback server.");
                World.Current.Services.MainThread.Post(() => manager.ErrorNetwork());
                return;
            }
            manager.isInProgress = true;
            if (isCheckAuth) bodyJson["authToken"] = authToken ?? "";
            // The session goes with the token-less catalogue requests too: the server hands an account's bought counts
            // only to its own session.
            var session = GlobalDataManager.instance.userInfo?.sessionKey;
            if (!string.IsNullOrEmpty(session)) headers[SessionHeader] = session;
            var user = GlobalDataManager.instance.userInfo;
            if (user is { isLoadData: true }) headers[GameIdHeader] = user.GetGameId().ToString(CultureInfo.InvariantCulture);
            body = WireJsonWriter.Write(bodyJson);
        }
        World.Current.Services.Http.Post(url, headers, body, ContentType, TimeSpan.FromSeconds(timeOutValue),
            reply => Complete(reply, authToken ?? "", reqFinished, reqError, isStartThread));
    }

    /// <summary>HTTPS anywhere; plain HTTP only to a loopback address.</summary>
    public static bool IsAllowedAddress(string url) => WebAddress.IsHttpsOrLoopback(url);

    private static void Complete(HttpReply reply, string authToken, Action<string> reqFinished, Action<string, string> reqError, bool isStartThread)
    {
        if (!GameConnectManager.exists) return;
        GameConnectManager.instance.isInProgress = false;
        if (reply.IsNetworkError && !reply.IsTimeout)
        {
            if (reply.SocketErrorCode is { } code)
                Debug.LogError("Error while connecting: " + code.ToString(CultureInfo.InvariantCulture));
            GameConnectManager.instance.ErrorNetwork();
            return;
        }
        if (isStartThread)
        {
            if (reply.IsNetworkError) Common.GoGameRestart();
            else reqFinished(reply.Text);
            return;
        }
        if (reply.IsTimeout)
        {
            reqError(authToken, StateTimedOut);
            return;
        }
        // Exact comparison: the server signs in lower-case hex and anything else is not its signature.
        if (!reply.Headers.TryGetValue(AuthHeader, out var digest) || FirstValue(digest) != Crypto.SHA1Sum(reply.Text))
        {
            reqError(authToken, StateAuthFail);
            return;
        }
        reqFinished(reply.Text);
    }

    private static string FirstValue(string header)
    {
        int comma = header.IndexOf(',');
        return (comma < 0 ? header : header[..comma]).Trim();
    }
}
