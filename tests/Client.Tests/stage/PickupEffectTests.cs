/*
 * Checks the effect of each kind of pick-up on a run. Pick spawns an item and obtains it at once,
 * and the tests then compare the run's stats with the count kept for that item type. What is
 * counted differs: experience and coins count the amount gained, the others count items. Run must
 * come first, as it sets up the stats, stage and drop manager that everything else uses.
 * ProbeExtension stands in the stage's extension list to record what is passed on, and the
 * level-up tests use it as well.
 */
using System.Numerics;

namespace Client.Tests.Stage;

/// <summary>What each pick-up does to the run, what it counts and what the HUD and the extensions hear of it.</summary>
public sealed class PickupEffectTests : PickupFixture
{
    private DropItemController Pick(DropItemType type)
    {
        var d = Spawn(type, Vector2.Zero);
        Drops.ObtainDropItem(d);
        return d;
    }

    /// <summary>
    /// The expected points already include the ability and are whole numbers. With levelling
    /// switched off, the second pick-up leaves the experience alone but still counts its points and
    /// redraws the bar.
    /// </summary>
    [Theory]
    [InlineData(DropItemType.Exp_SMALL, 1)]
    [InlineData(DropItemType.Exp_MIDDLE, 3)]
    [InlineData(DropItemType.Exp_LARGE, 12)]
    public void Experience_pick_ups_give_their_step_raised_by_the_ability_and_count_the_points(DropItemType type, int points)
    {
        Run();
        Stats.AddAbility(AbilityType.EXPReward_UP, 0.25f);
        var d = Pick(type);
        Assert.Equal((points, points), (Stats.EXP, Stats.GetDropItemCount(type)));
        Assert.DoesNotContain(d, Drops.onMapDropItem);
        Assert.False(d.Owner.ActiveSelf);

        StageCtl.isUsePlayerLevelUP = false;
        // Noted just before the second pick-up, so exactly one redraw can be attributed to it.
        int redraws = ExpRedraws;
        Pick(type);
        Assert.Equal((points, 2 * points), (Stats.EXP, Stats.GetDropItemCount(type)));
        Assert.Equal(redraws + 1, ExpRedraws);
    }

    /// <summary>
    /// The amount is cut to whole coins, not rounded: 12.5 * 1.2 = 15, and 3.9 gives 3.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 0.2f, StageType.Normal, 15)]
    [InlineData(3.9f, 0f, StageType.Normal, 3)]
    [InlineData(10f, 0f, StageType.Mission_Hard, 10)]   // a challenge step multiplies the whole coins by its coin buff
    public void A_coin_adds_the_stage_value_raised_by_the_ability_and_counts_the_amount(float coinValue, float ability, StageType stage, int fromValue)
    {
        Run();
        GlobalDataManager.instance.currentStageType = stage;
        StageCtl.currentStageData = (StageCtl.currentStageData ?? default) with { coinValue = coinValue };
        Stats.AddAbility(AbilityType.CoinReward_UP, ability);
        Pick(DropItemType.Coin);
        // The challenge buff is applied to coins already cut to a whole number, and its result is
        // cut again.
        int expected = stage == StageType.Normal ? fromValue
            : (int)((1f + GlobalDataManager.instance.stageDatabase.GetChallengeAmpLevel(stage)!.Value.coin) * fromValue);
        Assert.Equal((expected, expected), (Stats.COIN, Stats.GetDropItemCount(DropItemType.Coin)));
    }

    [Fact]
    public void A_coin_on_a_stage_without_its_own_value_takes_the_progress_stage_value()
    {
        Run();
        // A negative value marks a stage with no coin value of its own, so the 7 of the player's
        // last stage is used.
        StageCtl.currentStageData = (StageCtl.currentStageData ?? default) with { coinValue = -1f };
        StageCtl.playerLastStageData = (StageCtl.playerLastStageData ?? default) with { coinValue = 7f };
        Pick(DropItemType.Coin);
        Assert.Equal(7, Stats.COIN);
    }

    [Theory]
    [InlineData(DropItemType.Magnet, InstantSkillType.Magnet)]
    [InlineData(DropItemType.Immotal, InstantSkillType.Immotal)]
    public void Magnet_and_immortality_run_twenty_seconds_on_top_of_what_is_left(DropItemType type, InstantSkillType skill)
    {
        Run();
        // Leaves 4 seconds running, so that adding (4 + 20 = 24) can be told from restarting at
        // 20. No frame is stepped, so nothing has run down.
        Instant.StartInstantSkill(skill, 4f, false);
        Pick(type);
        Assert.Equal(24f, Instant.GetInstantSkill(skill)!.currentRemainTime, 3);
        Assert.Equal(1, Stats.GetDropItemCount(type));
    }

    [Fact]
    public void A_bomb_pick_up_adds_a_bomb_to_the_button()
    {
        Run();
        Pick(DropItemType.SpecialBomb);
        Pick(DropItemType.SpecialBomb);
        Assert.Equal((2, 2), (BombButton.bombCount, Stats.GetDropItemCount(DropItemType.SpecialBomb)));
    }

    [Fact]
    public void Without_the_offer_panel_a_power_up_raises_the_main_gun()
    {
        Run();
        var gun = Owned(PlayerSkillType.DefaultBullet, 1);
        StageCtl.isUsePowerUPPanel = false;
        Pick(DropItemType.PowerUP);
        Assert.Equal(2, gun.currentLevel);
        // Twice the second an offer needs to appear; still being unpaused shows that none was
        // requested.
        Host.Step(120);
        Assert.False(Game.isPause);
    }

    [Theory]
    [InlineData(DropItemType.Box_Epic)]
    [InlineData(DropItemType.ADBox_Normal)]
    [InlineData(DropItemType.Material_Type)]
    [InlineData(DropItemType.Event_Wheel)]
    public void Boxes_and_event_items_show_on_the_HUD_with_their_running_count(DropItemType type)
    {
        Run();
        Pick(type);
        Pick(type);
        Assert.Equal(new[] { (type, 1), (type, 2) }, BoxesShown);
        Assert.Equal(0, Stats.COIN + Stats.EXP);
    }

    /// <summary>
    /// The probe reads the count at the moment it is told. The bomb's 1 shows that the effect has
    /// been applied by then.
    /// </summary>
    [Fact]
    public void The_stage_extensions_hear_of_every_pick_up_after_its_effect()
    {
        Run();
        var heard = new List<(DropItemType, int)>();
        var probe = StageCtl.Owner.AddComponent<ProbeExtension>();
        probe.onObtain = d => heard.Add((d.currentDropItemType, Stats.GetDropItemCount(d.currentDropItemType)));
        var ext = StageCtl.Owner.AddComponent<StageExtensionControllerManager>();
        ext.stageContExts = new StageControllerExtensionBase?[] { probe };
        StageCtl.stageExtensionManager = ext;
        Pick(DropItemType.Coin);
        Pick(DropItemType.SpecialBomb);
        Assert.Equal(new[] { (DropItemType.Coin, 0), (DropItemType.SpecialBomb, 1) }, heard);
    }
}

/// <summary>An extension that reports the pick-ups and offer requests it hears, passing requests on when told.</summary>
public sealed class ProbeExtension : StageControllerExtensionBase
{
    /// <summary>
    /// Optional: a probe without a handler ignores pick-ups, as in the offer tests.
    /// </summary>
    [NonSerialized] public Action<DropItemController>? onObtain;
    [NonSerialized] public int offerRequests;
    public bool passOn;

    public override void ObtainDropItemToPlay(DropItemController obtainDropItem) => onObtain?.Invoke(obtainDropItem);

    public override void OpenPowerUpFrame(Action callbackFunc)
    {
        // Counted before the decision to pass on, so a withheld request is recorded too.
        offerRequests++;
        if (passOn) callbackFunc();
    }
}
