/*
 * Checks how a dropped item moves, when it is lost and when it reaches the player. Most tests
 * start the run, spawn a coin with a fixed motion, speed and angle, place the aircraft near or
 * far, and then step frames or call Move directly. The outcome is read from the drop's position,
 * the list of drops on the map and the player's coin statistics. The last test covers drops that
 * were placed beforehand and are only handed to the manager when revealed.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Stage;

/// <summary>A drop's own motion (fall, bounce, stay), its pick-up radius, the fly-in and the loss below the screen.</summary>
public sealed class DropMotionTests : PickupFixture
{
    /// <summary>
    /// Spawning picks a random speed and angle, so both are overwritten here to make the positions
    /// in the tests predictable.
    /// </summary>
    private DropItemController Drop(DropItemController.MoveType move, Vector2 at, float angle = 45f)
    {
        var d = Spawn(DropItemType.Coin, at);
        d.currentMoveType = move;
        d.currentFallingSpeed = 1f;
        d.bounceMoveAngle = angle;
        return d;
    }

    /// <summary>
    /// Puts the aircraft far outside the pick-up radius, so that a drop's own motion is not cut
    /// short by the fly-in.
    /// </summary>
    private void FarAircraft() => Player.transform.Position = new Vector3(0f, 40f, 0f);

    [Fact]
    public void A_new_drop_heads_diagonally_at_its_speed_within_the_spread()
    {
        Run();
        // The angle and speed are random, so sixty spawns are checked rather than one.
        for (int i = 0; i < 60; i++)
        {
            var d = Spawn(DropItemType.Coin, Vector2.Zero);
            Assert.Contains(d.bounceMoveAngle, new[] { 45f, 135f, 225f, 315f });
            Assert.InRange(d.currentFallingSpeed, 0.9f, 1.1f);
            Assert.Equal((0f, 1), (d.currentAccelSpeed, d.count));
        }
    }

    [Fact]
    public void A_falling_drop_moves_down_on_the_game_clock_and_is_lost_below_the_line()
    {
        Run();
        FarAircraft();
        var fall = Drop(DropItemController.MoveType.Falling, new Vector2(0.2f, -2.0f));
        var stay = Drop(DropItemController.MoveType.Stay, new Vector2(-0.2f, -2.4f));
        // Twenty frames at 60 per second are a third of a second; at speed 1 the drop goes from
        // -2.0 to -2.333.
        Host.Step(20);
        Assert.Equal(-2.333f, fall.transform.Position.Y, 2);
        Assert.Equal(-2.4f, stay.transform.Position.Y);

        Game.Pause(true);
        Host.Step(30);
        Assert.Equal(-2.333f, fall.transform.Position.Y, 2);
        Game.Pause(false);
        // Twelve more frames bring it to about -2.533, past the line where it is lost. The coin
        // count stays 0, so a lost drop is not taken for a collected one.
        Host.Step(12);
        Assert.DoesNotContain(fall, Drops.onMapDropItem);
        Assert.False(fall.Owner.ActiveSelf);
        Assert.Equal(0, Stats.GetDropItemCount(DropItemType.Coin));
    }

    /// <summary>
    /// Angles run counterclockwise from straight up. A side limit turns an angle a into 360 - a, so
    /// 315 becomes 45; the top or bottom turns it into 180 - a, so 225 becomes -45, which is 315.
    /// </summary>
    [Theory]
    [InlineData(315f, 0.49f, -1f, 45f)]      // up-right into the right limit: up-left
    [InlineData(45f, -0.49f, -1f, 315f)]     // up-left into the left limit: up-right
    [InlineData(225f, 0f, -1.94f, 315f)]     // down-right into the bottom: up-right
    [InlineData(315f, 0.49f, -0.06f, 225f)]  // into the top-right corner: only the vertical reflection
    public void A_bouncing_drop_reflects_off_the_limits(float angle, float x, float y, float after)
    {
        Run();
        FarAircraft();
        var d = Drop(DropItemController.MoveType.Bounce, new Vector2(x, y), angle);
        d.Move(0.1f);
        // Brings the angle into 0 to 360 first, because a reflection may leave it negative or
        // above a full turn.
        Assert.Equal(after, (d.bounceMoveAngle % 360f + 360f) % 360f, 2);
        Assert.InRange(d.transform.Position.X, d.limitLeft, d.limitRight);
        Assert.InRange(d.transform.Position.Y, d.limitBottom, d.limitTop);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(2f, 0.6f)]
    public void The_pick_up_radius_is_the_default_or_the_ability_times_its_standard(float ability, float value)
    {
        Run();
        // AddAbility adds to the present value, so the difference is passed to make the ability
        // exactly the wanted number.
        Stats.AddAbility(AbilityType.ObtainItemDistance_UP, ability - Stats.GetAbility(AbilityType.ObtainItemDistance_UP));
        var d = Spawn(DropItemType.Coin, Vector2.Zero);
        Assert.Equal(value, d.ObtainDistance(), 4);
    }

    /// <summary>
    /// An ability of 2 gives a drop radius of 0.6, yet a drop 0.76 away still flies in, so the real
    /// reach is longer than ObtainDistance alone and ends between 0.76 and 0.79.
    /// </summary>
    [Theory]
    [InlineData(0.76f, true)]
    [InlineData(0.79f, false)]
    public void Within_the_radius_a_drop_flies_in_and_is_picked_up(float distance, bool flies)
    {
        Run();
        Stats.AddAbility(AbilityType.ObtainItemDistance_UP, 2f - Stats.GetAbility(AbilityType.ObtainItemDistance_UP));
        StageCtl.currentStageData = (StageCtl.currentStageData ?? default) with { coinValue = 1f };
        Player.transform.Position = Vector3.Zero;
        var d = Drop(DropItemController.MoveType.Stay, new Vector2(distance, 0f));
        Host.Step(1);
        Assert.Equal(flies, d.transform.Position.X < distance);
        Assert.True(Host.StepUntil(() => !Drops.onMapDropItem.Contains(d), 600) == flies);
        Assert.Equal(flies ? 1 : 0, Stats.COIN);
    }

    [Fact]
    public void Auto_pick_up_brings_every_drop_on_the_map_and_later_ones_from_anywhere()
    {
        Run();
        StageCtl.currentStageData = (StageCtl.currentStageData ?? default) with { coinValue = 2f };
        Player.transform.Position = new Vector3(0f, -3f, 0f);
        var first = Drop(DropItemController.MoveType.Stay, new Vector2(2f, 3f));
        Drops.EnableAutoObtainDropItem(true);
        var later = Drop(DropItemController.MoveType.Stay, new Vector2(-2f, 3f));
        // The first drop was spawned before the switch and the later one after it; both must carry
        // the flag.
        Assert.True(first.isAutoObtainDropItem && later.isAutoObtainDropItem);
        Host.Step(20);
        Game.Pause(true);
        var held = first.transform.Position;
        Host.Step(20);
        Assert.Equal(held, first.transform.Position);
        Game.Pause(false);
        Assert.True(Host.StepUntil(() => Drops.onMapDropItem.Count == 0, 900));
        // Two coins worth 2 each give 4, and the item count grows by the coin's value too, not by
        // one for each pick-up.
        Assert.Equal((4, 4), (Stats.COIN, Stats.GetDropItemCount(DropItemType.Coin)));
    }

    [Theory]
    [InlineData(StageType.Normal, DropItemType.Coin, true)]
    [InlineData(StageType.DailyMission_0, DropItemType.PowerUP, true)]
    [InlineData(StageType.DailyMission_0, DropItemType.Coin, false)]
    public void A_placed_drop_revealed_outside_Normal_stages_survives_only_as_a_power_up(StageType stage, DropItemType type, bool kept)
    {
        Run();
        GlobalDataManager.instance.currentStageType = stage;
        var placed = Template<DropItemController>("placed").Owner;
        var d = SceneObject.Instantiate(placed).GetComponent<DropItemController>()!;
        d.Owner.SetActive(true);
        d.currentDropItemType = type;
        // A refused drop comes back as null, is not listed and is switched off again.
        Assert.Equal(kept, Drops.DropItem(d) != null);
        Assert.Equal(kept, Drops.onMapDropItem.Contains(d));
        Assert.Equal(kept, d.Owner.ActiveSelf);
    }
}
