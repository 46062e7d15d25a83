using Platform;
using vorn;

/// <summary>
/// The panel on which the player links the game account to identity providers, unlinks them and signs out: one button
/// per provider the SDK offers on the device, marked when linked. A link that moves the device to another player, and
/// every sign-out, restart the game.
/// </summary>
public sealed class IdpConnectController : Component
{
    public const string LinkedSprite = "DialogButtonUpLayer_Blue";
    public const string UnlinkedSprite = "DialogButtonUpLayer_Disable";

    public UIGrid? idPGrid;
    public SceneObject? logoutButton;
    public SceneObject? idpLabel;

    /// <summary>The provider buttons the template has; <see cref="idpButtons"/> is built from it.</summary>
    public IdpButtonEntry[] idpButtonList = [];

    [NonSerialized] public Dictionary<AuthV4.ProviderType, SceneObject> idpButtons = new();
    public bool isSettingPopup;
    public int providerInfoCnt;
    [NonSerialized] public Dictionary<AuthV4.ProviderType, bool> isEnableIdps = new();
    public AuthV4.ProviderType selectDiconnectType = AuthV4.ProviderType.VORN;

    // The panel starts inactive, so the map is filled on first use rather than at creation.
    private void EnsureButtons()
    {
        if (idpButtons.Count > 0) return;
        foreach (var entry in idpButtonList)
            if (entry.button != null) idpButtons[entry.provider] = entry.button;
    }

    public void SetIDP(bool isSettingPopup)
    {
        this.isSettingPopup = isSettingPopup;
        SetProviderButton();
    }

    /// <summary>Rebuilds the buttons from the SDK's offer and the signed-in player's links, then shows the panel.</summary>
    public void SetProviderButton()
    {
        EnsureButtons();
        providerInfoCnt = 0;
        foreach (var (provider, button) in idpButtons)
        {
            button.SetActive(false);
            isEnableIdps[provider] = false;
        }
        foreach (var provider in AuthV4.Helper.getIDPList())
            if (idpButtons.TryGetValue(provider, out var button)) button.SetActive(true);
        if (AuthV4.getPlayerInfo() is { } player)
            foreach (var provider in player.providerInfoData.Keys)
                if (isEnableIdps.ContainsKey(provider))
                {
                    isEnableIdps[provider] = true;
                    providerInfoCnt++;
                }
        if (isSettingPopup)
        {
            Show(logoutButton, providerInfoCnt > 0);
            Show(idpLabel, providerInfoCnt == 0);
        }
        idPGrid?.Reposition();
        foreach (var (provider, button) in idpButtons)
            if (button.Transform.Find("Button")?.Owner.GetComponent<UISprite>() is { } sprite)
                sprite.SpriteName = isEnableIdps[provider] ? LinkedSprite : UnlinkedSprite;
        Owner.SetActive(true);
    }

    public void OnGoogleClick() => OnUpdateIDP(AuthV4.ProviderType.GOOGLE);
    public void OnGooglePlayGamesClick() => OnUpdateIDP(AuthV4.ProviderType.GOOGLE_PLAY_GAMES);
    public void OnGameCenterClick() => OnUpdateIDP(AuthV4.ProviderType.APPLE);
    public void OnFacebookClick() => OnUpdateIDP(AuthV4.ProviderType.FACEBOOK);
    public void OnVornClick() => OnUpdateIDP(AuthV4.ProviderType.VORN);
    public void OnAppleSignInClick() => OnUpdateIDP(AuthV4.ProviderType.SIGNIN_APPLE);
    public void OnLineClick() => OnUpdateIDP(AuthV4.ProviderType.LINE);

    /// <summary>A linked provider is unlinked, an unlinked one linked.</summary>
    public void OnUpdateIDP(AuthV4.ProviderType provider)
    {
        selectDiconnectType = provider;
        if (isEnableIdps.GetValueOrDefault(provider)) OnDiconnectEnable();
        else OnIdpConnect();
    }

    private void OnIdpConnect()
    {
        ShowLoading(true);
        VORNManager.instance?.connect(selectDiconnectType, (success, _, moveToTitle) =>
        {
            ShowLoading(false);
            if (success && moveToTitle) Common.GoGameRestart();
            else SetProviderButton();
        });
    }

    // The last link is only dropped after the player confirms.
    private void OnDiconnectEnable()
    {
        if (providerInfoCnt > 1) OnIdpDisconnect();
        else GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_IDP_OutDesc"), OnIdpDisconnect, null, false);
    }

    private void OnIdpDisconnect()
    {
        ShowLoading(true);
        VORNManager.instance?.disconnect(selectDiconnectType, (_, _, _) =>
        {
            ShowLoading(false);
            SetProviderButton();
        });
    }

    public void OnSignOutClick() =>
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_GoogleLogoutDesc"), SignOut, null, false);

    // The game server hears the account leave first; its failures are its own dialog, which restarts the game.
    private void SignOut()
    {
        ShowLoading(true);
        GameConnectManager.instance.SetConnectionStatus(false, false, false, () =>
        {
            ShowLoading(false);
            VORNManager.instance?.signOut((_, _, _) => Common.GoGameRestart());
        });
    }

    public void OnClose() => Owner.SetActive(false);

    public void ShowLoading(bool isShow) => GlobalDataManager.instance.SetGlobalLoading(isShow);

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
