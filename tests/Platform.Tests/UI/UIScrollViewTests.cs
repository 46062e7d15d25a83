/*
 * Checks UIScrollView by dragging, wheeling and clicking a list of rows inside a clipped panel,
 * together with UICenterOnChild. The constructor builds the scene and lines the list up, so each
 * test starts from the top of the content. The tests then send input through the fixture, step the
 * world to let momentum and springs run, and read the view's offset. Scroll callbacks and row
 * clicks write to one shared log, so a test can check their order or that a click did not happen.
 */
using System.Numerics;

namespace Platform.Tests.UI;

/// <summary>A vertical list of ten 100-high rows in a 200 x 200 window centred on the root's origin.</summary>
public sealed class UIScrollViewTests : UIFixture
{
    private readonly UIScrollView _view;
    private readonly List<UIWidget> _rows = new();
    /// <summary>
    /// Drag(), Click() and the wheel all end up here; a test that cares only about later events
    /// clears it first.
    /// </summary>
    private readonly List<string> _events = new();

    public UIScrollViewTests()
    {
        var panel = Panel("view", 1);
        // A centre of 0, 0 and a size of 200 by 200 make the window run from 100 to -100, tall
        // enough for two rows.
        panel.SetClipRegion(0, 0, 200, 200);
        _view = panel.Owner.AddComponent<UIScrollView>();
        _view.onDragStarted = () => _events.Add("started");
        _view.onDragFinished = () => _events.Add("finished");
        _view.onStoppedMoving = () => _events.Add("stopped");
        var grid = Node("grid", panel).AddComponent<UIGrid>();
        grid.CellHeight = 100;
        grid.MaxPerLine = 1;
        for (int i = 0; i < 10; i++)
        {
            var row = Add<UIWidget>("row" + i, grid, w: 200, h: 100, interactive: true);
            UIEventListener.Get(row.Owner).onClick = o => _events.Add("click " + o.Name);
            _rows.Add(row);
        }
        // Fills the area around the window, so a point where the rows are clipped away hits this
        // widget by name instead of nothing.
        Add<UIWidget>("behind", w: 720, h: 1280, interactive: true);   // under the list, outside its panel
        Host.Step();
        _view.ResetPosition();
        Host.Step();
    }

    /// <summary>
    /// The content moves with the view's own transform: a larger value lifts the list and brings
    /// lower rows into the window.
    /// </summary>
    private float Offset => _view.Transform.LocalPosition.Y;

    [Fact]
    public void Reset_lines_the_top_of_the_content_up_with_the_window_and_drag_amounts_cover_the_range()
    {
        // Content runs from 50 (top of row 0) down to -950; the window from 100 to -100.
        Assert.Equal(50f, Offset, 3);
        Assert.Equal(Vector2.Zero, _view.GetDragAmount());
        // The content is 1000 high and the window 200, which leaves 800 to scroll: an amount of 1
        // is 50 + 800 = 850, and 0.5 is 450.
        _view.SetDragAmount(0f, 1f);
        Assert.Equal(850f, Offset, 3);
        Assert.Equal(1f, _view.GetDragAmount().Y, 3);
        _view.SetDragAmount(0f, 0.5f);
        Assert.Equal(450f, Offset, 3);
        // The clip offset moves against the transform by the same amount, which keeps the window
        // still on screen while the content slides under it.
        Assert.Equal(0f, _view.Panel.ClipOffset.Y + Offset, 3);
    }

    [Fact]
    public void Hits_outside_the_window_miss_the_rows_and_scrolling_brings_rows_into_reach()
    {
        // With the offset at 50, row 1 covers 0 to -100 and row 2 covers -100 to -200, just below
        // the window.
        Assert.Equal("row1", HitName(0, -50));
        Assert.Equal("behind", HitName(0, -150));   // row 2 is there, but clipped away
        _view.MoveRelative(new Vector2(0, 100));
        Assert.Equal("row2", HitName(0, -50));
        Assert.Equal("behind", HitName(0, 150));    // row 0 moved above the window
    }

    [Fact]
    public void A_drag_moves_the_content_and_a_click_after_it_still_reaches_a_row()
    {
        Drag(new Vector2(0, 0), new Vector2(0, 150), frames: 5);
        // The 150 dragged from 50 gives about 200; the range leaves room for movement beyond the
        // finger's own distance.
        Assert.InRange(Offset, 190f, 260f);
        Assert.Equal(new[] { "started", "finished" }, _events.Take(2));
        Host.Step(120);
        Assert.Equal("stopped", _events[^1]);
        Assert.DoesNotContain(_events, e => e.StartsWith("click"));
        // Zero means that no correction is needed: the content came to rest within its ends.
        Assert.Equal(Vector2.Zero, _view.ConstrainOffset());

        _events.Clear();
        Click(0, 80);
        // The row's number is left open, because the glide decides which one ends up under the
        // point.
        Assert.Single(_events, e => e.StartsWith("click row"));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer_within_its_ends_and_nothing_elsewhere()
    {
        void Wheel(float x, float y, float notches)
        {
            // The pointer moves first, because the wheel acts on whatever lies under it.
            Input.PointerMove(Px(x, y));
            Input.Scroll(notches);
            Host.Step();
        }
        Wheel(0, 0, -1f);   // towards the player: the rows below come up
        // One notch is worth 100, the height of one row.
        Assert.Equal(150f, Offset, 3);
        Assert.Equal("stopped", _events[^1]);
        Wheel(0, 0, 1f);
        Assert.Equal(50f, Offset, 3);
        Wheel(0, 0, 3f);    // past the top: held at the end, no spring to wait for
        Assert.Equal(50f, Offset, 3);
        Wheel(0, 0, -100f); // a flung wheel: at most a frame's share, never past the bottom
        Assert.Equal(850f, Offset, 3);
        Wheel(0, -300, 2f); // over what lies outside the window
        Assert.Equal(850f, Offset, 3);
        // A NaN that reached the position would spoil every later sum, so the input must leave the
        // offset as it was.
        Wheel(0, 0, float.NaN);
        Assert.Equal(850f, Offset, 3);
        Assert.DoesNotContain(_events, e => e.StartsWith("click"));
    }

    [Fact]
    public void Pulled_past_the_top_the_content_follows_at_half_speed_then_springs_back()
    {
        Drag(new Vector2(0, 0), new Vector2(0, -100), frames: 5, release: false);
        // That is 50 - 20 - 4 x 10 = -10, well inside the range; at full speed throughout it would
        // be -50.
        Assert.InRange(Offset, -15f, 15f);   // 50, one step of 20 at full speed, then four at half speed
        Assert.True(_view.ConstrainOffset().Y > 0f);
        // Drag was told to keep the finger down, so the release is sent here, and only then may
        // the spring pull the content back.
        Input.TouchUp(0, Px(0, -100));
        Host.Step(90);
        Assert.Equal(50f, Offset, 1);
        Assert.Contains("stopped", _events);
    }

    [Fact]
    public void With_plain_momentum_the_content_is_clamped_at_the_edges_and_glides_after_a_flick()
    {
        _view.DragEffect = UIDragEffect.Momentum;
        Drag(new Vector2(0, 0), new Vector2(0, -100), frames: 5);
        // Without the spring effect the content can't be pulled past its end at all, so the offset
        // never leaves the top.
        Assert.Equal(50f, Offset, 3);

        Drag(new Vector2(0, 0), new Vector2(0, 200), frames: 4);
        float released = Offset;
        Host.Step(5);
        Assert.True(Offset > released + 10f, "keeps gliding after release");
        Host.Step(300);
        Assert.InRange(Offset, 50f, 850f);
        Assert.Equal(Vector2.Zero, _view.CurrentMomentum);
    }

    [Fact]
    public void Centre_on_child_springs_the_nearest_row_to_the_middle_when_a_drag_ends()
    {
        // The component goes on the grid, the parent of the rows it chooses from.
        var centre = _rows[0].Transform.Parent!.Owner.AddComponent<UICenterOnChild>();
        SceneObject? centred = null;
        centre.onCenter = o => centred = o;
        // Row n is centred at an offset of 100 x n. Dragging 230 from 50 ends near 280, between
        // two rows, so the view still has to move to centre one.
        Drag(new Vector2(0, 0), new Vector2(0, 230), frames: 5);
        Host.Step(120);
        Assert.NotNull(centred);
        // The centred row's centre sits at the window's centre.
        var rowY = _view.Transform.InverseTransformPoint(centred!.Transform.Position).Y;
        Assert.Equal(_view.ClipWindow.center.Y, rowY, 1);

        // Centring can also be asked for directly, with no drag; row 5 needs an offset of 500,
        // which lies within the scroll range.
        centre.CenterOn(_rows[5].Transform);
        Host.Step(120);
        Assert.Equal("row5", centre.CenteredObject!.Name);
        Assert.Equal(_view.ClipWindow.center.Y, _view.Transform.InverseTransformPoint(_rows[5].Transform.Position).Y, 1);
    }
}
