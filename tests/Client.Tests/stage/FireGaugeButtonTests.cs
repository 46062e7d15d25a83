/*
 * Checks the button that stores and fires special bombs. Battle builds an aircraft with a bomb,
 * puts the game and the player into their fighting states and wires up a button, which must have
 * its sprite and labels before Initialize. Tests then step frames, touch the screen or call
 * OnFire, and read the bomb count, the gauge and the player's state. Time is counted in frames at
 * 60 per second.
 */
using System.Numerics;
using Client.Tests.Combat;
using Platform;
using State = PlayerAirPlaneController.State;

namespace Client.Tests.Stage;

/// <summary>The special-bomb button: the refill on the run clock in the fighting states, the held bomb, firing and the double tap.</summary>
public sealed class FireGaugeButtonTests : PlayerFixture
{
    private FireGaugeButton Button = null!;
    private HarrierSpecialBomb Bomb = null!;

    /// <summary>
    /// The refill time belongs to the aircraft's bomb, not to the button, so it is set there before
    /// the button is initialized.
    /// </summary>
    private void Battle(float refill = 10f)
    {
        Aircraft();
        var o = new SceneObject("bomb");
        o.Transform.SetParent(Body.Transform, false);
        Bomb = o.AddComponent<HarrierSpecialBomb>();
        Bomb.specialBombRefreshTime = refill;
        Body.specialBombObject = Bomb;
        Game.ChangeGameState(GameManager.GameState.PlayGame);
        Player.ChangeState(State.Battle);
        var ui = new SceneObject("ui").AddComponent<GameUIManager>();
        Button = new SceneObject("button").AddComponent<FireGaugeButton>();
        Button.gaugeSprite = new SceneObject("gauge").AddComponent<UISprite>();
        Button.remainTimeLabel = new SceneObject("time").AddComponent<UILabel>();
        Button.remainBombCountLabel = new SceneObject("count").AddComponent<UILabel>();
        ui.specialBombButton = Button;
        Button.Initialize();
    }

    [Fact]
    public void A_bomb_comes_after_the_refill_time_of_unpaused_battle_and_the_gauge_then_stays_full()
    {
        Battle(refill: 10f);
        // 300 frames are 5 of the 10 seconds, hence 50.0 %. The 600 paused frames after them would
        // be enough for a whole bomb if the pause did not stop the refill.
        Host.Step(300);
        Game.Pause(true);
        Host.Step(600);
        Game.Pause(false);
        Assert.Equal(0, Button.bombCount);
        Assert.Equal(5f, Button.currentRefreshTime, 1);
        Assert.False(Button.remainBombCountLabel!.Owner.ActiveSelf);
        Assert.Equal("50.0 %", Button.remainTimeLabel!.Text);

        // Two frames more than the missing 300 leave room for rounding in the summed frame times.
        Host.Step(302);
        Assert.Equal(1, Button.bombCount);
        Assert.True(Button.isEnableButton);
        Assert.Equal("", Button.remainTimeLabel.Text);
        Assert.Equal("1", Button.remainBombCountLabel.Text);
        // Another full refill time passes, yet the count stays at 1: the refill does not go on
        // while a bomb is held.
        Host.Step(600);
        Assert.Equal(1, Button.bombCount);
        Assert.Equal(1f, Button.gaugeSprite!.FillAmount);
    }

    [Theory]
    [InlineData(State.Wait)]
    [InlineData(State.Destroyed)]
    public void Outside_battle_nothing_refills_and_the_button_is_off(State state)
    {
        Battle();
        Button.bombCount = 1;
        Player.ChangeState(state);
        Host.Step(60);
        Assert.Equal(0f, Button.currentRefreshTime);
        Assert.False(Button.isEnableButton);
        Assert.Equal(0.8f, Button.Transform.LocalScale.X);
        // A bomb is in store, so it is the player's state that refuses the shot, and a refused
        // shot must not use the bomb up.
        Button.OnFire();
        Assert.Equal(1, Button.bombCount);
    }

    [Fact]
    public void Firing_takes_a_bomb_when_the_aircraft_accepts_and_not_while_paused()
    {
        Battle();
        Button.InitSetBomb(2);
        Game.Pause(true);
        Button.OnFire();
        Assert.Equal(2, Button.bombCount);
        Game.Pause(false);
        Button.OnFire();
        Assert.Equal(1, Button.bombCount);
        Assert.Equal(State.SpecialBomb, Player.currentState);
        // The aircraft is already in its SpecialBomb state and does not accept a second shot, so
        // the last bomb is kept.
        Button.OnFire();
        Assert.Equal(1, Button.bombCount);
    }

    /// <summary>
    /// 12 frames are 0.2 seconds and 18 are 0.3, one on each side of the quarter-second limit; the
    /// last row is quick enough but has the setting off.
    /// </summary>
    [Theory]
    [InlineData(12, true, true)]
    [InlineData(18, true, false)]
    [InlineData(12, false, false)]
    public void Two_touches_within_a_quarter_second_fire_the_bomb_when_the_double_tap_is_on(int framesApart, bool doubleTap, bool fires)
    {
        Prefs.SetBoolean(PrefsKeys.IsSpecialBombDoubleTouch, doubleTap);
        Battle();
        Button.bombCount = 1;
        var input = new InputInjector(World.Services.Input);
        var at = new Vector2(100f, 100f);
        input.PointerDown(at);
        Host.Step();
        input.PointerUp(at);
        // One frame has already passed with the first touch, so one less is stepped here; the
        // frames that see the two touches are then exactly framesApart apart.
        Host.Step(framesApart - 1);
        input.PointerDown(at);
        Host.Step();
        input.PointerUp(at);
        Assert.Equal(fires ? 0 : 1, Button.bombCount);
        Assert.Equal(fires, Player.currentState == State.SpecialBomb);
    }

    [Theory]
    [InlineData(true, "left")]
    [InlineData(false, "right")]
    public void The_button_sits_at_the_stored_side(bool isLeft, string parent)
    {
        Prefs.SetBoolean(PrefsKeys.IsSpecialBombLeft, isLeft);
        Battle();
        Button.leftAnchor = new SceneObject("left").Transform;
        Button.rightAnchor = new SceneObject("right").Transform;
        // An offset other than zero, so the test can see that moving to the anchor also resets the
        // local position.
        Button.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        // Battle has initialized the button once without anchors; it takes its side only now that
        // they are set.
        Button.Initialize();
        Assert.Equal(parent, Button.Transform.Parent!.Owner.Name);
        Assert.Equal(Vector3.Zero, Button.Transform.LocalPosition);
    }
}
