/*
 * Drives the VORNManager singleton with hand-made plug-in callbacks and checks which listeners
 * hear them, which flags change and which requests go out. A test first calls the wrapper, so that
 * a request with a handler id lands in Fake.Requests; Answer then builds the callback JSON for
 * that id and hands it to Callback. Listeners append text to _heard, so one comparison covers
 * content, order and number of answers. The last class runs with the game's content, because it
 * looks for a message box instead of an answer.
 */
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>The wrapper's answers to scripted plug-in callbacks.</summary>
public class WrapperAnswerTests : SdkFixture
{
    private readonly List<string> _heard = new();
    private VORNManager Sdk => VORNManager.instance!;

    /// <summary>
    /// Skips requests without a handler, which can follow the one a test wants to answer. Last
    /// throws when no request carries a handler, so the wrapper call must come before Answer unless
    /// an id is given.
    /// </summary>
    private int LastId => (int)Fake.Requests.Last(r => r["handler"] != null)["handler"]!;

    /// <summary>
    /// The values text is pasted in just before the closing brace, so it must start with a comma
    /// and hold whole JSON members, as in ,"playerInfo":{"playerId":77}. Pass id to answer a
    /// request that is no longer the newest.
    /// </summary>
    private void Answer(string cls, string method, int code, int errorCode, string values = "", int? id = null) =>
        Callback($$"""{"class":"{{cls}}","method":"{{method}}","handler":{{id ?? LastId}},"resultAPI":{"code":{{code}},"errorCode":{{errorCode}},"message":"m"}{{values}}}""");

    [Fact]
    public void Two_setups_before_the_answer_tell_only_the_second_listener_once()
    {
        Sdk.setup((ok, _, name) => _heard.Add("first " + ok + " " + name));
        Sdk.setup((ok, _, name) => _heard.Add("second " + ok + " " + name));
        Assert.Contains(Fake.Requests, r => (string?)r["method"] == "setVornCertificationKey");
        // Collected before any answer, in call order: ids[0] belongs to the first listener's call,
        // ids[1] to the second's. Both get a success, yet one entry is expected, so the second
        // call replaces the first listener and the spare answer tells nobody.
        var ids = Fake.Requests.Where(r => (string?)r["method"] == "setup").Select(r => (int)r["handler"]!).ToList();
        Answer("AuthV4", "setup", 0, 0, id: ids[0]);
        Answer("AuthV4", "setup", 0, 0, id: ids[1]);
        Assert.Equal(["second True Success"], _heard);
        Assert.True(Sdk.isSetup);
        Assert.Contains(Fake.Requests, r => (string?)r["method"] == "requestPushPermission");
    }

    /// <summary>
    /// The third value heard is the title flag. Code -1200045 counts as a success with the flag
    /// true, 0 as a success with it false, and the two other codes as failures. Linking alone must
    /// not mark the player as signed in, whatever the code.
    /// </summary>
    [Theory]
    [InlineData(-1200045, -15, "True m True")]
    [InlineData(0, 0, "True m False")]
    [InlineData(-1200017, -1, "False m False")]
    [InlineData(-12345, -8, "False m False")]
    public void Connect_answers_by_code(int code, int errorCode, string heard)
    {
        Sdk.connect(AuthV4.ProviderType.GOOGLE, (ok, msg, title) => _heard.Add($"{ok} {msg} {title}"));
        Answer("AuthV4Helper", "connect", code, errorCode);
        Assert.Equal([heard], _heard);
        Assert.False(Sdk.isSignIn);
    }

    [Theory]
    [InlineData(-1100041, true)]
    [InlineData(-1100039, true)]
    [InlineData(-1100037, true)]
    [InlineData(-1100015, false)]
    [InlineData(0, false)]
    public void The_block_list_answer_is_true_only_for_the_five_blocked_codes(int code, bool blocked)
    {
        var answers = new List<bool>();
        Sdk.OnCheckBlacklist(answers.Add);
        Assert.Equal(true, (bool?)Fake.Last["isShow"]);
        // Every non-zero code comes with the same errorCode -8, so the differing results, true for
        // -1100041 but false for -1100015, can only come from code.
        Answer("AuthV4", "checkBlacklist", code, code == 0 ? 0 : -8);
        Assert.Equal([blocked], answers);
        // The listener is dropped once it has been answered, so a repeated callback would find
        // none.
        Assert.Null(Sdk.onVORNManagerCheckBlacklistCallBack);
    }

    // moveToTitle false: the current account kept; true: a choice from the popup. The sign-in listener waits for
    // the choice and is answered, or the game restarts with the chosen player; a pending connect listener is told too.
    [Theory]
    [InlineData(false, false, "signIn True", false)]
    [InlineData(true, false, "", true)]
    [InlineData(true, true, "connect True True", false)]
    [InlineData(false, true, "connect True False,signIn True", false)]
    public void A_conflict_on_sign_in_waits_for_the_choice_which_answers_the_sign_in_or_restarts(
        bool moveToTitle, bool connect, string heard, bool restarts)
    {
        // Keeps each value sent to the loading veil; the last one has to be false once the choice
        // is answered.
        var veil = new List<bool>();
        GlobalDataManager.instance.globalLoading = veil.Add;
        // Static state that outlives a test case, so it is reset before the restart check can mean
        // anything.
        Common.isGameRestart = false;
        Sdk.signIn((ok, _, _) => _heard.Add("signIn " + ok));
        Answer("AuthV4Helper", "signIn", -1200007, -11, ""","playerInfo":{"playerId":77}""");
        if (connect)
        {
            Sdk.connect(AuthV4.ProviderType.GOOGLE, (ok, _, title) => _heard.Add($"connect {ok} {title}"));
            Answer("AuthV4Helper", "connect", -1200007, -11, ""","playerInfo":{"playerId":77}""");
        }
        // Neither conflict answer may reach a listener yet; both wait for OnSelectConflict.
        Assert.Empty(_heard);

        // Raises the veil first, so that the final false must come from the wrapper handling the
        // choice.
        GlobalDataManager.instance.SetGlobalLoading(true);
        Sdk.OnSelectConflict(77, moveToTitle);
        Assert.Equal(77L, (long?)Fake.Last["selectedPlayerId"]);
        Answer("AuthV4", "selectConflict", 0, 0);
        // Joined in order: with moveToTitle false and a pending link, the connect listener is told
        // before the sign-in listener. With moveToTitle true the sign-in listener stays silent,
        // and the game restarts only if no link was pending.
        Assert.Equal(heard, string.Join(",", _heard));
        Assert.True(Sdk.isSignIn);
        Assert.Equal(restarts, Common.isGameRestart);
        Assert.False(veil[^1]);
    }

    [Fact]
    public void A_resume_syncs_once_at_a_time_and_only_after_sign_in()
    {
        int Syncs() => Fake.Requests.Count(r => (string?)r["method"] == "syncAccount");
        Sdk.OnApplicationPause(false);
        Assert.Equal(0, Syncs());

        Sdk.signIn((_, _, _) => { });
        Answer("AuthV4Helper", "signIn", 0, 0);
        Sdk.OnApplicationPause(true);
        Sdk.OnApplicationPause(false);
        // A second resume while the first sync is still unanswered must not send another, so the
        // count stays at 1.
        Sdk.OnApplicationPause(false);
        Assert.Equal(1, Syncs());
        Assert.Equal("AUTO", (string?)Fake.Last["providerType"]);

        // The answer ends the running sync, which lets the next resume send the second request.
        Answer("AuthV4Helper", "syncAccount", 0, 0);
        Assert.False(Sdk.isResumeProcess);
        Sdk.OnApplicationPause(false);
        Assert.Equal(2, Syncs());
    }

    [Fact]
    public void Clearing_a_flag_clears_the_flags_that_depend_on_it()
    {
        // The flags form a chain: permission, then set-up, then sign-in. Clearing the middle one
        // keeps the permission and drops the sign-in; clearing the permission drops all three.
        var sdk = Sdk;
        (sdk.isPermissionAgreed, sdk.isSetup, sdk.isSignIn) = (true, true, true);
        sdk.isSetup = false;
        Assert.Equal((true, false, false), (sdk.isPermissionAgreed, sdk.isSetup, sdk.isSignIn));
        (sdk.isSetup, sdk.isSignIn) = (true, true);
        sdk.isPermissionAgreed = false;
        Assert.Equal((false, false, false), (sdk.isPermissionAgreed, sdk.isSetup, sdk.isSignIn));
    }

    [Fact]
    public void Initialize_sets_the_sdk_up_in_order_once()
    {
        Sdk.Initialize();
        // The repeated call must add nothing, which the exact list of methods below proves.
        Sdk.Initialize();
        var methods = Fake.Requests.Select(r => $"{r["class"]}.{r["method"]}").ToList();
        Assert.Equal(["Configuration.setGameLanguage", "Configuration.updateGameLanguage", "Configuration.setUseLog", "Configuration.setZone",
            "Promotion.setEngagementHandler", "Promotion.setEngagementReady", "Configuration.setServerId"], methods);
        // Index 2 is the setUseLog entry of the order checked above.
        Assert.Equal(false, (bool?)Fake.Requests[2]["setUseLog"]);
        Assert.Equal(Common.vornServer.ToString(), (string?)Fake.Last["setServerId"]);
    }

    [Fact]
    public void The_holder_hands_resume_and_quit_to_the_wrapper()
    {
        Sdk.Initialize();
        Sdk.signIn((_, _, _) => { });
        Answer("AuthV4Helper", "signIn", 0, 0);
        // Goes through the world's pause event instead of calling the wrapper, so it fails if
        // Initialize did not connect the holder. The sign-in before it is needed because a resume
        // without one sends no sync.
        World.SetApplicationPaused(false);
        Assert.Equal("syncAccount", (string?)Fake.Last["method"]);

        Assert.NotNull(VORNManager.instance);
        World.Quit();
        Assert.Null(VORNManager.instance);
    }
}

/// <summary>The wrapper's dialogs, which need the game's content.</summary>
public class WrapperDialogTests() : SdkFixture(content: true)
{
    [Fact]
    public void With_no_network_the_block_list_check_shows_the_connection_dialog_and_never_answers()
    {
        // Cuts the network before the check; the request must then not be sent at all, and the
        // listener stays unanswered while a message box opens.
        GlobalDataManager.instance.isNetworkReachable = static () => false;
        var answers = new List<bool>();
        VORNManager.instance!.OnCheckBlacklist(answers.Add);
        Step();
        Assert.Empty(answers);
        Assert.DoesNotContain(Fake.Requests, r => (string?)r["method"] == "checkBlacklist");
        Assert.NotEmpty(GlobalDataManager.instance.messageBoxes);
    }
}
