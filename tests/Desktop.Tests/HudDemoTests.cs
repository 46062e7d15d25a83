/*
 * Loads the HudDemo scene into a headless world and reads the HUD back through the singletons that
 * the scene fills in. The constructor composes the world and registers the built-in documents,
 * which has to happen before a test loads the scene. xUnit builds a new instance for each test, so
 * no HUD or pause state passes between them. Time moves only through Host.Step, which lets the
 * tests count in frames.
 */
using System.Numerics;
using Platform;

namespace Desktop.Tests;

/// <summary>The run's HUD template over a small battle, headless: the numbers it shows, damage numbers, the bomb refill, the pause order.</summary>
public sealed class HudDemoTests : DesktopFixture
{
    private readonly InputInjector _input;

    public HudDemoTests()
    {
        _ = typeof(HudDemoController).Assembly;
        GameComposition.Compose(World);
        Desktop.BuiltInDocuments.Register(World.Resources);
        _input = new InputInjector(World.Services.Input);
    }

    [Fact]
    public void The_HUD_shows_HP_level_and_coins_and_floats_damage_numbers_over_the_hits()
    {
        Assert.True(World.Scenes.LoadNow("HudDemo"));
        Host.Step(240);
        var ui = GameUIManager.instance!;
        var info = PlayerInfoController.instance!;
        var stats = GameManager.instance!.mainPlayerStats!;
        Assert.Same(ui.playerInfoController, info);
        Assert.Equal("1,000/1,000", info.gauges[PlayerInfoController.GaugeType.HP].gaugeCurrentLabel!.Text);
        Assert.True(stats.COIN > 0);
        // The label may trail the stat, so it gets up to 120 more frames to catch up. It is
        // compared as plain digits, while the HP label above has thousands separators.
        Assert.True(Host.StepUntil(() => info.coinCont!.counterLabel!.Text == stats.COIN.ToString(System.Globalization.CultureInfo.InvariantCulture), 120));
        Assert.Equal(stats.LEVEL.ToString(System.Globalization.CultureInfo.InvariantCulture), info.levelLabel!.Text);
        Assert.True(stats.LEVEL > 1);
        Assert.False(ui.IsBossHPShown);

        // A function, because the floating numbers change from frame to frame and each call must
        // search again.
        DamageAlertController[] Numbers() => ui.damageAlertsShowPanel!.Owner.GetComponentsInChildren<DamageAlertController>(false);
        Assert.True(Host.StepUntil(() => Numbers().Length > 0, 120), "no damage number floats");
        var numbers = Numbers();
        // Digits and dots with at most one suffix letter: "12.5A" passes, "1,000" does not.
        Assert.All(numbers, n => Assert.Matches("^[0-9.]+[ABC]?$", n.damageLabel!.Text));
        Assert.Equal("BombLeft", ui.specialBombButton!.Transform.Parent!.Owner.Name);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_back_key_pauses_the_run_and_the_bomb_refill_and_a_second_press_resumes_them_after_the_count()
    {
        Assert.True(World.Scenes.LoadNow("HudDemo"));
        Host.Step(60);
        var ui = GameUIManager.instance!;
        var button = ui.specialBombButton!;
        float before = button.currentRefreshTime;
        Assert.True(before > 0f);

        _input.Back();
        Host.Step();
        Assert.True(ui.pausePanel!.Owner.ActiveSelf);
        Assert.True(GameManager.instance!.isPause);
        // Sampled after the pausing frame has run, so that frame's own refill cannot upset the
        // exact comparison below.
        float paused = button.currentRefreshTime;
        Host.Step(60);
        Assert.Equal(paused, button.currentRefreshTime);

        _input.Back();
        Host.Step();
        Assert.False(ui.pausePanel.Owner.ActiveSelf);
        Assert.True(ui.countPanel!.Owner.ActiveSelf);
        // With the step above this makes 119 frames since the second press, still paused; three
        // more make 122, which brackets a count of about 120.
        Host.Step(118);
        Assert.Equal(paused, button.currentRefreshTime);
        Host.Step(3);
        Assert.False(GameManager.instance.isPause);
        Assert.False(ui.countPanel.Owner.ActiveSelf);
        Host.Step(30);
        Assert.True(button.currentRefreshTime > paused);
    }

    [Fact]
    public void A_top_inset_of_50_pixels_moves_the_top_elements_down_by_50_and_the_bottom_ones_keep_their_place()
    {
        Assert.True(World.Scenes.LoadNow("HudDemo"));
        Host.Step(2);
        var ui = GameUIManager.instance!;
        var top = ui.topLeftAnchorList[0];
        var bottom = ui.bottomLeftAnchorList[0];
        Vector2 Screen(UIScreenAnchor a) => ui.uiRoot!.WorldToScreen(a.Transform.Position);
        var (topBefore, bottomBefore) = (Screen(top), Screen(bottom));

        // Y grows upward from the bottom edge, so a rectangle from 0 that is 50 short leaves the
        // inset at the top.
        World.Screen.SetSafeArea(new Rect(0, 0, World.Screen.Width, World.Screen.Height - 50));
        ui.ResetAnchor();
        Host.Step();
        Assert.Equal(topBefore.Y - 50f, Screen(top).Y, 1);
        Assert.Equal(topBefore.X, Screen(top).X, 1);
        Assert.Equal(bottomBefore, Screen(bottom));
    }
}
