/*
 * Runs the game client's start-up frame by frame against a shared in-memory server and checks
 * where the chain ends: in the lobby, at the title, at a message box or in a quit. A test builds a
 * ClientWorld, arranges server faults or scripted SDK codes before the chain reaches them, then
 * steps until a condition holds or its step limit runs out. Results are read from the boxes shown,
 * the active scene, the SDK event lines and the server's request counters. The server outlives a
 * single test, so request counts are compared with a value taken earlier. The managers are reached
 * through static instances, which a restart of the game can replace.
 */
using System.Text.Json.Nodes;
using Platform;
using vorn;

namespace LocalServer.Tests;

/// <summary>The boot scene against the in-memory server and the SDK stand-in: the road to the lobby and each way the chain stops.</summary>
[Collection(ServerCollection.Name)]
public sealed class BootSceneTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// The server is shared by the collection, so a fault left behind would hit the next test. One
    /// set without a number of times, such as the "/auth" fault "7" below, lasts until it is
    /// cleared.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    /// <summary>
    /// Looks the instance up on each use, so after a restart it gives the new title. A test that
    /// must tell the old title from the new one keeps its own reference.
    /// </summary>
    private static IntroManager Intro => IntroManager.instance!;

    private static NativeSdkScript Script(ClientWorld client) => ((NativeSdkStandIn)client.World.NativeSdk).Script;

    /// <summary>
    /// Matches raw text, not parsed JSON. The quotes on both sides of the name keep "Vorn_nu" from
    /// also counting "First_Vorn_nu".
    /// </summary>
    private static int Events(ClientWorld client, string name) =>
        ((NativeSdkStandIn)client.World.NativeSdk).Events.Lines().Count(l => l.Contains("\"eventName\":\"" + name + "\"", StringComparison.Ordinal));

    /// <summary>
    /// Only the closing quote is fixed, so a line counts when one of its values ends with the
    /// category, whatever stands before it.
    /// </summary>
    private static int Logs(ClientWorld client, string category) =>
        ((NativeSdkStandIn)client.World.NativeSdk).Events.Lines().Count(l => l.Contains(category + "\"", StringComparison.Ordinal));

    /// <summary>
    /// Reads the object's own switch and ignores inactive parents; the popup checks below use
    /// ActiveInHierarchy where the parents matter.
    /// </summary>
    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    /// <summary>
    /// A start button is not proof of a failure: a player inside the tutorial also ends a good boot
    /// on a title that shows it. Tests that must tell the two apart look at isShowVornButton or the
    /// gauge as well.
    /// </summary>
    private static bool Stopped(ClientWorld client) => client.World.IsQuitting || (IntroManager.instance is { } i && Shown(i.startButton));

    private static void Boot(ClientWorld client, Func<bool> until)
    {
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        // The failure message is built on each call, before the assertion looks at the result, so
        // it has to cope with a missing IntroManager.
        Assert.True(client.StepUntil(until, 900), "the boot chain did not get there: " + string.Join(" | ", client.Boxes.Select(b => b.text))
            + " gauge " + IntroManager.instance?.targetLoadingValue + string.Join("\n", client.Log.Entries.TakeLast(12).Select(e => e.Level + " " + e.Message)));
    }

    // The end of a clean boot: the lobby's nickname panel (a new guest), the title waiting for start (a player inside
    // the tutorial) or the lobby.
    private static bool Ready(ClientWorld client) =>
        client.AtNickname() || IntroManager.instance?.isShowVornButton == true || LobbyUIManager.instance?.isInit == true;

    /// <summary>Boots to the end, naming the guest when the account is new.</summary>
    private static void BootKnownPlayer(ClientWorld client)
    {
        Boot(client, () => Ready(client));
        // Returns once the naming is answered, which can be before the lobby has finished loading.
        // Callers that need the lobby wait for isInit themselves.
        if (client.AtNickname()) TakeNickname(client, AccountFlowTests.Name());
    }

    private static void TakeNickname(ClientWorld client, string name)
    {
        client.TakeNickname(name);
        // A box ends the wait as well as a closed panel, so the caller has to check which of the
        // two it got.
        Assert.True(client.StepUntil(() => !client.AtNickname() || client.Boxes.Count > 0, 300));
    }

    [Fact]
    public void A_new_player_is_named_in_the_lobby_then_a_second_launch_signs_in_as_the_same_player()
    {
        // Both launches use this one folder, which is how the second finds what the first left on
        // the device. The random name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "intro-" + Guid.NewGuid().ToString("N"));
        try
        {
            long player;
            using (var first = new ClientWorld(server, folder, builtInDocuments: false))
            {
                Boot(first, () => first.AtNickname() || first.Boxes.Count > 0);
                // A fresh folder asks before it downloads the documents.
                var ask = Assert.Single(first.Boxes);
                Assert.Equal(DialogType.OK_CANCEL, ask.dialogType);
                var intro = Intro;
                // Taken before the box is confirmed, because the chain goes on from there and the
                // counter also holds requests from other tests.
                int infos = server.Host.CountRequests("/getuserinfo", "POST");
                ask.Confirm();
                // "/auth" found no account: a full gauge with "COMPLETE", then the lobby's nickname panel, with no
                // "/getuserinfo" and the new-account event sent.
                Assert.True(first.StepUntil(first.AtNickname, 900));
                Assert.Equal((1f, "COMPLETE"), (intro.targetLoadingValue, intro.loadingTextLabel!.Text));
                Assert.Equal((int)intro.loadingMaxValue, intro.loadingGauge!.Width);
                Assert.Equal(infos, server.Host.CountRequests("/getuserinfo", "POST"));
                // At this point the player is signed in but has no name, so both sign-in events
                // are out and the naming event is not.
                Assert.Equal((1, 1, 0), (Events(first, "Vorn_nu"), Events(first, "First_Vorn_nu"), Events(first, "Nickname_Complete")));
                Assert.False(GlobalDataManager.instance.userInfo.isLoadData);

                int creates = server.Host.CountRequests("/createuser", "POST");
                TakeNickname(first, AccountFlowTests.Name());
                Assert.True(first.StepUntil(() => LobbyUIManager.instance?.isInit == true, 600));
                Assert.Empty(first.Boxes);
                Assert.False(LobbyUIManager.instance!.createNickNameGroup!.ActiveSelf);
                Assert.Equal(creates + 1, server.Host.CountRequests("/createuser", "POST"));
                Assert.True(GlobalDataManager.instance.userInfo.isLoadData);
                player = GameConnectManager.instance.GetPlayerid();
                Assert.Equal((1, 1), (Events(first, "Nickname_Complete"), Logs(first, "_new_user_log")));
            }
            // The flag is static and outlives the first ClientWorld, so it is put back by hand
            // before a second world stands in for a new process.
            StringDatabaseBase.isInitialize = false;

            using var second = new ClientWorld(server, folder, builtInDocuments: false);
            int creates2 = server.Host.CountRequests("/createuser", "POST");
            // Accepts either a lobby or a stopped title so that a wrong ending fails at the checks
            // below, with their detail, and not by running out of steps.
            Boot(second, () => second.World.Scenes.ActiveSceneName == "Lobby" || Stopped(second));
            Assert.Empty(second.Boxes);
            Assert.Equal(player, GameConnectManager.instance.GetPlayerid());
            Assert.Equal(creates2, server.Host.CountRequests("/createuser", "POST"));
            // The new account is still inside the tutorial: the title offers start beside the full gauge and
            // "COMPLETE", and the account button, whose link popup the back key closes before it asks to quit.
            Assert.True(Intro.isShowVornButton);
            Assert.True(Shown(Intro.vornLoginButton) && Shown(Intro.startButton) && Shown(Intro.gaugeLoadingGroup));
            // The widget may sit on the object itself or on a child; without one in either place
            // the check throws.
            static Platform.Rect Screen(SceneObject o) => (o.GetComponent<UIWidget>() ?? o.GetComponentInChildren<UIWidget>())!.GetScreenRect();
            Assert.False(Screen(Intro.startButton!).Overlaps(Screen(Intro.loadingTextLabel!.Owner)));
            Assert.False(Screen(Intro.startButton!).Overlaps(Screen(Intro.gaugeLoadingGroup!)));
            var popup = Intro.idpConnectController!;
            Assert.False(popup.Owner.ActiveInHierarchy);
            Intro.OnClickVornLogin();
            Assert.True(popup.Owner.ActiveInHierarchy);
            Assert.False(popup.isSettingPopup);
            second.Input.Back();
            second.Step(2);
            Assert.False(popup.Owner.ActiveInHierarchy);
            Assert.Empty(second.Boxes);
            // The one back key was spent on closing the popup, so no quit question may be open.
            Assert.DoesNotContain(SceneObject.FindObjectsOfType<MessageBoxController>(), b => b.Owner.ActiveInHierarchy);
            Intro.OnClickStart();
            second.Step(2);
            Assert.Equal("Lobby", second.World.Scenes.ActiveSceneName);
            // The first sign-in event goes once per installation; a known player sends no new-account event.
            Assert.Equal((1, 1), (Events(second, "Vorn_nu"), Events(second, "First_Vorn_nu")));
        }
        finally
        {
            // A folder that is locked or already gone raises an IOException, which is swallowed so
            // that cleaning up does not hide the test's own failure.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each value is used twice in the test below: the first switch arranges the outcome and the
    /// second checks it.
    /// </summary>
    public enum Naming { Taken, AlreadyThere, AccountUnreadable }

    [Theory]
    [InlineData(Naming.Taken)]
    [InlineData(Naming.AlreadyThere)]
    [InlineData(Naming.AccountUnreadable)]
    public void The_lobby_s_nickname_answers_each_outcome_as_the_lobby_should(Naming naming)
    {
        using var client = new ClientWorld(server);
        Boot(client, client.AtNickname);
        client.Settle(5);
        var lobby = LobbyUIManager.instance!;
        switch (naming)
        {
            // Set only now that the boot is over, and for one request, so it strikes the naming
            // that follows.
            case Naming.Taken: server.Host.Faults.Set("/createuser", Fault.Result("2", times: 1)); break;
            case Naming.AlreadyThere:
                // Made meanwhile on another device of the same player: the server answers "3" with a session.
                var guest = ((NativeSdkStandIn)client.World.NativeSdk).Account;
                Assert.Equal("0", server.Host.Accounts.CreateUser(guest.PlayerId, AccountFlowTests.Name(), "", guest.PlayerToken).Code);
                break;
            // The account itself is created here; it is the reading of it afterwards that is
            // refused, once.
            case Naming.AccountUnreadable: server.Host.Faults.Set("/getuserinfo", Fault.Result("5", times: 1)); break;
        }
        client.TakeNickname(AccountFlowTests.Name());
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0 || lobby.isInit, 600));
        // The wait ends at the first box or at a ready lobby. A few more frames give a second or
        // late box the chance to appear before the boxes are counted.
        client.Settle(5);

        switch (naming)
        {
            case Naming.Taken:
                Assert.Equal(StringDatabase.GetString("UI_UsingNickname"), Assert.Single(client.Boxes).text);
                Assert.True(client.AtNickname());
                break;
            case Naming.AlreadyThere:
                Assert.Empty(client.Boxes);
                Assert.True(lobby.isInit && !client.AtNickname());
                // The account was made elsewhere, so this client must not report a new user,
                // although the player did type a name.
                Assert.Equal((0, 0), (Events(client, "Nickname_Complete"), Logs(client, "_new_user_log")));
                break;
            case Naming.AccountUnreadable:
                // The common error box, whose OK restarts the game.
                Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), Assert.Single(client.Boxes).text);
                Assert.False(lobby.IsLoading());
                client.Boxes[0].Confirm();
                Assert.True(client.StepUntil(() => IntroManager.instance != null, 60));
                break;
        }
    }

    [Fact]
    public void A_store_purchase_the_server_never_heard_of_is_granted_by_the_restore_on_the_next_lobby_entry()
    {
        using var client = new ClientWorld(server);
        BootKnownPlayer(client);
        Assert.True(client.StepUntil(() => LobbyUIManager.instance?.isInit == true, 600));
        // The balance before the purchase; the last check expects exactly 80 more after two
        // further entries.
        int dia = GlobalDataManager.instance.userInfo.GetDia();
        // Paid in the store, then the game stopped before its grant request went out.
        IAPV4.IAPV4Receipt? receipt = null;
        // The callback only keeps the receipt and sends nothing to the server, which leaves the
        // purchase paid but not granted.
        VORNManager.instance!.shopPurchase("dia_80", "shop_dia_0", (_, _, _, r) => receipt = r);
        Assert.True(client.StepUntil(() => receipt != null));

        void Reenter()
        {
            // Empties the list so that the boxes counted after a re-entry belong to that entry
            // alone.
            client.Boxes.Clear();
            Common.GoGameRestart();
            // The old lobby may still be the active scene right after the restart. Without first
            // waiting for the title, the next wait could succeed at once on that old lobby.
            Assert.True(client.StepUntil(() => client.World.Scenes.ActiveSceneName == "Intro"));
            Assert.True(client.StepUntil(() => client.World.Scenes.ActiveSceneName == "Lobby" || Intro?.isShowVornButton == true, 900));
            // A player still in the tutorial stops at the title and has to press start; others
            // reach the lobby by themselves.
            if (client.World.Scenes.ActiveSceneName != "Lobby") Intro.OnClickStart();
            Assert.True(client.StepUntil(() => LobbyUIManager.instance?.isInit == true, 600));
        }
        Reenter();
        Assert.Equal(StringDatabase.GetString("SHOP_Title_0") + "\n\n" + StringDatabase.GetString("UI_RestoreSend_Desc"), Assert.Single(client.Boxes).text);

        // Its store transaction was finished, so the next entry has nothing to restore and says nothing; the account
        // it loads holds the pack once, as its shop row shows it (80: no bonus, so no doubling).
        Reenter();
        Assert.Empty(client.Boxes);
        Assert.Equal(dia + 80, GlobalDataManager.instance.userInfo.GetDia());
    }

    /// <summary>
    /// Each value has one row in Failures. All but DownloadDeclined also have a case in the test's
    /// switch; that one is arranged through builtInDocuments and by cancelling its box.
    /// </summary>
    public enum Failure { Offline, SetupFails, Maintenance, MaintenanceCheckFails, VersionCheckRefused, DownloadDeclined, SignInFails, AuthCode, GetUserInfoCode, GetUserInfoBadReply }

    // Each way the chain stops: the box it leaves (null for none), whether it quits, and where start goes after.
    public static TheoryData<Failure, string?, bool> Failures => new()
    {
        { Failure.Offline, "SYSTEM_MSG_UnableConnectNetwork", false },
        { Failure.SetupFails, null, true },
        { Failure.Maintenance, null, true },
        { Failure.MaintenanceCheckFails, "SYSTEM_MSG_ConnectionClosed", true },
        { Failure.VersionCheckRefused, "", false },
        { Failure.DownloadDeclined, null, false },
        { Failure.SignInFails, null, false },
        { Failure.AuthCode, "SYSTEM_MSG_ConnectionClosed", false },
        { Failure.GetUserInfoCode, "SYSTEM_MSG_ConnectionClosed", false },
        { Failure.GetUserInfoBadReply, "SYSTEM_MSG_ConnectionClosed", false },   // refused by the client: still one box
    };

    /// <summary>
    /// An empty box text means that one box must appear but its wording is not checked. With quits
    /// set, a null box means the game quits by itself, while a named box means it quits once that
    /// box is confirmed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void The_chain_stops_with_its_box_and_start_resumes_it(Failure failure, string? box, bool quits)
    {
        // The download question comes up only when the documents are not built in, so the declined
        // case is the one that leaves them out.
        using var client = new ClientWorld(server, builtInDocuments: failure != Failure.DownloadDeclined);
        var hub = GlobalDataManager.instance;
        var script = Script(client);
        switch (failure)
        {
            // This replaced check stays in force until the test puts it back before pressing
            // start, unlike the queued codes and one-time faults, which are used up by the first
            // boot.
            case Failure.Offline: hub.isNetworkReachable = static () => false; break;
            case Failure.SetupFails: script.SetupCodes.Enqueue(NativeSdkCodes.CommonUnknown); break;
            case Failure.Maintenance: script.Maintenance.Add(new JsonObject { ["title"] = "Maintenance", ["message"] = "Back soon", ["action"] = 1 }); break;
            case Failure.MaintenanceCheckFails: script.MaintenanceCodes.Enqueue(NativeSdkCodes.CommonUnknown); break;
            case Failure.VersionCheckRefused: server.Host.Faults.Set("/checkdataver", Fault.Result("1", times: 1)); break;
            case Failure.SignInFails: script.SignInCodes.Enqueue(NativeSdkCodes.CommonUnknown); break;
            case Failure.AuthCode: server.Host.Faults.Set("/auth", Fault.Result("5", times: 1)); break;
            case Failure.GetUserInfoCode or Failure.GetUserInfoBadReply:
                // A known player: the account is made first, then the next boot's "/getuserinfo" is refused (a code)
                // or answers "0" without its document.
                BootKnownPlayer(client);
                Common.GoGameRestart();
                client.Step(2);
                // Must come after the known player's first boot, which could otherwise use up the
                // single fault, and before the restarted chain asks for the account.
                server.Host.Faults.Set("/getuserinfo", Fault.Result(failure == Failure.GetUserInfoCode ? "5" : "0", times: 1));
                break;
        }
        // The restart has already brought the title back, so these two cases only wait; Boot would
        // load the scene a second time.
        if (failure is Failure.GetUserInfoCode or Failure.GetUserInfoBadReply) Assert.True(client.StepUntil(() => Stopped(client), 900));
        else Boot(client, () => Stopped(client) || client.Boxes.Count > 0);
        if (failure == Failure.DownloadDeclined)
        {
            Assert.Single(client.Boxes).Cancel();
            client.Step(2);
        }
        client.Settle(5);

        // A failed maintenance check is the case that has both a box and a quit: here it must not
        // be quitting yet, and it does so on the confirm below.
        Assert.Equal(quits && box == null, client.World.IsQuitting);
        if (quits && box == null) return;
        if (box == null) Assert.Empty(client.Boxes);
        else if (box.Length == 0) Assert.Single(client.Boxes);
        else Assert.Equal(StringDatabase.GetString(box), Assert.Single(client.Boxes).text);
        if (quits)
        {
            client.Boxes[0].Confirm();
            Assert.True(client.World.IsQuitting);
            return;
        }
        Assert.True(Shown(Intro.startButton));
        Assert.False(Shown(Intro.gaugeLoadingGroup));
        // Together with the hidden gauge this separates a stopped chain from the title of a
        // tutorial player, which shows start beside a full gauge.
        Assert.False(Intro.isShowVornButton);

        // Start tries again from the SDK step, never the update file: with the fault gone the chain goes on.
        foreach (var b in client.Boxes.ToList()) b.Confirm();
        hub.isNetworkReachable = static () => true;
        // Counted before start is pressed, so that an unchanged number at the end proves the
        // update file was not fetched again.
        int updates = server.Host.CountRequests("/data/update.txt");
        Intro.OnClickStart();
        Assert.True(client.StepUntil(() => client.Boxes.Count > 0 || client.World.Scenes.ActiveSceneName == "Lobby"
            || Intro.isShowVornButton, 900));
        // The documents are still missing after a refusal, so the chain asks the same question
        // again; the other cases must go through without a box.
        if (failure == Failure.DownloadDeclined) Assert.Single(client.Boxes);
        else Assert.Empty(client.Boxes);
        Assert.Equal(updates, server.Host.CountRequests("/data/update.txt"));
    }

    // The account moved to another device: every sign-in is refused ("7"). The title says so, and its account button
    // signs out, which restarts the device as a new guest.
    [Fact]
    public void An_account_in_use_on_another_device_says_so_and_the_account_button_signs_out_to_a_new_guest()
    {
        using var client = new ClientWorld(server);
        BootKnownPlayer(client);
        long before = GameConnectManager.instance.GetPlayerid();
        client.Boxes.Clear();
        // Without a number of times the refusal holds for each "/auth" request, so the restart
        // cannot get past it by trying again.
        server.Host.Faults.Set("/auth", Fault.Result("7"));
        Common.GoGameRestart();
        Assert.True(client.StepUntil(() => Stopped(client) && client.Boxes.Count > 0, 900));
        client.Settle(5);
        Assert.Equal(StringDatabase.GetString("UI_AccountMovedDesc"), Assert.Single(client.Boxes).text);
        client.Boxes[0].Confirm();
        client.Boxes.Clear();
        Assert.True(Shown(Intro.vornLoginButton));

        // The refusal has to be lifted before signing out, or the new guest's sign-in would be
        // answered "7" as well.
        server.Host.Faults.ClearAll();
        Intro.OnClickVornLogin();
        var panel = Intro.idpConnectController!;
        Assert.True(panel.Owner.ActiveInHierarchy);
        panel.OnSignOutClick();
        Assert.Equal(StringDatabase.GetString("UI_GoogleLogoutDesc"), Assert.Single(client.Boxes).text);
        client.Boxes[0].Confirm();
        client.Boxes.Clear();
        Assert.True(client.StepUntil(() => client.AtNickname() || client.Boxes.Count > 0, 900), string.Join("|", client.Boxes.Select(b => b.text))
            + " scene " + client.World.Scenes.ActiveSceneName + string.Join("\n", client.Log.Entries.TakeLast(15).Select(e => e.Level + " " + e.Message)));
        // A different player id is the proof that the device really changed its guest and did not
        // just return to the nickname panel.
        Assert.NotEqual(before, GameConnectManager.instance.GetPlayerid());
    }

    [Fact]
    public void A_sign_in_conflict_with_an_account_the_server_does_not_know_keeps_the_device_player_and_boots_on()
    {
        using var client = new ClientWorld(server);
        // Both the code and the conflicting id must be in the script before the boot reaches the
        // sign-in step.
        Script(client).SignInCodes.Enqueue(NativeSdkCodes.AuthV4ConflictPlayer);
        Script(client).ConflictPlayerId = 987654321;
        int asks = server.Host.CountRequests("/getconflictuserinfo", "POST");
        Boot(client, () => Ready(client) || Stopped(client));
        Assert.Equal(asks + 1, server.Host.CountRequests("/getconflictuserinfo", "POST"));
        Assert.True(client.AtNickname());
        // The id in use is still the one of the device's own SDK account, not the conflicting
        // 987654321.
        Assert.Equal(((NativeSdkStandIn)client.World.NativeSdk).Account.PlayerId, GameConnectManager.instance.GetPlayerid());
    }

    [Fact]
    public void A_sign_in_conflict_with_a_known_account_lets_the_player_choose_it_and_the_game_restarts_as_that_player()
    {
        long other;
        // This client exists to leave a named account on the shared server; its id then serves as
        // the conflicting player of the second client.
        using (var first = new ClientWorld(server))
        {
            BootKnownPlayer(first);
            other = GameConnectManager.instance.GetPlayerid();
        }
        StringDatabaseBase.isInitialize = false;

        using var client = new ClientWorld(server);
        var veil = new List<bool>();
        Script(client).SignInCodes.Enqueue(NativeSdkCodes.AuthV4ConflictPlayer);
        Script(client).ConflictPlayerId = other;
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        // The popup object can exist while hidden, so the wait also asks for it to be active.
        Assert.True(client.StepUntil(() => SceneObject.FindObjectOfType<UserConflictPopup>() is { Owner.ActiveInHierarchy: true }, 900));
        var popup = SceneObject.FindObjectOfType<UserConflictPopup>()!;
        Assert.Equal(other, popup.conflictButton!.GetPID());
        // Choosing the account and confirming the switch are separate steps: the button only
        // selects, and the warning box opens on the switch.
        popup.conflictButton.OnClickButton();
        popup.OnClickSwichButton();
        Assert.Equal(StringDatabase.GetString("UI_AccountSwitchWarning"), client.Boxes[^1].text);
        // Kept so that the restart can be recognised by a different IntroManager object.
        var title = Intro;
        client.Boxes[^1].Confirm();
        Assert.True(title.loadingGroup!.ActiveSelf);

        // The choice restarts the boot, which skips the sign-in it has and ends as the chosen player.
        Assert.True(client.StepUntil(() => IntroManager.instance is { } i && i != title, 300));
        Assert.True(client.StepUntil(() => Ready(client) || Stopped(client), 900));
        Assert.Equal(other, GameConnectManager.instance.GetPlayerid());
        // The chosen account already has a name, so the nickname panel would mean the boot went on
        // as the device's guest.
        Assert.False(client.AtNickname());
        // If the boot ended in the lobby there may be no title left, and a missing one counts as a
        // hidden loading group.
        Assert.False(IntroManager.instance?.loadingGroup?.ActiveSelf ?? false);
    }

    [Fact]
    public void The_lobby_s_timed_offers_count_down_within_a_two_week_window()
    {
        using var client = new ClientWorld(server);
        BootKnownPlayer(client);
        if (IntroManager.instance?.isShowVornButton == true) Intro.OnClickStart();
        Assert.True(client.StepUntil(() => LobbyUIManager.instance?.isInit == true, 600));
        client.Settle(5);
        var battle = (BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!;
        Assert.True(battle.isLuckyGachaRewardTimeCheck && battle.isRouletteTimeCheck);
        // Read once, after the lobby has settled, so both offers are measured from the same
        // moment.
        var now = Common.ServerTime();
        foreach (var (end, label) in new[] { (battle.luckyGachaRewardTime, battle.luckyGachaRemainLabel!), (battle.rouletteTime, battle.rouletteRemainLabel!) })
        {
            Assert.InRange(end - now, TimeSpan.FromSeconds(1), TimeSpan.FromDays(OfferWindows.WindowDays));
            // The expected text comes from the client's own formatter, so this checks that each
            // label shows its own offer's remaining time, not how the text is worded.
            Assert.Equal(LobbyUIManager.CountdownText(battle.ui_day, end - now), label.Text);
        }
    }

    [Fact]
    public void After_a_duplicate_login_nothing_is_asked_until_start()
    {
        using var client = new ClientWorld(server);
        Boot(client, () => Ready(client));
        // Set by hand to put the client in the state a duplicate login leaves; the restart below
        // has to act on the flag and clear it.
        Common.isDuplicateLogin = true;
        int auths = server.Host.CountRequests("/auth", "POST");
        Common.GoGameRestart();
        client.Step(2);
        Assert.True(client.StepUntil(() => Stopped(client), 300));
        // Sixty further frames give an unwanted request time to go out before the counter is
        // compared.
        client.Settle(60);
        Assert.False(Common.isDuplicateLogin);
        Assert.Equal(auths, server.Host.CountRequests("/auth", "POST"));
        Assert.Empty(client.Boxes);
        Intro.OnClickStart();
        Assert.True(client.StepUntil(() => Ready(client), 900));
        Assert.Equal(auths + 1, server.Host.CountRequests("/auth", "POST"));
    }

    [Fact]
    public void The_gauge_eases_towards_its_target_and_its_width_follows_until_the_full_steps_draw_it()
    {
        using var client = new ClientWorld(server);
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        var intro = Intro;
        // One frame of the easing by hand: 1/60 s at speed 2 covers a thirtieth of the way.
        intro.UpdateLoadingValue(0.6f, "");
        client.Step();
        // The value must be close to 0.02 (0.6 divided by 30), which is about 10 of the gauge's
        // 500 units of width.
        Assert.Equal(0.6f / 30f, intro.currentLoadingValue, 4);
        Assert.Equal((int)(intro.currentLoadingValue * 500f), intro.loadingGauge!.Width);
        Assert.Equal("LOADING", intro.loadingTextLabel!.Text);

        // Through the chain the width is the shown progress, truncated, and the progress never passes the furthest target.
        float furthest = 0.6f;
        // The condition runs on each step, so the assertions inside it check the gauge throughout
        // the chain and not just at its end.
        Assert.True(client.StepUntil(() =>
        {
            // Once the target is 1 the width is drawn full directly and no longer follows the
            // eased value, so the comparison stops there.
            if (intro.targetLoadingValue < 1f)
            {
                // The chain may set a target below the 0.6 given by hand, and the shown value can
                // then stand above the current target. The highest target so far is therefore the
                // upper limit.
                furthest = Math.Max(furthest, intro.targetLoadingValue);
                Assert.InRange(intro.currentLoadingValue, 0f, furthest);
                Assert.Equal((int)(intro.currentLoadingValue * intro.loadingMaxValue), intro.loadingGauge.Width);
            }
            return Ready(client);
        }, 900));
        Assert.Equal(1f, intro.targetLoadingValue);
        Assert.Equal(500, intro.loadingGauge.Width);
        Assert.Equal("COMPLETE", intro.loadingTextLabel.Text);
        // The eased value may still trail behind 1. Ten more frames show that it does not pull the
        // full gauge back.
        client.Step(10);
        Assert.Equal(500, intro.loadingGauge.Width);
    }

    [Fact]
    public void The_back_key_answers_an_open_box_first_and_otherwise_asks_to_quit()
    {
        using var client = new ClientWorld(server);
        // A failed sign-in stops the chain at the title without a box, so the first box found
        // below is the one the back key opened.
        Script(client).SignInCodes.Enqueue(NativeSdkCodes.CommonUnknown);
        Boot(client, () => Stopped(client));
        // Closed boxes can remain in the scene as inactive objects, so the active ones are picked
        // out.
        static MessageBoxController[] Open() => SceneObject.FindObjectsOfType<MessageBoxController>().Where(b => b.Owner.ActiveInHierarchy).ToArray();

        client.Input.Back();
        client.Step(2);
        var quit = Assert.Single(Open());
        Assert.Equal(DialogType.OK_CANCEL, quit.currentDialogType);
        // A second back key cancels the quit box: the title stays.
        client.Input.Back();
        client.Step(2);
        Assert.Empty(Open());
        Assert.False(client.World.IsQuitting);

        client.Input.Back();
        client.Step(2);
        // Confirms through the box's own button handler this time, the other answer to the same
        // question.
        Assert.Single(Open()).OnClickedConfirm();
        client.Step();
        Assert.True(client.World.IsQuitting);
    }

    [Fact]
    public void With_the_sdk_steps_off_the_chain_asks_the_server_only()
    {
        using var client = new ClientWorld(server);
        // Has to be off before the boot starts, since the chain decides on its SDK steps along the
        // way.
        Common.isCheckStartVorn = false;
        // No SDK signs anyone in: the game server still needs a player's own token, here the one a test build carries.
        GameConnectManager.instance.playerId = 8_700_000 + Random.Shared.Next(100_000);
        // The token is made for exactly this id, so the id has to be set first.
        GameConnectManager.instance.playerToken = TestTokens.For(GameConnectManager.instance.playerId);
        Boot(client, () => Ready(client));
        Assert.Empty(client.Boxes);
        // The log is searched for the names of the three SDK calls, which shows that they were
        // skipped and not merely that they succeeded quietly.
        Assert.DoesNotContain(client.Log.Entries, e => e.Message.StartsWith("VORNManager.setup", StringComparison.Ordinal)
            || e.Message.StartsWith("VORNManager.signIn", StringComparison.Ordinal) || e.Message.StartsWith("VORNManager.checkMaintenance", StringComparison.Ordinal));
        Assert.Equal(0, Events(client, "Vorn_nu"));
    }
}
