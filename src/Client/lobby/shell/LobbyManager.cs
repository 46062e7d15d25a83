using Platform;

/// <summary>
/// The controller of the lobby scene: a player without an account creates a nickname, everyone else runs the entry
/// chain, whose every step must succeed before the lobby interface is initialised. Afterwards it keeps the deadline
/// timers against the server clock, sends the daily re-login and takes the last step of starting a run.
/// </summary>
public partial class LobbyManager : Component
{
    public static LobbyManager? instance { get => WorldRef<LobbyManager>.Get(); set => WorldRef<LobbyManager>.Set(value); }

    /// <summary>Asks the SDK wrapper whether the account is blocked; with no network it never calls back. Tests answer it themselves.</summary>
    [NonSerialized] public Action<Action<bool>> checkBlacklist = static done => VORNManager.instance?.OnCheckBlacklist(done);

    /// <summary>The chain's steps as they ran, for the log and for tests.</summary>
    [NonSerialized] public readonly List<string> chainSteps = new();

    protected override void OnCreate()
    {
        instance = this;
        // Started without the boot: the data and strings come first, before the lobby's labels read them.
        if (!GlobalDataManager.instance.isDataInit) GlobalDataManager.instance.LoadGameDataOnItsOwn();
        if (PVPNetworkManager.instance.IsAlive()) SceneObject.Destroy(PVPNetworkManager.instance!.Owner);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        OnCheckUserData();
        SoundManager.Instance.PlayBGM(BGMSound.LOBBY);
    }

    private void OnCheckUserData()
    {
        var hub = GlobalDataManager.instance;
        if (!hub.userInfo.isLoadData || GameConnectManager.instance.userAuthState != "0")
        {
            if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.OnCreateNickName();
            return;
        }
        CheckUserData();
    }

    /// <summary>Sends the nickname; "0" (created) and "3" (already there) load the account and start the chain.</summary>
    public void OnCreateNickName(string insertNickName, Action? callback)
    {
        var connect = GameConnectManager.instance;
        ShowLoading(true);
        connect.CreateUserToNickName(insertNickName, code =>
        {
            switch (code)
            {
                case "0" or "3":
                    if (code == "0") VORNManager.instance?.AnalyticsEventType(MMPEventType.Nickname_Complete);
                    connect.GetUserInfo(code == "0", info =>
                    {
                        if (info != "0")
                        {
                            connect.ErrorDialogPopup("");
                            ShowLoading(false);
                            return;
                        }
                        CheckUserData();
                        callback?.Invoke();
                        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.UpdateUserCoinDia();
                    });
                    break;
                case "2":
                    ShowLoading(false);
                    GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_UsingNickname"), null, null, false);
                    break;
                default:
                    ShowLoading(false);
                    connect.ErrorDialogPopup("");
                    break;
            }
        });
    }

    /// <summary>The last step of starting a run, once the feature's start request succeeded: the block check, then "InGame".</summary>
    public void StartGame(StageType stageType, int stageIndex)
    {
        CheckUserBlack(() =>
        {
            SoundManager.Instance.PlaySFX("StartStage");
            GlobalDataManager.instance.BeginRun(stageType, stageIndex);
            SceneManager.LoadScene("InGame");
        });
    }

    /// <summary>Blocked accounts restart the game; the wrapper never calls back without network.</summary>
    public void CheckUserBlack(Action eventCallback)
    {
        ShowLoading(true);
        checkBlacklist(blocked =>
        {
            if (blocked) Common.GoGameRestart();
            else eventCallback();
        });
    }

    private static void ShowLoading(bool show)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(show);
    }
}
