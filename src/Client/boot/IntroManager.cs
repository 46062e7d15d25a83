using System.Collections;
using Platform;

/// <summary>
/// The controller of the boot scene "Intro": shows the title and the loading gauge and runs the boot chain (remote
/// configuration, SDK set-up, maintenance, data version and download, sign-in, "/auth", the player state). It ends by
/// loading "Lobby" (where a new player names themself), or by showing the start button when the chain stopped or the
/// player must choose.
/// </summary>
public sealed partial class IntroManager : Component
{
    public const string LobbyScene = "Lobby";
    public const string LoadingText = "LOADING";
    public const string CompleteText = "COMPLETE";

    public UIRoot? uiRoot;
    public UIScaleController? uiScaleCont;
    public UISprite? loadingGauge;
    public SceneObject? gaugeLoadingGroup;
    public SceneObject? loadingGroup;
    public SceneObject? companyLogo;
    public SceneObject? popupGroup;
    public SceneObject? startButton;
    public SceneObject? vornLoginButton;
    public UILabel? loadingTextLabel;
    public UILabel? clientVersionLabel;
    public float loadingGaugeSpeed = 2f;
    public float loadingMaxValue = 500f;
    public float currentLoadingValue;
    public float targetLoadingValue;
    public SceneObject? mainBG;
    public SceneObject? titleTexture;
    public IdpConnectController? idpConnectController;
    public UILabel? startButtonLabel;
    public UILabel? vornLoginButtonLabel;
    public ObjectBufferController gObjectBufferController = new();
    public bool isShowVornButton;
    public float loadingGaugeSpeedBackup;

    /// <summary>The scene's manager while it runs.</summary>
    public static IntroManager? instance { get => WorldRef<IntroManager>.Get(); private set => WorldRef<IntroManager>.Set(value); }

    protected override void OnCreate()
    {
        instance = this;
        uiScaleCont?.Initialize();
        gObjectBufferController.Initilaize(popupGroup?.Transform);
        var hub = GlobalDataManager.instance;
        hub.gObjectBufferController = gObjectBufferController;
        hub.globalLoading = ShowLoading;
        if (uiRoot.IsAlive()) Common.mainUIRoot = uiRoot;
        SetShown(startButton, false);
        SetShown(gaugeLoadingGroup, false);
        ShowLoading(false);
        SetShown(companyLogo, false);
        SetShown(mainBG, false);
        SetShown(titleTexture, false);
        SetShown(clientVersionLabel?.Owner, false);
        isShowVornButton = false;
        SetShown(vornLoginButton, false);
        SetText(startButtonLabel, "UI_Intro_Start");
        SetText(vornLoginButtonLabel, "UI_Intro_Account");
        // The title's sequence runs on its own frame count: the lobby's templates are read meanwhile, so its load
        // does not stall.
        SceneManager.PrefetchScene(LobbyScene);
        StartRoutine(GameLoadingStart());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        var hub = PersistentInstance<GlobalDataManager>.Exists ? GlobalDataManager.instance : null;
        if (hub != null && hub.globalLoading == ShowLoading) hub.globalLoading = null;
    }

    protected override void Update()
    {
        if (World.Current.Services.Input.BackPressed) OnBackKey();
        if (targetLoadingValue >= 1f) return;
        currentLoadingValue += (targetLoadingValue - currentLoadingValue) * Math.Clamp(Time.DeltaTime * loadingGaugeSpeed, 0f, 1f);
        SetGaugeWidth((int)(currentLoadingValue * loadingMaxValue));
    }

    /// <summary>The loading veil; the last call wins.</summary>
    public void ShowLoading(bool isShow)
    {
        if (!loadingGroup.IsAlive()) return;
        loadingGroup.SetActive(isShow);
        if (isShow) Lumacore.Utility.ResetTweener(loadingGroup, true, false);
    }

    /// <summary>The progress to ease towards and the text under the gauge ("LOADING" when empty).</summary>
    public void UpdateLoadingValue(float value, string text)
    {
        targetLoadingValue = value;
        if (loadingTextLabel.IsAlive()) loadingTextLabel.Text = string.IsNullOrEmpty(text) ? LoadingText : text;
    }

    /// <summary>"ja" for a Japanese device, "cn" for Simplified Chinese, else "en".</summary>
    public static string GetTitleCountryCode() => Lumacore.Language.GetSystemLanguage() switch
    {
        Lumacore.Language.LanguageType.Japanese => "ja",
        Lumacore.Language.LanguageType.Chinese_Simplified => "cn",
        _ => "en",
    };

    /// <summary>The start button: the lobby once the chain has finished for a tutorial player, else the chain again from the SDK step.</summary>
    public void OnClickStart()
    {
        if (isShowVornButton) SceneManager.LoadScene(LobbyScene);
        else OnVornSetup();
    }

    /// <summary>The account-link button: the link popup in its title variant.</summary>
    public void OnClickVornLogin()
    {
        if (idpConnectController.IsAlive()) idpConnectController.SetIDP(false);
    }

    private void OnBackKey()
    {
        if (MessageBoxController.HandleBackKey()) return;
        if (idpConnectController.IsAlive() && idpConnectController.Owner.ActiveInHierarchy)
        {
            idpConnectController.OnClose();
            return;
        }
        var box = (MessageBoxController)Common.CreateMessageBox();
        box.OpenMessageBoxGameExit(DialogType.OK_CANCEL, StringDatabase.GetString("UI_ApplicationQuitMsg"), Common.OnQuitApp, null);
    }

    private IEnumerator GameLoadingStart()
    {
        UpdateLoadingValue(0f, LoadingText);
        GlobalDataManager.instance.Initialize();
        yield return Wait.Seconds(0.5f);
        UpdateLoadingValue(0.1f, "");
        var tools = PlatformToolsManager.Instance;
        if (clientVersionLabel.IsAlive())
        {
            clientVersionLabel.Text = "VER." + tools.clientVersion + " " + tools.clientVersionCode;
            SetShown(clientVersionLabel.Owner, true);
        }
        SetShown(vornLoginButton, isShowVornButton);
        SetShown(companyLogo, true);
        yield return Wait.Seconds(1f);
        SetShown(companyLogo, false);
        SetShown(mainBG, true);
        SetShown(titleTexture, true);
        SetShown(gaugeLoadingGroup, true);
        yield return Wait.Seconds(0.5f);
        UpdateLoadingValue(0.2f, "");
        if (Common.isDuplicateLogin) ShowReSetup("", false);
        else OnDownLoadUpdateFile();
        Common.isDuplicateLogin = false;
    }

    /// <summary>The one way the chain stops: the gauge goes, the start button comes; a message shows the connection box.</summary>
    public void ShowReSetup(string message, bool isNeedExit)
    {
        SetShown(gaugeLoadingGroup, false);
        SetShown(startButton, true);
        if (message.Length > 0 && (isNeedExit || !GameConnectManager.IsConnectionClosedShown()))
        {
            GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"),
                isNeedExit ? Common.OnQuitApp : null, null, false);
        }
        else if (isNeedExit) Common.OnQuitApp();
    }

    private void SetGaugeWidth(int width)
    {
        if (loadingGauge.IsAlive()) loadingGauge.Width = width;
    }

    private void ShowGaugeFull()
    {
        UpdateLoadingValue(1f, CompleteText);
        currentLoadingValue = 1f;
        SetGaugeWidth((int)loadingMaxValue);
    }

    /// <summary>The text of <paramref name="key"/> on the label; a key the tables lack keeps the label's own text.</summary>
    public static void SetText(UILabel? label, string key)
    {
        var text = StringDatabase.GetString(key);
        if (label.IsAlive() && text != StringDatabaseBase.NOT_FOUND_STRING) label.Text = text;
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }
}
