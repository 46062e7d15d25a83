using vorn;

public sealed partial class VORNManager
{
    private bool _isPermissionAgreed, _isSetup, _isSignIn;

    /// <summary>An account sync started on resume is in flight.</summary>
    public bool isResumeProcess;

    /// <summary>Writing false also clears the set-up and the sign-in.</summary>
    public bool isPermissionAgreed
    {
        get => _isPermissionAgreed;
        set { _isPermissionAgreed = value; if (!value) _isSetup = _isSignIn = false; }
    }

    /// <summary>The SDK set-up succeeded; writing false also clears the sign-in.</summary>
    public bool isSetup
    {
        get => _isSetup;
        set { _isSetup = value; if (!value) _isSignIn = false; }
    }

    /// <summary>A player is signed in to the SDK.</summary>
    public bool isSignIn { get => _isSignIn; set => _isSignIn = value; }

    /// <summary>Passes the certification key, then sets the SDK up; the listener gets (success, needExit, code name).</summary>
    public void setup(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.setup");
        isShowPromotionBanner = false;
        Configuration.setVornCertificationKey(Common.vornCertKey);
        onVORNManagerSetup = listener;
        AuthV4.setup(OnSetup);
    }

    private void OnSetup(ResultAPI? result, bool isAutoSignIn, string did, List<AuthV4.ProviderType> providers)
    {
        SdkLog.Write($"VORNManager.setup answered {result} auto {isAutoSignIn} providers {string.Join(",", providers)}");
        Push.requestPushPermission();
        _isSetup = result?.isSuccess() ?? false;
        Take(ref W.onVORNManagerSetup)?.Invoke(_isSetup, result?.needExit() ?? false, result?.code.ToString() ?? "");
        UpdateAnalyticsMarketType();
    }

    /// <summary>The implicit sign-in; answered at once when already signed in.</summary>
    public void signIn(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.signIn");
        if (_isSignIn)
        {
            listener?.Invoke(true, false, nameof(ResultAPI.Code.Success));
            return;
        }
        onVORNManagerSignIn = listener;
        AuthV4.Helper.signIn(OnSignIn);
    }

    // The game server knows the player by the SDK's record: its id, device id and token go with every request.
    private void SignedIn(AuthV4.PlayerInfo? player)
    {
        _isSignIn = true;
        if ((player ?? AuthV4.getPlayerInfo()) is not { } signedIn) return;
        var server = GameConnectManager.instance;
        server.playerId = signedIn.playerId;
        server.playerDid = signedIn.did ?? "";
        server.playerToken = signedIn.playerToken ?? "";
    }

    private void OnSignIn(ResultAPI result, AuthV4.PlayerInfo? player)
    {
        SdkLog.Write($"VORNManager.signIn answered {result} {player?.toString()}");
        if (result.needExit())
        {
            Common.OnQuitApp();
            return;
        }
        switch (result.code)
        {
            case ResultAPI.Code.Success or ResultAPI.Code.AuthV4PlayerResolved or ResultAPI.Code.AuthV4PlayerChange:
                SignedIn(player);
                break;
            case ResultAPI.Code.AuthV4HelperImplifiedLoginFail:
                showSignIn();
                return;
            case ResultAPI.Code.AuthV4ConflictPlayer:
                if (player != null) showConflictPopup(player);
                return;
        }
        Take(ref W.onVORNManagerSignIn)?.Invoke(_isSignIn, false, result.code.ToString());
    }

    /// <summary>The SDK's own sign-in view; its result answers the pending sign-in listener.</summary>
    public void showSignIn()
    {
        SdkLog.Write("VORNManager.showSignIn");
        AuthV4.showSignIn((result, player) =>
        {
            SdkLog.Write($"VORNManager.showSignIn answered {result} {player?.toString()}");
            if (result.isSuccess()) SignedIn(player);
            else _isSignIn = false;
            Take(ref W.onVORNManagerSignIn)?.Invoke(_isSignIn, result.needExit(), result.code.ToString());
        });
    }

    /// <summary>Signs out; the listener is told success whatever the SDK answers.</summary>
    public void signOut(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.signOut");
        onVORNManagerSignOut = listener;
        AuthV4.Helper.signOut((result, _) =>
        {
            SdkLog.Write($"VORNManager.signOut answered {result}");
            _isSignIn = false;
            Promotion.setEngagementReady(false);
            Take(ref W.onVORNManagerSignOut)?.Invoke(true, result.needExit(), result.code.ToString());
        });
    }

    public void requestPermissionViewData(onVORNManagerRequestPermissionEvent? listener)
    {
        SdkLog.Write("VORNManager.requestPermissionViewData");
        onVORNManagerRequestPermissionViewData = listener;
        AuthV4.requestPermissionViewData((result, data) =>
        {
            SdkLog.Write($"VORNManager.requestPermissionViewData answered {result}");
            var l = Take(ref W.onVORNManagerRequestPermissionViewData);
            if (!result.isSuccess() || result.code == ResultAPI.Code.AuthV4SkipPermissionView) l?.Invoke(false, result.message, null);
            else l?.Invoke(true, result.message, data);
        });
    }
}
