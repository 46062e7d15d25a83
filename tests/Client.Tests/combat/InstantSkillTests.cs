/*
 * Checks how the remaining time of a timed player skill is added to, replaced, run down and
 * frozen, and how its gauge follows. The tests create the aircraft first, start skills through
 * Instant and advance time only with Host.Step, 60 frames to the second.
 */
using Platform;

namespace Client.Tests.Combat;

public sealed class InstantSkillTests : PlayerFixture
{
    /// <summary>
    /// Hooks a new gauge to the skill of this type, which must already be registered; the tests do
    /// so before starting the skill.
    /// </summary>
    private FillGaugeController Gauge(InstantSkillType type)
    {
        var g = new SceneObject("gauge " + type).AddComponent<FillGaugeController>();
        Instant.GetInstantSkill(type)!.fillGaugeController = g;
        return g;
    }

    [Fact]
    public void A_second_pick_up_adds_the_time_left_and_the_gauge_restarts_full()
    {
        Aircraft();
        var gauge = Gauge(InstantSkillType.Magnet);
        var drops = new SceneObject("drops").AddComponent<DropItemManager>();
        Instant.StartInstantSkill(InstantSkillType.Magnet, 10f, true);
        Assert.True(drops.isAutoObtainDropItem);
        Host.Step(180);
        Instant.StartInstantSkill(InstantSkillType.Magnet, 10f, true);
        var magnet = Instant.GetInstantSkill(InstantSkillType.Magnet)!;
        // 180 frames use up 3 of the 10 seconds, and the second pick-up adds 10 to the remaining
        // 7.
        Assert.Equal(17f, magnet.currentRemainTime, 1);
        Assert.Equal(1f, gauge.gaugeRate);
        Assert.True(gauge.Owner.ActiveSelf);
    }

    [Fact]
    public void The_low_HP_immortality_replaces_the_time_left()
    {
        Aircraft();
        Instant.StartInstantSkill(InstantSkillType.Immotal, 5f, true);
        Host.Step(60);
        Instant.StartInstantSkill(InstantSkillType.Immotal, 2f, false);
        // About 4 seconds were left, so adding would give 6 and keeping the longer time 4; exactly
        // 2 proves replacement.
        Assert.Equal(2f, Instant.GetInstantSkill(InstantSkillType.Immotal)!.currentRemainTime);
    }

    [Fact]
    public void A_one_second_skill_finishes_on_the_60th_or_61st_frame_and_hides_its_gauge()
    {
        Aircraft();
        var gauge = Gauge(InstantSkillType.Immotal);
        Instant.StartInstantSkill(InstantSkillType.Immotal, 1f, false);
        // Summed float frame times may reach one second a frame late, so the end is checked on
        // both sides of frame 60.
        Host.Step(59);
        Assert.True(Instant.IsRunningInstantSkill(InstantSkillType.Immotal));
        Host.Step(2);
        Assert.False(Instant.IsRunningInstantSkill(InstantSkillType.Immotal));
        Assert.False(gauge.Owner.ActiveSelf);
    }

    [Fact]
    public void Time_stands_still_while_the_game_is_paused_and_in_the_clear_state()
    {
        Aircraft();
        Instant.StartInstantSkill(InstantSkillType.Magnet, 5f, false);
        var magnet = Instant.GetInstantSkill(InstantSkillType.Magnet)!;
        Game.Pause(true);
        Host.Step(60);
        Assert.Equal(5f, magnet.currentRemainTime);
        Game.Pause(false);
        // The pause is lifted first, so the Clear state alone has to hold the clock.
        Player.ChangeState(PlayerAirPlaneController.State.Clear);
        Host.Step(60);
        Assert.Equal(5f, magnet.currentRemainTime);
    }
}
