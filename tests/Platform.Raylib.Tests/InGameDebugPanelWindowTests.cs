using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>
/// The run's developer panel in a real window: hidden buttons with the remote developer switch off, and with it on
/// the toolbar, the debug sheet and the statistics sheet over stage 1, used as a tester uses them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InGameDebugPanelWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    private WindowHost Run(bool developerSwitch)
    {
        var host = InGameWindow.Start(Open(), 1, () => Common.isDebugButton = developerSwitch);
        while (host.World.Time.FrameCount < 150 || DebugManager.instance?.buttons is not { } b || b.ActiveSelf != developerSwitch)
        {
            Assert.True(host.World.Time.FrameCount < 600, "the panel never readied");
            InGameWindow.AnswerOffer();
            InGameWindow.Frame(host);
        }
        return host;
    }

    // A run's picture: the map's open sea counts as background, so the run's own check of the picture is used.
    private void Look(WindowHost host, string name)
    {
        var path = Path.Combine(TempDir, name + ".png");
        host.Run(frames: 8, screenshotPath: path);
        KeepShot(path);
        Note(name + ": " + InGameWindow.CheckPicture(path));
    }

    [WindowFact]
    public void With_the_developer_switch_off_the_run_shows_no_panel_button()
    {
        using var host = Run(false);
        var panel = DebugManager.instance!;
        Assert.False(panel.buttons!.ActiveInHierarchy);
        Assert.False(panel.debugRoot!.ActiveInHierarchy);
        Assert.False(panel.statRoot!.ActiveInHierarchy);
        Look(host, "run-developer-switch-off");
    }

    [WindowFact]
    public void With_the_developer_switch_on_the_run_shows_the_toolbar_and_both_sheets()
    {
        using var host = Run(true);
        var panel = DebugManager.instance!;
        Assert.True(panel.buttons!.ActiveInHierarchy);
        Look(host, "run-developer-toolbar");

        panel.OnOpenDebug();
        panel.OnOpenStat();
        var fighter = panel.SpawnTest(panel.fighter, "0")!;
        InGameWindow.Frame(host);
        // A copy at the middle of the screen, fighting: on the map, in the gun's line.
        Assert.True(fighter.Owner.ActiveInHierarchy);
        Assert.Contains(fighter, EnemyManager.instance!.onMapEnemies);
        Assert.Equal(0f, fighter.Transform.Position.Y, 1);
        panel.OnSkillSetLevel(panel.debugRoot!.Transform.Find("Levels/3")!.Owner);
        panel.CalcStageRewardInfo();
        panel.CalcStageRewardInfo();
        int drops = DropItemManager.instance!.onMapDropItem.Count;
        panel.OnCreateDropItem();
        panel.DropItemTest();
        Assert.True(DropItemManager.instance.onMapDropItem.Count > drops, "no drop came");
        panel.debugInput!.Set("1234", false);
        panel.TestCritical();
        Assert.True(panel.criticalDamageAlertCont!.Owner.ActiveInHierarchy);
        Assert.Equal("1.2A", panel.criticalDamageAlertCont.damageLabel!.Text);
        for (int i = 0; i < 20; i++) InGameWindow.Frame(host);
        Assert.Equal(3, GameManager.instance!.mainPlayer!.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet));
        Note($"test fighter at {fighter.Transform.Position}, state {fighter.currentEnemyState}, active {fighter.Owner.ActiveInHierarchy}, hp {fighter.currentHP}");
        Assert.Contains("[b]Skill Level[/b]", DebugManager.StatsText());
        Assert.Equal(2, panel.stageRewardInfo!.Text.Split("Total EnemyCount").Length - 1);
        Look(host, "run-developer-sheets");
        AssertTextsDraw(host, "the run's developer panel");

        // The ability list is longer than the screen is tall: it opens in columns.
        panel.abilityPopupList!.Open();
        Assert.True(panel.abilityPopupList.IsOpen);
        Look(host, "run-developer-ability-list");
    }
}
