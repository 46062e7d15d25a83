/*
 * Checks which widget a pointer position hits and which object then receives the events. Hit tests
 * query the raycast directly, with no host step between a change of depth or state and the query,
 * so such changes must count at once. Event tests simulate clicks, drags and mouse moves, step the
 * host, and compare a log that the handlers fill. An event starts at the widget hit and climbs the
 * tree to an object that handles it.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public sealed class UIHitTests : UIFixture
{
    [Fact]
    public void The_topmost_widget_in_draw_order_takes_the_hit_panel_depth_first_then_widget_depth_then_tree_order()
    {
        var low = Panel("low", 0);
        var high = Panel("high", 1);
        Add<UIWidget>("a", low, depth: 50, interactive: true);
        Add<UIWidget>("b", high, depth: 0, interactive: true);
        Assert.Equal("b", HitName(0, 0));

        // Panel depth outranks widget depth in both directions: b won with depth 0 against 50, and
        // now loses because its panel falls below the other.
        high.Depth = -1;
        Assert.Equal("a", HitName(0, 0));

        // Inside one panel the deeper widget wins; at equal depth the later one in the tree.
        Add<UIWidget>("c", low, depth: 60, interactive: true);
        Assert.Equal("c", HitName(0, 0));
        var d = Add<UIWidget>("d", low, depth: 60, interactive: true);
        Assert.Equal("d", HitName(0, 0));

        // A tutorial raises one widget above everything by giving it a panel of its own.
        high.Depth = 1;
        Assert.Equal("b", HitName(0, 0));
        // With a panel of its own, d is ranked by depth 2 and no longer by the panel it sits in,
        // so it passes b in the panel of depth 1.
        d.Owner.AddComponent<UIPanel>().Depth = 2;
        Assert.Equal("d", HitName(0, 0));
    }

    [Fact]
    public void Non_interactive_hidden_and_disabled_widgets_let_the_hit_through_and_hit_padding_widens_the_area()
    {
        Add<UIWidget>("under", depth: 0, interactive: true, w: 300, h: 300);
        var cover = Add<UIWidget>("cover", depth: 5, interactive: false);
        Assert.Equal("under", HitName(0, 0));

        cover.Interactive = true;
        Assert.Equal("cover", HitName(0, 0));
        cover.Enabled = false;
        Assert.Equal("under", HitName(0, 0));
        cover.Enabled = true;
        cover.Owner.SetActive(false);
        Assert.Equal("under", HitName(0, 0));
        cover.Owner.SetActive(true);

        Assert.Equal("under", HitName(60, 0));
        // The cover is 100 wide and ends at x 50, so 60 misses it. A third component of 20 moves
        // the right edge to 70.
        cover.HitPadding = new Vector4(0, 0, 20, 0);
        Assert.Equal("cover", HitName(60, 0));
        // The widget underneath is 300 wide and ends at x 150, so nothing is left to hit at 200.
        Assert.Null(HitName(200, 0));
    }

    [Fact]
    public void Events_go_to_the_first_object_upwards_that_handles_them_and_every_handler_on_it()
    {
        var log = new List<string>();
        var button = Add<UIWidget>("button", interactive: true, w: 200, h: 200);
        var icon = Add<UIWidget>("icon", button, depth: 1, interactive: true, w: 50, h: 50);
        var listener = UIEventListener.Get(button.Owner);
        listener.onClick = o => log.Add("click " + o.Name);
        listener.onPress = (o, down) => log.Add((down ? "down " : "up ") + o.Name);
        var second = button.Owner.AddComponent<UIEventListener>();
        second.onClick = o => log.Add("second");

        Click(0, 0);   // on the icon, which has no handler
        // Both listeners on the button get the click, in the order they were added. The second has
        // no press handler and adds nothing for the press.
        Assert.Equal(new[] { "down button", "up button", "click button", "second" }, log);

        log.Clear();
        UIEventListener.Get(icon.Owner).onClick = o => log.Add("click " + o.Name);
        Click(0, 0);
        // The search upwards is made for each kind of event. The icon's listener handles only
        // clicks, so presses still climb to the button, while the click stops at the icon and no
        // longer reaches "second".
        Assert.Equal(new[] { "down button", "up button", "click icon" }, log);
    }

    [Fact]
    public void A_drag_beyond_the_threshold_cancels_the_click_and_hover_follows_the_mouse()
    {
        var log = new List<string>();
        var w = Add<UIWidget>("w", interactive: true, w: 400, h: 400);
        var l = UIEventListener.Get(w.Owner);
        l.onClick = _ => log.Add("click");
        l.onDragStart = _ => log.Add("drag start");
        l.onDrag = (_, d) => log.Add($"drag {d.X:0}");
        l.onDragEnd = _ => log.Add("drag end");
        l.onHover = (_, over) => log.Add(over ? "enter" : "leave");

        Drag(new Vector2(0, 0), new Vector2(40, 0), frames: 2);
        // Two frames over 40 units give a delta of 20 each. Hover entries are filtered out because
        // the press also moves the pointer onto the widget.
        Assert.Equal(new[] { "drag start", "drag 20", "drag 20", "drag end" }, log.Where(x => !x.StartsWith("enter") && x != "leave"));

        log.Clear();
        // A movement of 3 units stays under the drag threshold, so it still counts as a click.
        Drag(new Vector2(0, 0), new Vector2(3, 0), frames: 1);
        Assert.Contains("click", log);
        Assert.DoesNotContain("drag start", log);

        log.Clear();
        // The last drag left the pointer on the widget, whose right edge is at 200, so moving to
        // 500 logs "leave" first.
        Input.PointerMove(Px(500, 0));
        Host.Step();
        Input.PointerMove(Px(10, 10));
        Host.Step();
        Input.PointerMove(Px(500, 0));
        Host.Step();
        Assert.Equal(new[] { "leave", "enter", "leave" }, log);
    }

    [Fact]
    public void A_press_on_nothing_hits_nothing_and_buttons_run_their_click_lists_after_the_sound_hook()
    {
        var log = new List<string>();
        World.UI.ButtonSound = b => log.Add("sound " + b.Name);
        var w = Add<UISprite>("ok", interactive: true);
        var button = w.Owner.AddComponent<UIButton>();
        // Current names the button while its click list runs, so a shared handler can tell which
        // one was clicked.
        button.onClick.AddListener(() => log.Add("clicked " + UIButton.Current?.Name));
        Click(300, 300);
        Assert.Empty(log);
        Click(0, 0);
        Assert.Equal(new[] { "sound ok", "clicked ok" }, log);

        log.Clear();
        button.IsEnabled = false;
        Click(0, 0);
        Assert.Empty(log);
        Assert.Equal(UIButtonState.Disabled, button.State);
        // Disabling writes the disabled tint, alpha 0.6 included, to the button's sprite.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.6f), w.Color);
    }

    [Fact]
    public void A_disabled_button_fades_with_the_words_on_it_and_gives_back_their_alpha_when_enabled()
    {
        var plate = Add<UISprite>("plate", interactive: true);
        var button = plate.Owner.AddComponent<UIButton>();
        var word = Add<UILabel>("word", plate);
        word.Color = Color.Red;
        Host.Step();
        Assert.Equal(1f, word.FinalAlpha);

        button.IsEnabled = false;
        Host.Step();
        // The label fades through its parent's alpha of 0.6 while its own colour stays untouched.
        // Nothing has to be restored on the label when the button is enabled again.
        Assert.Equal(0.6f, word.FinalAlpha, 3);
        Assert.Equal(Color.Red, word.Color);
        button.IsEnabled = true;
        Host.Step();
        Assert.Equal(1f, word.FinalAlpha);
    }
}
