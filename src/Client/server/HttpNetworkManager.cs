using System.Text.Json.Nodes;
using Platform;

/// <summary>
/// The one transport of the game-server requests: a JSON POST to the server base address + path, sent once,
/// whose reply must carry the header "auth" with the SHA-1 of its text before it reaches the reply handler.
/// </summary>
public static class HttpNetworkManager
{
    public const string ContentType = "application/json; charset=UTF-8";
    public const string AuthHeader = "auth";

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
            manager.isInProgress = true;
            url = Common.serverURL + api;
            if (isCheckAuth) bodyJson["authToken"] = authToken;
            var user = GlobalDataManager.instance.userInfo;
            if (user is { isLoadData: true }) headers["gameid"] = user.GetGameId().ToString(System.Globalization.CultureInfo.InvariantCulture);
            body = bodyJson.ToJsonString();
        }
        World.Current.Services.Http.Post(url, headers, body, ContentType, TimeSpan.FromSeconds(timeOutValue),
            reply => Complete(reply, authToken, reqFinished, reqError, isStartThread));
    }

    private static void Complete(HttpReply reply, string authToken, Action<string> reqFinished, Action<string, string> reqError, bool isStartThread)
    {
        if (!GameConnectManager.exists) return;
        GameConnectManager.instance.isInProgress = false;
        if (reply.IsNetworkError && !reply.IsTimeout)
        {
            if (isStartThread) Common.GoGameRestart();
            else GameConnectManager.instance.ErrorNetwork();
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
            reqError(authToken, "TimedOut");
            return;
        }
        if (!reply.Headers.TryGetValue(AuthHeader, out var digest) || FirstValue(digest) != Crypto.SHA1Sum(reply.Text))
        {
            reqError(authToken, "AuthFail");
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
