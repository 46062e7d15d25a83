/*
 * Drives toggles, swipes, text input, pop-up lists, sliders and progress bars through simulated
 * pointer and key input. The tests build widgets with the fixture's helpers, attach a control to
 * the widget's owner, then click, drag or type at virtual coordinates. Input is handled as the
 * host steps, so state is read only after a step. Callbacks find the control that raised them in a
 * static Current property, which is why the listeners read it during the call.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public sealed class UIControlTests : UIFixture
{
    /// <summary>
    /// The check mark is a child sprite left non-interactive, so clicks on it reach the toggle's
    /// own widget. Toggles are 100 wide, so the x positions must be at least that far apart for a
    /// click to hit just one.
    /// </summary>
    private UIToggle Toggle(string name, float x, int group, bool on = false)
    {
        var w = Add<UISprite>(name, x: x, interactive: true);
        var t = w.Owner.AddComponent<UIToggle>();
        t.Group = group;
        t.activeSprite = Add<UISprite>(name + " check", w);
        if (on) t.Set(true, false);
        return t;
    }

    [Fact]
    public void Toggles_in_a_group_act_as_radio_buttons_and_a_lone_toggle_flips()
    {
        var a = Toggle("a", -200, 1, on: true);
        var b = Toggle("b", 0, 1);
        var single = Toggle("single", 200, 0);
        var changes = new List<string>();
        b.onChange.AddListener(() => changes.Add("b " + UIToggle.Current!.Value));
        Host.Step();

        Click(0, 0);
        Assert.Equal((false, true), (a.Value, b.Value));
        Assert.Equal(b, UIToggle.GetActiveToggle(1));
        Assert.Equal((0f, 1f), (a.activeSprite!.Alpha, b.activeSprite!.Alpha));
        Click(0, 0);                     // clicking the one that is on keeps it on
        Assert.True(b.Value);
        Click(-200, 0);
        Assert.Equal((true, false), (a.Value, b.Value));
        // The second click on b adds no entry because its value did not change. Its "b False"
        // comes from the click on a, which shows that a toggle switched off by its group also
        // reports the change.
        Assert.Equal(new[] { "b True", "b False" }, changes);

        // In group 0 no other toggle takes over, so two clicks turn it on and off again.
        Click(200, 0);
        Click(200, 0);
        Assert.False(single.Value);
    }

    [Fact]
    public void Tab_buttons_are_a_toggle_group_whose_active_objects_are_the_pages()
    {
        var pages = new[] { Node("page 0"), Node("page 1") };
        var tabs = new[] { Toggle("tab 0", -100, 3), Toggle("tab 1", 100, 3) };
        // The page follows its tab's value, so the group's rule of one active toggle also leaves
        // just one page active.
        for (int i = 0; i < 2; i++) tabs[i].activeObject = pages[i];
        tabs[0].Set(true);
        Host.Step();
        Assert.Equal((true, false), (pages[0].ActiveSelf, pages[1].ActiveSelf));
        Click(100, 0);
        Assert.Equal((false, true), (pages[0].ActiveSelf, pages[1].ActiveSelf));
    }

    [Fact]
    public void Quick_swipes_call_their_direction_and_slow_or_short_ones_do_not()
    {
        // Sits on a bare node with no widget, so swipes are picked up without the press having to
        // hit anything interactive.
        var swipe = Node("swipe").AddComponent<UISwipe>();
        var log = new List<string>();
        swipe.onSwipeLeft = () => log.Add("left");
        swipe.onSwipeUp = () => log.Add("up");
        // Moves 300 left and 20 up, so the larger axis decides the direction. The last drag covers
        // the same 300 units but takes 60 frames instead of 5, and so does not count.
        Drag(new Vector2(200, 0), new Vector2(-100, 20), frames: 5);
        Drag(new Vector2(0, -200), new Vector2(10, 100), frames: 5);
        Drag(new Vector2(0, 0), new Vector2(-50, 0), frames: 5);       // too short
        Drag(new Vector2(200, 0), new Vector2(-100, 0), frames: 60);   // too slow
        Assert.Equal(new[] { "left", "up" }, log);
    }

    [Fact]
    public void The_text_input_takes_typed_text_backspace_a_limit_and_submits_on_enter()
    {
        var box = Add<UISprite>("box", w: 300, h: 60, interactive: true);
        var input = box.Owner.AddComponent<UIInput>();
        input.label = Add<UILabel>("text", box, w: 280, h: 40);
        input.CharacterLimit = 5;
        input.DefaultText = "Nickname";
        var log = new List<string>();
        input.onChange.AddListener(() => log.Add("change " + UIInput.Current!.Value));
        input.onSubmit.AddListener(() => log.Add("submit " + input.Value));
        Host.Step();
        Assert.Equal("Nickname", input.label.Text);

        Input.Type("ignored");           // not selected yet
        Host.Step();
        Click(0, 0);
        Assert.True(input.IsSelected);
        Input.Type("ab[c");
        Host.Step();
        // Four characters are already in, so the limit of 5 lets only "d" through and drops the
        // rest.
        Input.Type("defg");
        Host.Step();
        Assert.Equal("ab[cd", input.Value);
        // A single bracket would start a mark-up tag in the label, so it is doubled for display
        // while Value keeps the typed form.
        Assert.StartsWith("ab[[cd", input.label.Text);   // shown as typed, not as mark-up
        Input.PressKey(Key.Backspace);
        Host.Step();
        Input.PressKey(Key.Enter);
        Host.Step();
        // Text typed in one go gives one change, however many characters it has. The absence of
        // "ignored" shows that typing before selection left nothing behind.
        Assert.Equal(new[] { "change ab[c", "change ab[cd", "change ab[c", "submit ab[c" }, log);
        Assert.False(input.IsSelected);

        Click(0, 0);
        Click(0, 400);                   // a press elsewhere deselects
        Assert.False(input.IsSelected);
    }

    [Fact]
    public void The_pop_up_list_opens_above_everything_chooses_an_item_and_closes_on_a_press_elsewhere()
    {
        var box = Add<UISprite>("list", w: 200, h: 40, interactive: true);
        var popup = box.Owner.AddComponent<UIPopupList>();
        popup.label = Add<UILabel>("value", box, w: 180, h: 30);
        popup.items.AddRange(new[] { "Easy", "Normal", "Hard" });
        popup.Set("Easy", false);
        // Covers y -221..-21, just below the box, whose bottom edge is at -20. The box can still
        // be clicked, but the rows open over this widget and must beat its depth of 999 to get the
        // click.
        Add<UIWidget>("cover", x: 0, y: -121, w: 400, h: 200, depth: 999, interactive: true);
        string? reported = null;
        popup.onChange.AddListener(() => reported = UIPopupList.Current!.Value);
        Host.Step();

        Click(0, 0);
        Assert.True(popup.IsOpen);
        // Rows are 24 + 8 high below an 8 padding, under the list's bottom edge at -20.
        Assert.StartsWith("Item", HitName(0, -20 - 8 - 32 - 16));
        // Works out to -76: past the padding to -28, past the first row to -60, then half a row
        // into the second, which is "Normal".
        Click(0, -20 - 8 - 32 - 16);
        Assert.Equal(("Normal", "Normal", false), (popup.Value, reported, popup.IsOpen));
        Assert.Equal("Normal", popup.label.Text);

        Click(0, 0);
        Assert.True(popup.IsOpen);
        Click(300, 500);
        Host.Step();
        Assert.False(popup.IsOpen);
    }

    [Fact]
    public void A_pop_up_list_taller_than_the_screen_flows_into_columns_inside_the_screen_and_every_row_shows_its_text()
    {
        // The box reaches x 350 on a screen that ends at 360, so columns laid out to the right
        // would leave the screen. At 32 units a row, 100 rows need 3200 units against a height of
        // 1280, hence at least three columns.
        var box = Add<UISprite>("list", x: 300, y: 500, w: 100, h: 40, interactive: true);
        var popup = box.Owner.AddComponent<UIPopupList>();
        for (int i = 0; i < 100; i++) popup.items.Add("Item " + i);
        Host.Step();

        popup.Open();
        var rows = popup.DropDown!.GetComponentsInChildren<UIPopupListItem>();
        var screen = UIRoot.Find(box.Owner)!.VisibleRect;
        var bounds = rows.Select(r => r.Highlight!.GetRootRect()).ToArray();
        Assert.Equal(100, rows.Length);
        Assert.True(bounds.Select(b => b.x).Distinct().Count() > 1, "one column only");
        // Allows half a unit for rounding at the screen's edges.
        Assert.All(bounds, b => Assert.True(b.x >= screen.x - 0.5f && b.xMax <= screen.xMax + 0.5f && b.y >= screen.y - 0.5f && b.yMax <= screen.yMax + 0.5f,
            $"a row at {b} is off the screen {screen}"));
        // A row that is not highlighted still shows its text.
        Host.Step();
        Assert.All(popup.DropDown!.GetComponentsInChildren<UILabel>(), l => Assert.True(l.FinalAlpha > 0.9f, $"\"{l.Text}\" at alpha {l.FinalAlpha}"));
    }

    [Fact]
    public void Sliders_follow_the_pointer_snap_to_steps_and_progress_bars_fill_their_foreground()
    {
        var track = Add<UISprite>("track", w: 400, h: 40, interactive: true);
        var slider = track.Owner.AddComponent<UISlider>();
        var fill = Add<UISprite>("fill", track, w: 400, h: 40);
        fill.Type = UISpriteType.Filled;
        slider.foreground = fill;
        slider.thumb = Node("thumb", track);
        int changes = 0;
        slider.onChange.AddListener(() => changes++);
        Host.Step();

        // The track spans -200..200, so x 100 gives (100 + 200) / 400 = 0.75. The thumb is placed
        // by the reverse sum, and a drag to -100 ends at 0.25.
        Click(100, 0);                   // three quarters along
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, fill.FillAmount, 3);
        Assert.Equal(100f, slider.thumb.Transform.Position.X, 1);
        Drag(new Vector2(100, 0), new Vector2(-100, 0), frames: 4);
        Assert.Equal(0.25f, slider.Value, 3);

        // Two steps leave only the values 0 and 1. Setting the count snaps the current 0.25 to 0
        // at once, and 0.6 later rounds up to 1.
        slider.NumberOfSteps = 2;        // a switch
        Assert.Equal(0f, slider.Value);
        slider.Value = 0.6f;
        Assert.Equal(1f, slider.Value);
        // Only a lower bound, because a drag may report a change in several of its frames.
        Assert.True(changes >= 3);

        var bar = Node("bar").AddComponent<UIProgressBar>();
        var plain = Add<UIWidget>("plain", bar, w: 200, h: 20);
        bar.foreground = plain;
        bar.Value = 0.3f;
        // A plain widget has no fill amount, so the bar resizes it instead: 0.3 of its starting
        // width of 200 is 60.
        Assert.Equal(60, plain.Width);
    }
}
