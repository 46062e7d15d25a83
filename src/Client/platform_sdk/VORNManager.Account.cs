using vorn;

public sealed partial class VORNManager
{
    /// <summary>The pending block-list answer: true when the player is blocked.</summary>
    public Action<bool>? onVORNManagerCheckBlacklistCallBack;

    private static bool IsBlocked(ResultAPI.Code code) => code is ResultAPI.Code.AuthUserInBlacklistTimeover_DoExit
        or ResultAPI.Code.AuthUserInBlacklistActionDone or ResultAPI.Code.AuthUserInBlacklistActionExit_DoExit
        or ResultAPI.Code.AuthUserInBlacklistActionOpenURL_DoExit or ResultAPI.Code.AuthUserInBlacklistActionDefault_DoExit;

    /// <summary>Links an identity provider; the listener's moveToTitle says the device now belongs to another player.</summary>
    public void connect(AuthV4.ProviderType providerType, onVORNManagerRedirectEvent? listener)
    {
        SdkLog.Write($"VORNManager.connect {providerType}");
        onVORNManagerConnect = listener;
        AuthV4.Helper.connect(providerType, (result, player) =>
        {
            SdkLog.Write($"VORNManager.connect answered {result} {player?.toString()}");
            switch (result.code)
            {
                case ResultAPI.Code.AuthV4PlayerChange: Take(ref W.onVORNManagerConnect)?.Invoke(true, result.message, true); break;
                case ResultAPI.Code.AuthV4ConflictPlayer: if (player != null) showConflictPopup(player); break;
                case ResultAPI.Code.Success: Take(ref W.onVORNManagerConnect)?.Invoke(true, result.message, false); break;
                default: Take(ref W.onVORNManagerConnect)?.Invoke(false, result.message, false); break;
            }
        });
    }

    public void disconnect(AuthV4.ProviderType providerType, onVORNManagerEvent? listener)
    {
        SdkLog.Write($"VORNManager.disconnect {providerType}");
        onVORNManagerDisconnect = listener;
        AuthV4.Helper.disconnect(providerType, (result, _) =>
        {
            SdkLog.Write($"VORNManager.disconnect answered {result}");
            Take(ref W.onVORNManagerDisconnect)?.Invoke(result.isSuccess(), result.needExit(), result.code.ToString());
        });
    }

    /// <summary>Asks the game server about the other account, then lets the player choose or keeps the current one.</summary>
    public void showConflictPopup(AuthV4.PlayerInfo playerInfo)
    {
        SdkLog.Write($"VORNManager.showConflictPopup {playerInfo.playerId}");
        long other = playerInfo.playerId;
        GameConnectManager.instance.GetConflictUserInfo(other, (code, nick, level, stage, coin, coinFree, dia, diaFree) =>
        {
            if (code != "0") OnSelectConflict(AuthV4.getPlayerInfo()?.playerId ?? 0, false);
            else GlobalDataManager.instance.ShowConflictOpenMessageBox(other, level, stage, nick, coin, coinFree, dia, diaFree);
        }, playerInfo.playerToken);
    }

    /// <summary>Settles a conflict with the chosen player; a failure shows the connection-lost dialog.</summary>
    public void OnSelectConflict(long playerId, bool moveToTitle)
    {
        SdkLog.Write($"VORNManager.OnSelectConflict {playerId} {moveToTitle}");
        AuthV4.selectConflict(playerId, (result, player) =>
        {
            SdkLog.Write($"VORNManager.selectConflict answered {result} {player?.toString()}");
            // The choice popup raised the veil; nothing else lifts it.
            GlobalDataManager.instance.SetGlobalLoading(false);
            if (!result.isSuccess())
            {
                GameConnectManager.instance.OnError("", "");
                return;
            }
            SignedIn(player);
            var connect = Take(ref W.onVORNManagerConnect);
            connect?.Invoke(true, result.message, moveToTitle);
            AnswerSignInAfterConflict(moveToTitle, connect != null, result.code.ToString());
        });
    }

    // A conflict met by the sign-in leaves its listener waiting: keeping the account answers it; a choice from the
    // popup restarts the game with the chosen player, unless a connect listener took the restart on itself.
    private void AnswerSignInAfterConflict(bool moveToTitle, bool connectTold, string codeName)
    {
        if (Take(ref W.onVORNManagerSignIn) is not { } signIn) return;
        if (!moveToTitle) signIn(true, false, codeName);
        else if (!connectTold) Common.GoGameRestart();
    }

    // The result of the SDK's conflict view (no operation registers it): before a sign-in it is the sign-in's answer.
    private void OnConflictView(ResultAPI result, AuthV4.PlayerInfo? player)
    {
        SdkLog.Write($"VORNManager.conflictView answered {result} {player?.toString()}");
        if (!_isSignIn)
        {
            OnSignIn(result, player);
            return;
        }
        if (!result.isSuccess())
        {
            Take(ref W.onVORNManagerConnect)?.Invoke(false, result.message, false);
            return;
        }
        SignedIn(player);
        Take(ref W.onVORNManagerConnect)?.Invoke(true, result.message, result.code == ResultAPI.Code.AuthV4PlayerChange && player != null);
    }

    public void showProfile(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.showProfile");
        onVORNManagerShowProfile = listener;
        AuthV4.showProfile(AuthV4.getPlayerInfo()?.playerId ?? 0, r => ViewAnswered("showProfile", r, ref W.onVORNManagerShowProfile));
    }

    public void showInquiry(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.showInquiry");
        onVORNManagerShowInquiry = listener;
        AuthV4.showInquiry(r => ViewAnswered("showInquiry", r, ref W.onVORNManagerShowInquiry));
    }

    public void showTerms(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.showTerms");
        onVORNManagerShowTerms = listener;
        AuthV4.showTerms(r => ViewAnswered("showTerms", r, ref W.onVORNManagerShowTerms));
    }

    private static void ViewAnswered(string view, ResultAPI result, ref onVORNManagerEvent? slot)
    {
        SdkLog.Write($"VORNManager.{view} answered {result}");
        Take(ref slot)?.Invoke(result.isSuccess(), result.needExit(), result.message);
    }

    /// <summary>The SDK shows its own notice; the listener gets the list as received.</summary>
    public void checkMaintenance(onVORNManagerMaintenance? listener)
    {
        SdkLog.Write("VORNManager.checkMaintenance");
        onVORNManagerCheckMaintenance = listener;
        AuthV4.checkMaintenance(true, (result, list) =>
        {
            SdkLog.Write($"VORNManager.checkMaintenance answered {result} {list.Count}");
            Take(ref W.onVORNManagerCheckMaintenance)?.Invoke(result.isSuccess(), result.needExit(), result.message, list);
        });
    }

    /// <summary>With no network the connection-lost dialog shows and the callback is never called.</summary>
    public void OnCheckBlacklist(Action<bool>? callback)
    {
        SdkLog.Write("VORNManager.OnCheckBlacklist");
        if (!GlobalDataManager.instance.isNetworkReachable())
        {
            GameConnectManager.instance.ErrorNetwork();
            return;
        }
        onVORNManagerCheckBlacklistCallBack = callback;
        AuthV4.checkBlacklist(true, (result, _) =>
        {
            SdkLog.Write($"VORNManager.checkBlacklist answered {result}");
            var cb = onVORNManagerCheckBlacklistCallBack;
            onVORNManagerCheckBlacklistCallBack = null;
            cb?.Invoke(IsBlocked(result.code));
        });
    }

    public void showAchievements(onVORNManagerRedirectEvent? listener)
    {
        SdkLog.Write("VORNManager.showAchievements");
        onVORNManagerAchievements = listener;
        AuthV4.Helper.showAchievements((r, p) => GameServiceAnswered("showAchievements", r, p, ref W.onVORNManagerAchievements));
    }

    public void showLeaderboard(onVORNManagerRedirectEvent? listener)
    {
        SdkLog.Write("VORNManager.showLeaderboard");
        onVORNManagerLeaderboard = listener;
        AuthV4.Helper.showLeaderboard((r, p) => GameServiceAnswered("showLeaderboard", r, p, ref W.onVORNManagerLeaderboard));
    }

    // A conflict leaves the listener pending.
    private void GameServiceAnswered(string view, ResultAPI result, AuthV4.PlayerInfo? player, ref onVORNManagerRedirectEvent? slot)
    {
        SdkLog.Write($"VORNManager.{view} answered {result}");
        if (result.errorCode == ResultAPI.ErrorCode.CONFLICT_PLAYER && player != null) showConflictPopup(player);
        else Take(ref slot)?.Invoke(result.isSuccess(), result.message, false);
    }

    public bool getAgeGateU13() => AuthV4.getAgeGateU13();

    public void OnDeleteAccount(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.OnDeleteAccount");
        onDeleteAccount = listener;
        AuthV4.playerDelete(result =>
        {
            SdkLog.Write($"VORNManager.playerDelete answered {result}");
            Take(ref W.onDeleteAccount)?.Invoke(result.isSuccess(), result.needExit(), result.code.ToString());
        });
    }

    /// <summary>On resume: one account sync at a time, and only once signed in.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || !_isSignIn) return;
        if (isResumeProcess) { ResumeStore(); return; }
        isResumeProcess = true;
        AuthV4.Helper.syncAccount(AuthV4.ProviderType.AUTO, (result, player) =>
        {
            SdkLog.Write($"VORNManager.syncAccount answered {result}");
            if (!result.isSuccess() && result.errorCode == ResultAPI.ErrorCode.CONFLICT_PLAYER && player != null) showConflictPopup(player);
            isResumeProcess = false;
        });
        ResumeStore();
    }

    // The store set-up runs again on each resume until it has completed.
    private void ResumeStore()
    {
        if (_isSetup && _isSignIn && !isStoreReady) shopSetup(null);
    }

    /// <summary>Forgets the set-up, the sign-in and the store state.</summary>
    public void reset()
    {
        _isSetup = _isSignIn = false;
        isMarkConnected = isGetProductInfo = false;
        _productList = null;
    }
}
