/*
 * Checks the interface shown during a run: which panel the back key reaches, and how gauges,
 * labels and damage numbers follow the game's values. Run must come first in each test, since it
 * creates the aircraft with 1000 HP, installs the sounds whose plays are counted, and gives the
 * interface root its closed panels. Tests add the gauges or labels they need, change a value
 * through an enemy, the player's statistics or the gauge itself, and read what is displayed.
 * Values that slide or are drawn later need stepped frames before they can be read.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Combat;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The run's interface root and the player HUD: the back-key order, the boss gauge, damage numbers, shield and level.</summary>
public sealed class HudRootTests : PlayerFixture
{
    private GameUIManager Ui = null!;

    private void Run()
    {
        Aircraft(hp: 1000);
        SoundContent.Install(World, ContentPaths.FindContentRoot());
        Game.ChangeGameState(GameManager.GameState.PlayGame);
        Ui = new SceneObject("ui").AddComponent<GameUIManager>();
        Ui.pausePanel = Panel<PausePanelController>("pause");
        Ui.dpsDetailPanel = Panel<DPSInformationPopupPanel>("damage share");
        Ui.resultPanel = Panel<ResultPanelController>("result");
        Ui.chargeController = Panel<InGameChargeController>("charge");
        Ui.revivalDialogBox = Panel<RevivalDialogBox>("revival");
    }

    /// <summary>
    /// The object is switched off after its component is added, so each panel counts as closed
    /// until a test opens it.
    /// </summary>
    private static T Panel<T>(string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<T>();
        o.SetActive(false);
        return c;
    }

    /// <summary>
    /// The frame is 300 wide and is also recorded as the original size, from which a resized gauge
    /// works out its length.
    /// </summary>
    private ResizeGaugeController Gauge(string name)
    {
        var g = new SceneObject(name).AddComponent<ResizeGaugeController>();
        g.gaugeRoot = new SceneObject(name + " frame").AddComponent<UISprite>();
        g.gaugeRoot.Width = 300;
        g.gaugeSprite = new SceneObject(name + " fill").AddComponent<UISprite>();
        g.oriGaugeRootSize = 300;
        return g;
    }

    public enum Open { Nothing, Pause, DamageShare, Result, Charge, Revival }

    /// <summary>
    /// The first flag is both whether the pause panel is open and whether the game is paused
    /// afterwards. Back closes the pause, damage-share and charge panels with a click; the result
    /// panel stays open but still clicks, and the revival box stays open in silence.
    /// </summary>
    [Theory]
    [InlineData(Open.Nothing, true, true)]
    [InlineData(Open.Pause, false, true)]
    [InlineData(Open.DamageShare, false, true)]
    [InlineData(Open.Result, false, true)]
    [InlineData(Open.Charge, false, true)]
    [InlineData(Open.Revival, false, false)]
    public void The_back_key_goes_to_the_open_panel_first_and_otherwise_opens_the_pause_panel(Open open, bool pausedAfter, bool clicks)
    {
        Run();
        Component? panel = open switch
        {
            Open.Pause => Ui.pausePanel,
            Open.DamageShare => Ui.dpsDetailPanel,
            Open.Result => Ui.resultPanel,
            Open.Charge => Ui.chargeController,
            Open.Revival => Ui.revivalDialogBox,
            _ => null,
        };
        // The pause panel is opened by its own method, so that the game is really paused and the
        // test can see Back resume it; the others only need to be active.
        if (open == Open.Pause) Ui.pausePanel!.OpenPause();
        else panel?.Owner.SetActive(true);

        new InputInjector(World.Services.Input).Back();
        Host.Step();

        Assert.Equal(pausedAfter, Ui.pausePanel!.Owner.ActiveSelf);
        Assert.Equal(pausedAfter, Game.isPause);
        bool keepsOpen = open is Open.Result or Open.Revival;
        if (panel != null && open != Open.Pause) Assert.Equal(keepsOpen, panel.Owner.ActiveSelf);
        Assert.Equal(clicks ? 1 : 0, Audio.PlayCount(GameUIManager.ClickSound));
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_tutorial_stands_at_the_aircraft_choice()
    {
        Run();
        var hub = GlobalDataManager.instance;
        // Step 0 of this small tutorial is the aircraft choice and step 1 is not, so changing
        // tutoIndex alone decides whether the key is ignored.
        hub.tutoDatabase.Initialize(JsonNode.Parse("""
            {"MenuOpenData": [], "TutoData": [{"index": 0, "tuto_type": "SelectAirPlane"}, {"index": 1, "tuto_type": "Start"}]}
            """)!.AsObject());
        hub.userInfo.tutoIndex = 0;
        Ui.OnBackKey();
        Assert.False(Ui.pausePanel!.Owner.ActiveSelf);
        Assert.Equal(0, Audio.PlayCount(GameUIManager.ClickSound));

        hub.userInfo.tutoIndex = 1;
        Ui.OnBackKey();
        Assert.True(Ui.pausePanel.Owner.ActiveSelf);
    }

    [Fact]
    public void An_enemy_that_drives_the_boss_gauge_shows_it_in_battle_moves_it_on_hits_and_hides_it_when_destroyed()
    {
        Run();
        Ui.bossHPGauge = Gauge("boss");
        // The gauge is hidden first, so it is the enemy's entry into battle that shows it.
        Ui.ShowBossHP(false);
        var boss = Enemy(hp: 1000);
        boss.isUpdateBossHP = true;
        boss.RunBattle();
        Assert.True(Ui.IsBossHPShown);
        Assert.Equal((1000f, 1000f), (Ui.bossHPGauge.targetValue, Ui.bossHPGauge.maxValue));

        boss.DirectDamaged(250);
        Assert.Equal(750f, Ui.bossHPGauge.targetValue);
        // The target jumps to 750 at once while the animation time is set to a full second, over
        // which the bar slides there.
        Assert.Equal(1f, Ui.bossHPGauge.currentAnimationTime, 3);   // animated, not set at once

        // Exactly the remaining 750 HP, so the enemy is destroyed and the gauge goes away.
        boss.DirectDamaged(750);
        Assert.False(Ui.IsBossHPShown);
    }

    [Fact]
    public void A_hit_shows_a_pooled_number_in_the_hit_colour_that_goes_back_to_the_pool_when_its_tween_ends()
    {
        Run();
        var panel = new SceneObject("numbers");
        Ui.damageAlertsShowPanel = panel.Transform;
        var template = Template<DamageAlertController>("number", n =>
        {
            n.damageLabel = n.Owner.AddComponent<UILabel>();
            // No random offset, so the number appears right at the hit.
            n.effectRandRadius = 0f;
        });
        Ui.damageAlertsPref = template.Owner;
        var enemy = Enemy();

        enemy.DirectDamaged(1250);
        var shown = panel.GetComponentsInChildren<DamageAlertController>(false).Single();
        // 1250 is written in thousands with one decimal, and the half is rounded up: 1.25 becomes
        // 1.3, followed by the unit A.
        Assert.Equal("1.3A", shown.damageLabel!.Text);
        Assert.Equal(Color.White, shown.damageLabel.Color);

        // Called directly in place of waiting for the tween, whose end returns the number to the
        // pool.
        shown.OnEndShow();
        Assert.False(shown.Owner.ActiveSelf);
        enemy.DirectDamaged(10);
        // The same object must come back with new text; a second one would mean the pool was
        // passed over.
        Assert.Same(shown, panel.GetComponentsInChildren<DamageAlertController>(false).Single());
        Assert.Equal("10", shown.damageLabel.Text);
    }

    [Fact]
    public void The_shield_gauge_hides_without_capacity_and_otherwise_is_as_long_as_the_capacity_is_to_the_HP()
    {
        Run();
        var info = new SceneObject("info").AddComponent<PlayerInfoController>();
        var shield = Gauge("shield");
        info.gauges[PlayerInfoController.GaugeType.SHIELD] = shield;
        info.UpdateShield();
        Assert.False(shield.Owner.ActiveSelf);

        // The capacity is a share of the maximum HP: 0.5 x 1000 = 500. The gauge is therefore half
        // of 300 long, 150, and 5 of padding make 155.
        Stats.SetAbility(AbilityType.Shield_UP, 0.5f);
        Shield.remainShield = 200;
        info.UpdateShield();
        Assert.True(shield.Owner.ActiveSelf);
        Assert.Equal(155f, shield.currentGaugeSize);   // half of 300, plus the frame padding
        Assert.Equal((200f, 500f), (shield.targetValue, shield.maxValue));
    }

    [Fact]
    public void The_HP_label_follows_the_sliding_bar_and_a_new_maximum()
    {
        Run();
        var hp = Gauge("hp");
        hp.GAUGE_ANIMATION_TIME = 0.5f;
        hp.gaugeCurrentLabel = new SceneObject("hp label").AddComponent<UILabel>();
        hp.ForceSetValue(1000, 1000);
        Host.Step();
        Assert.Equal("1,000/1,000", hp.gaugeCurrentLabel.Text);
        hp.SetValue(500, 1000);
        // 15 frames are 0.25 seconds, half of the 0.5-second slide, so the label stands midway
        // between 1000 and 500. The 30 frames after that go beyond the end, and the value must
        // stop at 500.
        Host.Step(15);
        Assert.Equal("750/1,000", hp.gaugeCurrentLabel.Text);
        Host.Step(30);
        Assert.Equal("500/1,000", hp.gaugeCurrentLabel.Text);
        // A forced value skips the slide, so one frame is enough for the label to show the new
        // maximum.
        hp.ForceSetValue(500, 2000);
        Host.Step();
        Assert.Equal("500/2,000", hp.gaugeCurrentLabel.Text);
    }

    [Fact]
    public void At_the_top_level_the_label_reads_MAX_and_the_experience_gauge_is_full()
    {
        Run();
        // The experience in the table is a running total: level 1 ends at 10 and level 2, the
        // last, at 25.
        GlobalDataManager.instance.ingameLevelDatabase.Initialize(JsonNode.Parse("""
            {"InGameLevelData": [{"level": 1, "exp": 10}, {"level": 2, "exp": 25}]}
            """)!.AsObject());
        var info = new SceneObject("info").AddComponent<PlayerInfoController>();
        var exp = Gauge("exp");
        info.gauges[PlayerInfoController.GaugeType.EXP] = exp;
        info.levelLabel = new SceneObject("level").AddComponent<UILabel>();

        Stats.AddEXP(14);
        Assert.Equal(2, Stats.LEVEL);
        info.UpdateEXP();
        Assert.Equal("2", info.levelLabel.Text);
        // The gauge counts within the level: 14 - 10 = 4 gained out of 25 - 10 = 15.
        Assert.Equal((4f, 15f), (exp.targetValue, exp.maxValue));

        // The total is now 34, beyond the last entry of 25. No next level is left to measure
        // against, so the gauge is given 1 of 1.
        Stats.AddEXP(20);
        info.UpdateEXP();
        Assert.Equal("MAX", info.levelLabel.Text);
        Assert.Equal((1f, 1f), (exp.targetValue, exp.maxValue));
        Host.Step();
        Assert.Equal(1f, exp.gaugeSprite!.FillAmount);   // the first frame already shows it full
    }
}
