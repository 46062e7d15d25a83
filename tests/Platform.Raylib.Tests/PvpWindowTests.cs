/*
 * Draws the PvP frame, the matching panel, the ranking and the profile in a real window and checks
 * their labels and marks. Lobby builds the host, seeds the shared user and opens the battle tab
 * with its popups attached; both tests start from it and dispose the host themselves. Requests go
 * to Quiet, which answers at once, so no server takes part. Ranking rows are written straight into
 * the user, partly through reflection on private members. Shot captures each screen and also
 * checks that the fonts can draw its texts.
 */
using System.Reflection;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The Battle tab's PvP frame, its matching popup, the ranking and the profile with its flag picker, drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PvpWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// The path of each request Quiet receives, in order of arrival; it is printed as a note and
    /// not asserted.
    /// </summary>
    private readonly List<string> _paths = new();

    // The lobby's own refreshes reach this stand-in; none of them is the screens' business here.
    private sealed class Quiet(List<string> paths) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // Requests may arrive on several threads at once, and a List does not allow concurrent
            // adds.
            lock (paths) paths.Add(request.RequestUri!.AbsolutePath);
            const string text = "{\"result_code\":0}";
            var reply = new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent(text) };
            // The digest is computed from the very string sent as the body, so a changed reply
            // keeps a matching header.
            reply.Headers.TryAddWithoutValidation("auth", Crypto.SHA1Sum(text));
            return Task.FromResult(reply);
        }
    }

    private (WindowHost Host, BattleMenuManager Tab, UIRoot Root) Lobby(Lumacore.Language.LanguageType language = Lumacore.Language.LanguageType.English)
    {
        // As the game opens its window: the fonts loaded with every character of the language rows.
        string rows = string.Concat(Directory.EnumerateFiles(Path.Combine(ContentPaths.FindContentRoot(), "lang"), "*.csv")
            .Order(StringComparer.Ordinal).Select(File.ReadAllText));
        var services = EngineServices.CreateForTests(TempDir, http: new Quiet(_paths), plugIns: StandIns.StandInPlugIns.Factories);
        // Loading the characters up front means Shot need not wait for a font reload before it
        // captures Korean text.
        var host = new WindowHost(services, new WindowHostOptions { Lockstep = true, InitialText = rows });
        // Lets an exception inside a component reach the test and fail it.
        host.World.ThrowOnComponentException = true;
        // A loopback address, so even a request that did not pass through Quiet would stay on this
        // machine.
        Common.serverURL = "http://127.0.0.1:9";
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        hub.defalutLanguage = language;
        LocalStringDatabase.Initialize(language);
        StringDatabase.Initialize(language);
        Common.SetServerTime("2026-03-01T12:20:00");
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.exp, user.stageIndex, user.currentStage, user.energy, user.tutoIndex) =
            (true, "Ace Pilot", 17, 120, 5, 3, 30, 999);
        // The field is private, so renaming it breaks this line at run time and not at compile
        // time. RankingAndProfile gives the same 4242 to one ranking row, which marks that row as
        // the user's own.
        typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(user, 4242UL);
        user.userLadderData = new UserInfo.UserLadder { point = 1620, bestPoint = 2100, win = 14, battle = 23, ranking = 2, totalCount = 40, country = "KR" };
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        var lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var tab = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/BattleTab")!, root.Transform)
            .GetComponent<BattleMenuManager>()!;
        // The ranking and profile popups are separate prefabs, so the tab gets them here, before
        // it is initialised and before a test clicks the buttons that open them.
        tab.rankingPopup = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/RankingPopup")!, root.Transform).GetComponent<RankingPopup>();
        tab.myInfoPopup = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/MyInfoPopup")!, root.Transform).GetComponent<MyInfoPopup>();
        lobby.tabMenus[(int)MainManuType.Battle] = tab;
        // Set before Initialize and EnterMenu, because the tests expect the PvP frame to be
        // showing without choosing a mode first.
        hub.currentStageType = StageType.PVP_ScoreBattle;
        tab.Initialize();
        tab.EnterMenu();
        return (host, tab, root);
    }

    /// <summary>
    /// Runs the given number of frames, captures the last picture and fails if no more than an
    /// eighth of the samples differ from the background. The glyph check skips hidden and empty
    /// labels, and strips markup first because tags are not drawn as text.
    /// </summary>
    private string Shot(WindowHost host, string name, int frames = 40)
    {
        var path = Path.Combine(TempDir, name);
        host.Run(frames: frames, screenshotPath: path);
        KeepShot(path);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{name}: {differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        Assert.True(differing > sampled / 8, name + " is nearly blank");
        // Every shown text draws from a font file, none from boxes.
        foreach (var label in SceneObject.FindObjectsOfType<UILabel>().Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0))
            Assert.True(host.Fonts.MissingGlyphs(UIMarkup.Strip(label.Text)) == 0, $"{name}: \"{label.Text}\" has characters no font draws");
        return path;
    }

    private static PVPMenuController Frame(BattleMenuManager tab) =>
        (PVPMenuController)tab.innerFrameManager!.innerFrames[BattleMenuInnerFrameManager.InnerFrameType.PVP];

    [WindowFact]
    public void The_pvp_frame_shows_the_ladder_map_its_rewards_and_the_start_button_and_the_matching_panel_over_it()
    {
        var (host, tab, _) = Lobby();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the host when the test ends.
        using var _host = host;
        var frame = Frame(tab);
        Shot(host, "pvp-frame.png", 60);
        Note("asked: " + string.Join(", ", _paths));
        Assert.True(frame.Owner.ActiveInHierarchy);
        Assert.Equal("1,620", frame.currentRankPointLabel!.Text);
        // The seeded 1,620 points, like the best of 2,100, lie between the two marks: the reward
        // at 1,500 is ready and the one at 2,500 still locked.
        Assert.True(frame.rewardItems[1500].readyGroup!.ActiveSelf);
        Assert.True(frame.rewardItems[2500].lockGroup!.ActiveSelf);
        Assert.Equal("rank_1", tab.userLadderMark!.ladderMark!.SpriteName);
        Assert.Equal("KR", tab.userLadderFlag!.flagIcon!.SpriteName);

        // The panel is switched on by hand, which shows it without starting a search for an
        // opponent.
        frame.matchingWaitPopup!.SetActive(true);
        frame.matchingLabel!.Text = StringDatabase.GetString("UI_PVPStateMsg_FindPlayer");
        frame.shutdownButton!.SetActive(true);
        Shot(host, "pvp-matching.png");
    }

    [WindowFact]
    public void The_ranking_and_the_profile_with_its_flag_picker_in_English_and_Korean()
    {
        foreach (var language in new[] { Lumacore.Language.LanguageType.English, Lumacore.Language.LanguageType.Korean })
            RankingAndProfile(language);
    }

    private void RankingAndProfile(Lumacore.Language.LanguageType language)
    {
        var (host, tab, _) = Lobby(language);
        using var _host = host;
        var user = GlobalDataManager.instance.userInfo;
        string[] names = ["Bee", "Ace Pilot", "Kestrel", "Osprey", "Merlin", "Harrier", "Falcon"];
        string[] flags = ["JP", "KR", "US", "DE", "TW", "BR", "flag_none"];
        var rows = new System.Text.Json.Nodes.JsonArray();
        // Row 1 has the user's id and name, the others ids 100 and 102 to 106. Scores fall by 130
        // a row, from 2,400 to 1,620, so the list is already in ranking order.
        for (int i = 0; i < names.Length; i++)
            rows.Add(new System.Text.Json.Nodes.JsonObject { ["r"] = i, ["i"] = i == 1 ? 4242 : 100 + i, ["s"] = 2400 - i * 130, ["n"] = names[i], ["l"] = 30 - i, ["w"] = 12 - i, ["c"] = flags[i] });
        // Holds the private ResetRankings method, despite its name. It runs before SetRankingData
        // so that only the seven rows built here are counted below.
        var typeOf = typeof(UserInfo).GetMethod("ResetRankings", BindingFlags.NonPublic | BindingFlags.Instance)!;
        typeOf.Invoke(user, null);
        user.SetRankingData(0, new System.Text.Json.Nodes.JsonObject { ["result_code"] = 0, ["rank"] = 1, ["score"] = 1620, ["totalCount"] = 40, ["list"] = rows });
        tab.OnClickRankingButton();
        Shot(host, "pvp-ranking-" + language + ".png");
        Assert.True(tab.rankingPopup!.IsOpen);
        Assert.Equal(7, tab.rankingPopup.rankingItems.Count);

        // The ranking is closed first so that it does not cover the profile in the next picture.
        tab.rankingPopup.OnClickClose();
        tab.OnClickMyInfoPopupButton();
        Shot(host, "pvp-profile-" + language + ".png");
        // Rank 2 of 40 players is 2 / 40 = 5.00 %; the same text is expected in both language
        // passes.
        Assert.Equal("2위 (5.00%)", tab.myInfoPopup!.rankLabel!.Text);
        tab.myInfoPopup.OnOpenFlagButton();
        Shot(host, "pvp-flags-" + language + ".png");
        // KR is the country seeded in the user's ladder data, so the picker must open with that
        // flag marked.
        Assert.True(tab.myInfoPopup.selectCountryFlagPopup!.flagButtons["KR"].selected!.Owner.ActiveSelf);
    }
}
