/*
 * Plays the UI demo scene through injected input. One test lets the scene run its own course until
 * the coins have landed and two boxes are open, then closes them with the back key. The other
 * takes over the ship with a pointer drag. Input is injected first and takes effect in the next
 * stepped frame, so each press or move is followed by a step.
 */
using System.Numerics;
using Platform;

namespace Desktop.Tests;

/// <summary>The screen-side demo scene driven headless: coins fly, boxes stack, the back key closes them, a drag steers the ship.</summary>
public sealed class UiDemoTests : DesktopFixture
{
    private readonly InputInjector _input;

    public UiDemoTests()
    {
        _ = typeof(UiDemoController).Assembly;
        GameComposition.Compose(World);
        _input = new InputInjector(World.Services.Input);
    }

    public override void Dispose()
    {
        // This static outlives the world, so it is cleared before the base class tears the world
        // down; otherwise the next test would find a root from a world that is gone.
        Common.mainUIRoot = null;
        base.Dispose();
    }

    [Fact]
    public void Coins_fly_to_the_counter_the_boxes_stack_and_the_back_key_closes_the_top_one_first()
    {
        Assert.True(World.Scenes.LoadNow("UiDemo"));
        var counter = SceneObject.FindObjectOfType<CounterController>()!;
        Assert.True(Host.StepUntil(() => SceneObject.FindObjectOfType<ChargeMessageBoxController>() != null, 200));
        // The first coin to land started the counter toward the new total.
        Assert.True(Host.StepUntil(() => counter.counterLabel!.Text == "1,320", 120));

        var charge = SceneObject.FindObjectOfType<ChargeMessageBoxController>()!;
        // The charge box is a message box too, so the search returns both and the plain question
        // is the one left over.
        var boxes = SceneObject.FindObjectsOfType<MessageBoxController>();
        Assert.Equal(2, boxes.Length);
        var question = boxes.Single(b => b != charge);
        // One depth higher puts the charge box on top, which is why the first back key must close
        // it and leave the question open.
        Assert.Equal(question.Depth + 1, charge.Depth);
        Assert.Equal("120", charge.payItem!.countText);

        _input.Back();
        Host.Step();
        Assert.False(charge.Owner.ActiveSelf);
        Assert.True(question.Owner.ActiveSelf);
        _input.Back();
        Host.Step();
        Assert.False(question.Owner.ActiveSelf);
    }

    [Fact]
    public void A_drag_steers_the_ship_and_it_stays_inside_the_cameras_view()
    {
        Assert.True(World.Scenes.LoadNow("UiDemo"));
        // With autoplay off, the ship's movement can be put down to the drag.
        SceneObject.FindObjectOfType<UiDemoController>()!.autoPlay = false;
        var ship = SceneObject.Find("Ship")!.Transform;
        var edges = SceneObject.FindObjectOfType<CameraWorldPointController>()!;
        var start = ship.Position;
        Host.Step();

        // Press in the middle of the screen and drag far to the right and up.
        var from = new Vector2(270f, 480f);
        _input.PointerDown(from);
        Host.Step();
        // The forty moves add up to 480 right and 240 up, ending at (750, 720). With 270 as the
        // middle, the screen is 540 wide, so the pointer goes well past its right edge and the
        // ship has to be held back.
        for (int i = 1; i <= 40; i++)
        {
            _input.PointerMove(from + new Vector2(12f * i, 6f * i));
            Host.Step();
        }
        // Another second lets the ship catch up with the pointer before its position is judged.
        Host.Step(60);
        float right = edges.GetPos(CameraWorldPointController.AnchorPosType.Right);
        Assert.True(ship.Position.X > start.X + 1f);
        // The ship keeps half a unit from the edge; the small extra allows for float rounding.
        Assert.True(ship.Position.X <= right - 0.5f + 1e-3f);
        Assert.True(ship.Position.Y > start.Y);
        _input.PointerUp(from + new Vector2(480f, 240f));
        Host.Step();
    }
}
