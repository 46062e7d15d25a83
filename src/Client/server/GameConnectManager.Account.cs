using System.Text.Json.Nodes;

/// <summary>Sign-in, account creation, the login load and the account's clock requests.</summary>
public sealed partial class GameConnectManager
{
    private static PlatformToolsManager Tools => PlatformToolsManager.Instance;

    // The player id whose account the last login document loaded.
    [NonSerialized] private long? _loadedFor;

    /// <summary>"/auth": "0" a known player (session key taken), "1" one without a game account; both set the clock.</summary>
    public void CheckAuth(Action<string>? resultCallback)
    {
        var body = new JsonObject
        {
            ["playerid"] = GetPlayerid(),
            ["appid"] = Common.appID,
            ["did"] = GetPlayerDid(),
            ["mk"] = Tools.GetDeviceMarket(),
            ["v"] = Tools.clientVersion,
            ["vc"] = Tools.clientVersionCode,
        };
        Send(ClientPaths.Auth, body, false, (code, reply) =>
        {
            if (code is "0" or "1")
            {
                // Read everything before taking any of it.
                var time = reply.RequireText("time");
                var session = code == "0" ? reply.RequireText("sessionkey") : null;
                var cip = reply.RequireText("cip");
                var svip = reply.RequireText("svip");
                if (!TryParseTime(time)) throw new WireReplyException("The reply's \"time\" is not a date-time.");
                Common.SetServerTime(time);
                if (session != null) User.SetSessionKey(session);
                clientIP = cip;
                serverIP = svip;
            }
            userAuthState = code;
            resultCallback?.Invoke(userAuthState);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/createuser": "0" created, "3" already there (both take the session key), "2" name in use; every code reaches the caller.</summary>
    public void CreateUserToNickName(string nickName, Action<string>? resultCallback)
    {
        var body = new JsonObject
        {
            ["playerid"] = GetPlayerid(),
            ["nickname"] = nickName,
            ["did"] = GetPlayerDid(),
            ["market"] = Tools.GetDeviceMarket(),
            ["device"] = Tools.GetDeviceModel(),
            ["ov"] = Tools.GetDeviceOSVersion(),
            ["lang"] = Language(),
            ["v"] = Tools.clientVersion,
            ["vc"] = Tools.clientVersionCode,
        };
        HttpNetworkManager.RequestPost(ClientPaths.Createuser, GetToken(), body, text =>
        {
            // No policy here, but a reply that is not a JSON object still answers the caller.
            if (!WireReply.TryParse(text, out var reply) || IsBadReply(ClientPaths.Createuser, reply))
            {
                resultCallback?.Invoke(ResultBadReply);
                return;
            }
            var code = reply.Code;
            if (code is "0" or "3")
            {
                var session = reply.Text("sessionkey");
                if (session == null)
                {
                    Debug.LogError("/createuser: The reply has no readable \"sessionkey\".");
                    ErrorDialogPopup("");
                    resultCallback?.Invoke(ResultBadReply);
                    return;
                }
                userAuthState = ResultSuccess;
                User.SetSessionKey(session);
            }
            resultCallback?.Invoke(code);
        }, OnError, true, false, RequestTimeOut);
    }

    /// <summary>"/getuserinfo": on "0" the login document replaces the account, then the login mission counts.</summary>
    public void GetUserInfo(bool isNewUser, Action<string>? resultCallback)
    {
        var body = new JsonObject
        {
            ["playerid"] = GetPlayerid(),
            ["market"] = Tools.GetDeviceMarket(),
            ["device"] = Tools.GetDeviceModel(),
            ["ov"] = Tools.GetDeviceOSVersion(),
            ["lang"] = Language(),
            ["v"] = Tools.clientVersion,
        };
        Send(ClientPaths.Getuserinfo, body, false, (code, reply) =>
        {
            if (code != ResultSuccess)
            {
                resultCallback?.Invoke(code);
                return;
            }
            // The same sign-in must load the same account: a document for another one is a bad reply, not a switch.
            var gameId = WireReply.Of(reply.RequireObject("user")).RequireULong("GAME_ID");
            if (_loadedFor == GetPlayerid() && User.GetGameId() != 0 && gameId != User.GetGameId())
                throw new WireReplyException($"The reply's \"GAME_ID\" {gameId} is not this player's account {User.GetGameId()}.");
            User.LoadData(reply.Root, isNewUser, resultCallback);
            _loadedFor = GetPlayerid();
            // Counted after the caller has had its answer.
            if (reply.Has("login")) MissionManager.instance.UpdateMission(MissionType.Login, 0, 1);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/updateuserenergy": 1 buys energy with diamonds, 2 after a rewarded advert.</summary>
    public void UpdateUserEnergy(int type, Action<string>? resultCallback)
    {
        Send(ClientPaths.Updateuserenergy, new JsonObject { ["type"] = type }, true, (code, reply) =>
        {
            reply.RequireInt("ENERGY");
            User.UpdateUserCoinDia(reply.Root, AssetId.Dia, ActionId.Charge, ItemId.Energy, false);
            User.UpdateUserEnergy(reply.Root);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/time": sets the server clock; anything but a reply with "time" opens the connection-closed box.</summary>
    public void GetTime(Action? callback)
    {
        HttpNetworkManager.RequestPost(ClientPaths.Time, GetToken(), new JsonObject { ["gameid"] = 0 }, text =>
        {
            if (WireReply.TryParse(text, out var reply) && GameJson.FindBadText(reply.Root) == null && reply.Text("time") is { } time && TryParseTime(time))
            {
                Common.SetServerTime(time);
                callback?.Invoke();
                return;
            }
            OnError("", "");
        }, OnError, true, false, RequestTimeOut);
    }

    /// <summary>"/updatelogin": the connection dates of the periodic re-login.</summary>
    public void UpdateLogin(Action<string>? resultCallback)
    {
        Send(ClientPaths.Updatelogin, new JsonObject { ["gameid"] = (double)User.GetGameId() }, true, (code, reply) =>
        {
            User.UpdateUserConnectionDate(reply.Root);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    private static bool TryParseTime(string text) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _);
}
