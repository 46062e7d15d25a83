using System.Collections;
using System.Globalization;
using Platform;

/// <summary>
/// Starts the lobby or a run without the title: the documents, the SDK sign-in of the stored or a new guest, "/auth"
/// and the account as the boot loads them; for a run, the start request the lobby sends (its play authorisation is
/// what the result is sent back with), then the scene. A step that fails hands over to the boot, which has the
/// player's retry; a run the server refuses to start opens the lobby instead.
/// </summary>
public sealed class DirectEntry : Component
{
    public const string LobbyScene = "Lobby";
    public const string RunScene = "InGame";
    public const string BootScene = "Intro";
    public const string GuestNamePrefix = "Pilot";

    /// <summary>The scene to open once the player is signed in: <see cref="LobbyScene"/> or <see cref="RunScene"/>.</summary>
    public string targetScene = LobbyScene;

    /// <summary>The play selection was made before (the desktop's --stage); otherwise a run plays the player's next stage.</summary>
    public bool isStageChosen;

    /// <summary>The steps as they ran, for the log and for tests.</summary>
    [NonSerialized] public readonly List<string> steps = new();

    private string? _answer;

    /// <summary>Whether <paramref name="scene"/> is one this entry can open.</summary>
    public static bool Opens(string scene) => scene is LobbyScene or RunScene;

    /// <summary>Puts the entry into <paramref name="world"/>; its first frame starts the sign-in.</summary>
    public static DirectEntry Begin(World world, string scene, bool isStageChosen = true)
    {
        if (!Opens(scene)) throw new ArgumentException($"The direct entry opens {LobbyScene} or {RunScene}, not {scene}.", nameof(scene));
        DirectEntry? entry = null;
        world.RunAsCurrent(() =>
        {
            entry = new SceneObject(nameof(DirectEntry)).AddComponent<DirectEntry>();
            entry.targetScene = scene;
            entry.isStageChosen = isStageChosen;
        });
        return entry!;
    }

    protected override void Start() => StartRoutine(SignInAndEnter());

    private IEnumerator SignInAndEnter()
    {
        var hub = GlobalDataManager.instance;
        Step("documents");
        var chain = StartupChain.Start(hub);
        while (!chain.Ended) yield return null;
        if (!chain.Finished)
        {
            HandOverToBoot("the game's documents did not load");
            yield break;
        }

        var sdk = VORNManager.instance;
        if (sdk != null && Common.isCheckStartVorn)
        {
            if (!sdk.isSetup)
            {
                Step("sdk setup");
                yield return Answer(done => sdk.setup((ok, _, _) => done(ok ? "0" : "setup failed")));
                if (_answer != "0")
                {
                    HandOverToBoot("the SDK did not set up");
                    yield break;
                }
                sdk.EnableBootTrackers();
            }
            Step("maintenance");
            yield return Answer(done => sdk.checkMaintenance((ok, _, _, list) => done(!ok ? "no answer" : list == null || list.Count == 0 ? "0" : "under maintenance")));
            if (_answer != "0")
            {
                HandOverToBoot("the maintenance check says " + _answer);
                yield break;
            }
            Step("sign-in");
            yield return Answer(done => sdk.signIn((ok, _, message) => done(ok ? "0" : message)));
            if (_answer != "0")
            {
                HandOverToBoot("the SDK sign-in failed (" + _answer + ")");
                yield break;
            }
            yield return Answer(done => sdk.didLogin((_, _, _) => done("0")));
            if (!Prefs.GetBoolean(PrefsKeys.Vorn_nu, false))
            {
                sdk.SendBootEvent(IntroManager.FirstSignInEvent);
                Prefs.SetBoolean(PrefsKeys.Vorn_nu, true);
            }
        }

        var server = GameConnectManager.instance;
        Step("auth");
        yield return Answer(server.CheckAuth);
        bool isNewUser = false;
        if (_answer == "1")
        {
            sdk?.SendBootEvent(IntroManager.FirstAccountEvent);
            // A new player names themself in the lobby; a run needs an account first, so it takes a guest's name.
            if (targetScene == LobbyScene)
            {
                Enter(LobbyScene);
                yield break;
            }
            Step("create account");
            yield return Answer(done => server.CreateUserToNickName(GuestName(server.GetPlayerid()), done));
            if (_answer is not ("0" or "3"))
            {
                Warn($"no account could be made for the run (\"/createuser\" answered {_answer}); the lobby names the player.");
                Enter(LobbyScene);
                yield break;
            }
            isNewUser = _answer == "0";
        }
        else if (_answer != "0")
        {
            HandOverToBoot("\"/auth\" answered " + _answer);
            yield break;
        }
        Step("account");
        yield return Answer(done => server.GetUserInfo(isNewUser, done));
        if (_answer != "0")
        {
            HandOverToBoot("\"/getuserinfo\" answered " + _answer);
            yield break;
        }
        hub.isPromotionShowBanner = true;
        hub.isPromotionShowNews = false;
        if (targetScene == LobbyScene)
        {
            Enter(LobbyScene);
            yield break;
        }

        Step("start");
        if (!isStageChosen) (hub.currentStageType, hub.currentPlayStageIndex) = (StageType.Normal, hub.userInfo.stageIndex);
        var type = hub.currentStageType;
        int index = hub.currentPlayStageIndex;
        // The lobby offers only what the player may start: the stages up to the frontier, with the energy to pay.
        if (WhyNotPlayable(hub.userInfo, type, index) is { } why)
        {
            Warn($"stage {index.ToString(CultureInfo.InvariantCulture)} cannot start: {why}; opening the lobby.");
            Enter(LobbyScene);
            yield break;
        }
        if (type is StageType.DailyMission_0 or StageType.DailyMission_DayBoss or StageType.DailyMission_2)
            yield return Answer(done => server.StartDailyGame((int)type, done));
        else yield return Answer(done => server.StartGame((int)type, index, done));
        if (_answer != GameConnectManager.ResultSuccess)
        {
            Warn($"the server did not start stage {index.ToString(CultureInfo.InvariantCulture)} (answer {_answer}); opening the lobby.");
            Enter(LobbyScene);
            yield break;
        }
        if (type == StageType.Normal) hub.userInfo.currentStage = index;
        hub.userInfo.UpdateUserEquipItemAbility();
        Enter(RunScene);
    }

    // What the lobby would not let the player start, in words; null when the start may be asked for.
    private static string? WhyNotPlayable(UserInfo user, StageType type, int index)
    {
        if (type == StageType.Normal && index > user.stageIndex)
            return "it is not open to this player yet (the frontier is stage " + user.stageIndex.ToString(CultureInfo.InvariantCulture) + ")";
        if (user.GetEnergy() < user.GetSaleEnergy(index, type)) return "the player has too little energy";
        return null;
    }

    /// <summary>A guest's name for an account made to play a run at once: the prefix and the last digits of the player id.</summary>
    public static string GuestName(long playerId) =>
        GuestNamePrefix + (Math.Abs(playerId) % 10_000_000).ToString(CultureInfo.InvariantCulture);

    // Waits for one callback-style request; its code lands in _answer. A request that fails opens a box and may never
    // call back: the box is the answer then.
    private IEnumerator Answer(Action<Action<string>> request)
    {
        var boxes = GlobalDataManager.instance.messageBoxes;
        int before = boxes.Count;
        _answer = null;
        bool answered = false;
        request(code =>
        {
            _answer = code;
            answered = true;
        });
        while (!answered)
        {
            if (boxes.Count > before)
            {
                _answer = "\"" + boxes[^1].text.Replace("\n", " / ") + "\"";
                yield break;
            }
            yield return null;
        }
    }

    private void Step(string name)
    {
        steps.Add(name);
        Debug.Log("DirectEntry: " + name);
    }

    // On the console without --verbose: whoever asked for the scene learns why another one opened.
    private static void Warn(string message) => World.Current.Services.Log.Write(LogLevel.Warning, "DirectEntry: " + message);

    private void HandOverToBoot(string why)
    {
        Warn(why + "; the title takes over.");
        Enter(BootScene);
    }

    private void Enter(string scene)
    {
        Step("enter " + scene);
        SceneManager.LoadScene(scene);
    }
}
