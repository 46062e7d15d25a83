using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform;

/// <summary>
/// The game-server client: one method per server operation, each taking the request's values and a callback whose
/// first argument is the result code ("0" success, "5000" a reply that fails the checks). Lives for the process.
/// </summary>
public sealed partial class GameConnectManager : Component
{
    public const string ResultSuccess = "0";
    public const string ResultBadReply = "5000";
    /// <summary>"/auth": the sign-in token is no longer this account's (the account moved to another device).</summary>
    public const string ResultTokenRefused = "7";
    public const string ResultDuplicateLogin = "9000";
    public const string ResultRequireDataUpdate = "10000";
    public const double RequestTimeOut = 5;

    public bool isInit;
    public bool isInProgress;
    /// <summary>Last code of "/auth": "0" a known player, "1" one without a game account; "/createuser" success sets "0".</summary>
    public string userAuthState = "";
    public string clientIP = "";
    public string serverIP = "";
    /// <summary>Server time of the last pause; the minimum date-time while unset.</summary>
    public DateTime pauseTime = DateTime.MinValue;

    /// <summary>The document versions the last version check named as current ("" when the reply named none).</summary>
    public string serverDataVer = "";
    public string serverLangVer = "";

    /// <summary>The client, made on first use on a persistent object "GameConnectManager".</summary>
    public static GameConnectManager instance => PersistentInstance<GameConnectManager>.Get("GameConnectManager");

    internal static bool exists => PersistentInstance<GameConnectManager>.Exists;

    /// <summary>Once: nothing in progress, initialised.</summary>
    public void Initialize()
    {
        if (isInit) return;
        isInProgress = false;
        isInit = true;
    }

    /// <summary>
    /// Sends the version texts of the two documents ("/checkdataver"). The callback gets the code and whether the
    /// game-data and the language document must be downloaded; a reply failing the checks gives ("5000", false, false).
    /// Duplicate login and required data update open their own boxes; transport failures open the error box.
    /// </summary>
    public void CheckDataVer(string dataVer, string langVer, Action<string, bool, bool> resultCallback)
    {
        var body = new JsonObject { ["dv"] = dataVer, ["lv"] = langVer };
        HttpNetworkManager.RequestPost(ClientPaths.Checkdataver, "", body, text =>
        {
            serverDataVer = serverLangVer = "";
            if (!TryReadReply(text, out var reply))
            {
                resultCallback?.Invoke(ResultBadReply, false, false);
                return;
            }
            var code = ResultCode(reply);
            serverDataVer = GameJson.ScalarText(reply["data_ver"]) ?? "";
            serverLangVer = GameJson.ScalarText(reply["lang_ver"]) ?? "";
            if (OnDuplicateLogin(code, false)) return;
            bool hasData = TryFlag(reply, "dv", out var updateData), hasLang = TryFlag(reply, "lv", out var updateLang);
            if (code == ResultSuccess && !(hasData && hasLang))
            {
                resultCallback?.Invoke(ResultBadReply, false, false);
                return;
            }
            resultCallback?.Invoke(code, updateData, updateLang);
        }, OnError, true, false, RequestTimeOut);
    }

    /// <summary>True when the text is a JSON object holding "result_code".</summary>
    public bool CheckRequestJson(string retJson) => WireReply.TryParse(retJson, out _);

    /// <summary>The common result-code policy; true when it opened a box (the reply handler then stops).</summary>
    public bool OnDuplicateLogin(string result_code, bool isCheckDefaultError)
    {
        switch (result_code)
        {
            case ResultDuplicateLogin:
                Common.isDuplicateLogin = true;
                ErrorDialogPopupDuplicateLogin();
                return true;
            case ResultRequireDataUpdate:
                RequireDataUpdate();
                return true;
        }
        if (result_code != ResultSuccess && isCheckDefaultError)
        {
            ErrorDialogPopup("");
            return true;
        }
        return false;
    }

    /// <summary>The transport's error path: the connection-closed box.</summary>
    public void OnError(string apiName, string errorMsg)
    {
        ErrorDialogPopup("");
        Debug.Log($"Game Connect Error : {errorMsg}");
    }

    /// <summary>The connection-closed box, with <paramref name="errorMsg"/> on a second line when given; OK restarts the game.</summary>
    public void ErrorDialogPopup(string errorMsg)
    {
        // One failure, one box: the caller's own error path after a refused reply does not stack a second one.
        if (IsConnectionClosedShown()) return;
        var text = StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed");
        if (!string.IsNullOrEmpty(errorMsg)) text += "\n" + errorMsg;
        OnErrorMessage(text);
    }

    /// <summary>True while a connection-closed box is open.</summary>
    public static bool IsConnectionClosedShown()
    {
        var text = StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed");
        return GlobalDataManager.instance.messageBoxes.Any(b => !b.isClosed && b.text.StartsWith(text, StringComparison.Ordinal));
    }

    public void ErrorDialogPopupDuplicateLogin() => OnErrorMessage(StringDatabase.GetString("UI_DuplicateLogin_Desc"));

    public void RequireDataUpdate() => OnErrorMessage(StringDatabase.GetString("UI_RequireDataUpdate"));

    public void ErrorNetwork() => OnErrorMessage(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"));

    /// <summary>An OK box whose OK restarts the game.</summary>
    public void OnErrorMessage(string message) => OnErrorMessageCallEvent(message, Common.GoGameRestart);

    /// <summary>
    /// Pauses a running stage, hides the lobby's loading veil (it would cover the box) and opens the standard OK box
    /// with <paramref name="callEvent"/> as its OK action.
    /// </summary>
    public void OnErrorMessageCallEvent(string message, Action? callEvent)
    {
        foreach (var watcher in SceneObject.FindObjectsOfType<IServerErrorBoxWatcher>(includeInactive: true)) watcher.OnServerErrorBox();
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, message, callEvent, null, false);
    }

    private static bool TryReadReply(string text, out JsonObject reply)
    {
        bool ok = WireReply.TryParse(text, out var r);
        reply = ok ? r.Root : null!;
        return ok;
    }

    private static string ResultCode(JsonObject reply) => GameJson.ScalarText(reply["result_code"]) ?? "";

    private static bool TryFlag(JsonObject reply, string key, out bool flag)
    {
        flag = false;
        var text = GameJson.ScalarText(reply[key]);
        if (text == null || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        flag = value != 0;
        return true;
    }
}
