/*
 * Draws the lobby's Battle tab in a real window and checks both its objects and its screenshot.
 * Each test opens a host, fills the shared GlobalDataManager user by hand in place of a server's
 * data, and only then calls EnterBattleTab, so the tab reads a ready player when it is entered.
 * One player is mid-game, the other is at level one with menus still locked.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The lobby's Battle tab drawn in a real window with the sample tables, texts and a player mid-game.</summary>
[Collection(WindowCollection.Name)]
public sealed class BattleTabWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_battle_tab_screenshot_shows_the_stage_frame_the_side_buttons_and_the_start_button()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        Common.SetServerTime("2026-03-01T12:00:00");
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.exp, user.stageIndex, user.currentStage, user.energy, user.tutoIndex) =
            (true, "Ace Pilot", 7, 120, 5, 3, 30, 999);
        // The server time set above, 12:00, falls inside this window of 11:00 to 15:20. The start
        // button's label, checked below, then shows two numbers, 6 and 5.
        user.stageEnergySale = (new DateTime(2026, 3, 1, 11, 0, 0), new DateTime(2026, 3, 1, 15, 20, 0), 20);
        user.currentStageReward = 2;
        user.userStageRewardData[1] = [2, 2, 2];
        user.userStageRewardData[2] = [2, 1, 0];

        var tab = EnterBattleTab(host, root);

        var path = Path.Combine(TempDir, "battle.png");
        host.Run(frames: 40, screenshotPath: path);

        Assert.True(tab.stageMenuController!.Owner.ActiveInHierarchy);
        Assert.Equal("-6      -5", tab.stageMenuController.stageStartEnergyLabel!.Text);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        // More than one sampled pixel in eight must differ from the background, which a blank or
        // barely drawn tab would not reach.
        Assert.True(differing > sampled / 8, "the battle tab screenshot is nearly blank");
        Assert.True(colours > 12);
    }

    [WindowFact]
    public void A_level_one_player_sees_patrol_daily_stages_and_pvp_locked_with_their_levels()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var user = GlobalDataManager.instance.userInfo;
        Common.SetServerTime("2026-03-01T12:00:00");
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.energy, user.tutoIndex) = (true, "Rookie", 1, 1, 30, 999);
        user.menuOpen.AddRange([0, 0, 0, 0, 0]);
        var tab = EnterBattleTab(host, root);
        // The true argument includes inactive objects, so overlays that are already hidden are
        // found as well.
        var locks = tab.Owner.GetComponentsInChildren<MenuOpenController>(true);
        foreach (var overlay in locks) overlay.CheckOpenMenu();

        Shot(host, "battle-locked");
        // Only overlays left active count as locked. Order sorts by enum value, so the expected
        // list must be written in that order.
        Assert.Equal([MenuType.DailyStage, MenuType.Patrol, MenuType.PVP], locks.Where(l => l.Owner.ActiveSelf).Select(l => l.menuType).Order());
        Assert.Contains(locks, l => l.menuType == MenuType.Patrol && l.openValueLabel!.Text.EndsWith('2'));
    }

    // The lobby's root and its Battle tab, entered.
    private static BattleMenuManager EnterBattleTab(WindowHost host, UIRoot root)
    {
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        var lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var tab = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/BattleTab")!, root.Transform)
            .GetComponent<BattleMenuManager>()!;
        // The tab is put in the lobby's list before Initialize and EnterMenu, so a lookup through
        // the lobby during either call finds it.
        lobby.tabMenus[(int)MainManuType.Battle] = tab;
        tab.Initialize();
        tab.EnterMenu();
        return tab;
    }
}
