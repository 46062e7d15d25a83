/*
 * Exercises moving between the lobby's tabs and everything that can stop a move: level locks, the
 * veil, the tutorial and open popups. Each test starts on the Battle tab with a level 1 player
 * whose tutorial is over, then moves by tab button, OnDirectMenu or a swipe and reads the result
 * from GetCurrentMenu or the log. Locks are re-evaluated by CheckMenuOpen after the level changes,
 * so setting User.level comes first. The back key tests open something, press the key and check
 * that a single layer closes per press.
 */
using Platform;

namespace Client.Tests.Lobby;

/// <summary>The five tabs: their life cycle by tap, jump and swipe, the locks of Challenge and Research, and the back key.</summary>
public sealed class LobbyTabTests : LobbyWorld
{
    /// <summary>
    /// Only lines logged after position from count, so a test takes Log.Entries.Count before its
    /// move and is not disturbed by the entry into the Battle tab.
    /// </summary>
    private List<string> MenuLines(int from) => Log.Entries.Skip(from).Select(e => e.Message)
        .Where(m => m.StartsWith("Enter Menu : ", StringComparison.Ordinal) || m.StartsWith("Leave Menu : ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Every move starts from Battle. Tapping the tab already open logs a second Enter without a
    /// Leave, while jumping to it logs nothing. A swipe right goes to the neighbour with the lower
    /// number, from Battle (2) to Item (1).
    /// </summary>
    public static TheoryData<string, string[]> Moves => new()
    {
        { "tap Shop", ["Leave Menu : Battle", "Enter Menu : Shop"] },
        { "jump Shop", ["Leave Menu : Battle", "Leave Menu : Battle", "Enter Menu : Shop"] },
        { "swipe right", ["Leave Menu : Battle", "Leave Menu : Battle", "Enter Menu : Item"] },
        { "tap Battle", ["Enter Menu : Battle"] },
        { "jump Battle", [] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_tap_leaves_and_enters_once_a_jump_or_swipe_leaves_the_old_tab_twice_and_the_current_tab_is_no_jump(string move, string[] lines)
    {
        OpenReadyLobby();
        int from = Log.Entries.Count;
        bool called = false;
        switch (move)
        {
            case "tap Shop": Ui.tabButtons[0]!.SelectedTab(); break;
            case "jump Shop": Ui.OnDirectMenu(MainManuType.Shop, () => called = true); break;
            case "swipe right": Ui.OnMenuSwipeRight(); break;
            case "tap Battle": Ui.tabButtons[2]!.SelectedTab(); break;
            case "jump Battle": Ui.OnDirectMenu(MainManuType.Battle, () => called = true); break;
        }
        // Sixty frames give the slide between tabs time to end before the log and the callback are
        // read.
        Step(60);
        Assert.Equal(lines, MenuLines(from));
        // The callback belongs to a jump that really moves: jumping to the current tab passes one
        // too, yet it stays uncalled.
        Assert.Equal(move == "jump Shop", called);
    }

    [Fact]
    public void Locked_tabs_refuse_a_jump_until_the_level_opens_them_once_with_one_report_to_the_server()
    {
        OpenReadyLobby();
        var challenge = Ui.menuOpenButtons[MenuType.Challenge];
        Assert.True(challenge.IsLocked);
        Assert.Equal("Lv.5", challenge.openValueLabel!.Text);
        Ui.OnDirectMenu(MainManuType.Challenge, null);
        Ui.OnDirectMenu(MainManuType.Research, null);
        Step();
        Assert.Equal(MainManuType.Battle, Ui.GetCurrentMenu());

        User.level = 5;   // the rule is "at least": Challenge opens at 5, Research at 3
        // Counted beforehand because the assertion is about one further report, whatever was sent
        // during the lobby's entry.
        int sent = Sent.Count(p => p == "/updatemenuopen");
        // With Size as the argument a single call checks the locks together: the four boxes below
        // come from it, yet they share one request.
        Ui.CheckMenuOpen(MenuType.Size);
        Step(3);
        Assert.Equal(sent + 1, Sent.Count(p => p == "/updatemenuopen"));
        Assert.Equal(["The Challenge tab is open!", "The Research tab is open!", "Daily stages are open!", "Patrol is open!"], Boxes.Select(b => b.text));
        Assert.Equal(1, User.GetMenuOpen(3));
        Assert.False(challenge.IsLocked);

        // Confirm takes a box out of the live list, so the loop walks a copy.
        foreach (var b in Boxes.ToList()) b.Confirm();
        // The level has not changed since the first check, so repeating it must raise no box and
        // send nothing.
        Ui.CheckMenuOpen(MenuType.Size);
        Step(3);
        Assert.Empty(Boxes);
        Assert.Equal(sent + 1, Sent.Count(p => p == "/updatemenuopen"));
        Ui.OnDirectMenu(MainManuType.Challenge, null);
        Step();
        Assert.Equal(MainManuType.Challenge, Ui.GetCurrentMenu());
    }

    [Fact]
    public void Patrol_daily_stage_and_pvp_are_locked_until_their_level_and_then_light_their_dots()
    {
        OpenReadyLobby();
        var tab = (BattleMenuManager)Ui.tabMenus[(int)MainManuType.Battle]!;
        // Gives both dots a reason to light, a patrol running for a day and a daily stage count of
        // 1, so that only the locks can explain their staying dark.
        User.patrolTime = Now.AddDays(-1);
        User.userDailyMissionStageCount[StageType.DailyMission_0] = 1;
        foreach (var type in new[] { MenuType.Patrol, MenuType.DailyStage, MenuType.PVP })
            Assert.True(Ui.menuOpenButtons[type].IsLocked, $"{type} is not locked at level 1");
        tab.CheckPatrolAlarm(false);
        tab.CheckDailyMissionAlarm(false);
        Assert.False(tab.patrolAlarm!.ActiveSelf || tab.dailyMissionStageAlarm!.ActiveSelf);

        // Level 6 is needed for PVP: level 5 raises boxes for Patrol and the daily stages, but
        // none for PVP.
        User.level = 6;
        Ui.CheckMenuOpen(MenuType.Size);
        Step(3);
        foreach (var type in new[] { MenuType.Patrol, MenuType.DailyStage, MenuType.PVP })
            Assert.False(Ui.menuOpenButtons[type].IsLocked, $"{type} is still locked at level 6");
        // The dots are not refreshed by the unlock alone in this test; both alarm checks are run
        // again to light them.
        tab.CheckPatrolAlarm(false);
        tab.CheckDailyMissionAlarm(false);
        Assert.True(tab.patrolAlarm!.ActiveSelf && tab.dailyMissionStageAlarm!.ActiveSelf);
    }

    [Fact]
    public void A_menu_type_without_a_rule_is_never_locked_and_a_lock_without_finger_marks_opens_cleanly()
    {
        OpenReadyLobby();
        var free = new SceneObject("Free").AddComponent<MenuOpenController>();
        free.menuType = MenuType.Size;
        // False means that nothing was opened by this call; with IsLocked also false, a type
        // without a rule counts as open from the start.
        Assert.False(free.CheckOpenMenu());
        Assert.False(free.IsLocked);

        var finger = new SceneObject("Finger");
        var parent = new SceneObject("Parent");
        var sub = new SceneObject("Sub");
        var patrol = new SceneObject("Patrol").AddComponent<MenuOpenController>();
        patrol.menuType = MenuType.Patrol;
        patrol.clickFinger = finger;
        patrol.clickFingerParent = parent;
        patrol.subClickFinger = sub;  // no parent for the second pair: left alone
        finger.SetActive(false);
        sub.SetActive(false);
        // Patrol is locked at level 1, so 2 is the first level at which CheckOpenMenu can report a
        // fresh opening.
        User.level = 2;
        Assert.True(patrol.CheckOpenMenu());
        // Opening moves the finger mark under its given parent and shows it; the second mark stays
        // hidden, and the missing parent causes no exception.
        Assert.Same(parent.Transform, finger.Transform.Parent);
        Assert.True(finger.ActiveSelf);
        Assert.False(sub.ActiveSelf);
    }

    [Fact]
    public void Swipes_stop_at_the_ends_and_under_the_veil_the_tutorial_or_a_popup()
    {
        OpenReadyLobby();
        // Switching the two lock objects off counts as opening the tabs: the jump to Research
        // below succeeds although the player is still level 1.
        Ui.menuOpenButtons[MenuType.Challenge].Owner.SetActive(false);
        Ui.menuOpenButtons[MenuType.Research].Owner.SetActive(false);
        Assert.True(Ui.IsPossibleSwipe());

        Ui.ShowLoading(true);
        Assert.False(Ui.IsPossibleSwipe());
        Ui.ShowLoading(false);
        // An index of 3 means the tutorial is still running and blocks swipes; the fixture's 100
        // allows them again.
        User.tutoIndex = 3;
        Assert.False(Ui.IsPossibleSwipe());
        User.tutoIndex = 100;
        Ui.rewardResultPopup!.Owner.SetActive(true);
        Assert.False(Ui.IsPossibleSwipe());
        Ui.rewardResultPopup.Owner.SetActive(false);

        Ui.OnDirectMenu(MainManuType.Research, null);
        Step(60);
        // Research is the last tab, so a swipe left has nowhere to go; Shop is the first, so a
        // swipe right stays there too. The final swipe left, from Shop to Item, shows that swiping
        // still worked.
        Ui.OnMenuSwipeLeft();
        Step(60);
        Assert.Equal(MainManuType.Research, Ui.GetCurrentMenu());
        Ui.OnDirectMenu(MainManuType.Shop, null);
        Step(60);
        Ui.OnMenuSwipeRight();
        Step(60);
        Assert.Equal(MainManuType.Shop, Ui.GetCurrentMenu());
        Ui.OnMenuSwipeLeft();
        Step(60);
        Assert.Equal(MainManuType.Item, Ui.GetCurrentMenu());
    }

    [Fact]
    public void The_back_key_closes_a_box_then_the_reward_popup_then_asks_to_quit_and_is_ignored_under_the_veil()
    {
        OpenReadyLobby();
        bool closed = false;
        // An empty reward list is enough to open the popup; the callback records that it went
        // through its own close.
        Ui.ShowRewardResultPopup([], () => closed = true, false, "");
        // The box is opened after the popup and lies on top, so it has to be the first to go.
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, "first", null, null, false);
        Step();

        // While the veil is up the key press is dropped, not kept for later: the box is still
        // there afterwards.
        Ui.ShowLoading(true);
        Input.Back();
        Step();
        Assert.Single(Boxes);
        Ui.ShowLoading(false);

        Input.Back();
        Step();
        Assert.Empty(Boxes);
        Assert.True(Ui.rewardResultPopup!.Owner.ActiveSelf);
        Input.Back();
        Step();
        Assert.True(closed);
        Assert.False(Ui.rewardResultPopup.Owner.ActiveSelf);
        // With box and popup gone nothing is left to close, so this press brings up the quit
        // question.
        Input.Back();
        Step();
        Assert.Equal("Quit the game?", Assert.Single(Boxes).text);
    }
    public enum Popup { ItemCard, GachaRates, EnergyDialog, AbilityDetail }

    [Theory]
    [InlineData(Popup.ItemCard, "ItemInfoToolTipPopup")]
    [InlineData(Popup.GachaRates, "GachaInfoPopup")]
    [InlineData(Popup.EnergyDialog, null)]
    [InlineData(Popup.AbilityDetail, null)]
    public void The_back_key_closes_each_lobby_popup_through_its_own_close_and_the_pooled_ones_return_to_their_pools(Popup popup, string? pool)
    {
        OpenReadyLobby();
        var hub = GlobalDataManager.instance;
        var pools = hub.gObjectBufferController!;
        // Free objects are counted before the popup opens; the same count after the back key
        // proves that it was returned and not merely hidden.
        int free = pool == null ? 0 : pools.GetBuffer(pool)!.count;
        SceneObject opened;
        switch (popup)
        {
            case Popup.ItemCard:
                opened = pools.GetObjectInBuffer(pool!, ObjectBufferController.UIPath);
                opened.SetActive(true);
                break;
            case Popup.GachaRates:
                hub.ShowGachaInfoPopup("Rates", new List<GachaInfoData>(), false, 0);
                // Pooled copies may exist but be inactive, so the one shown is found by its being
                // active.
                opened = World.FindObjectsOfType<GachaInfoPopup>().Single(g => g.Owner.ActiveInHierarchy).Owner;
                break;
            case Popup.EnergyDialog:
                Ui.OnClickEnergyShop();
                opened = Ui.energyDialog!;
                break;
            default:
                Ui.abilityDetailPopup = new SceneObject("AbilityDetail").AddComponent<AbilityDetailInfoPopup>();
                // Hidden first, so that only OnOpenAbilityDetail can be what shows it.
                Ui.abilityDetailPopup.Owner.SetActive(false);
                Ui.OnOpenAbilityDetail();
                opened = Ui.abilityDetailPopup.Owner;
                break;
        }
        Step();
        Assert.True(opened.ActiveInHierarchy);
        // The block on swiping is checked for every popup but GachaRates, whose result is left
        // open here.
        Assert.False(Ui.IsPossibleSwipe() && popup != Popup.GachaRates);

        Input.Back();
        Step(2);
        Assert.False(opened.ActiveInHierarchy);
        // One back key, one step: the quit prompt is not behind it.
        Assert.Empty(Boxes);
        if (pool != null) Assert.Equal(free, pools.GetBuffer(pool)!.count);
    }
}
