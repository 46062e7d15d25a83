using System.Numerics;
using Platform.Tests.Engine;

namespace Platform.Tests.UI;

/// <summary>The sample popup from content/, driven headless through the input injector on a 720 x 1280 screen.</summary>
public sealed class SamplePopupTests : EngineFixture
{
    private readonly InputInjector _input;

    public SamplePopupTests()
    {
        World.Screen.Resize(720, 1280);
        _input = new InputInjector(World.Services.Input);
    }

    // One pixel per virtual unit; the root's origin is the screen centre.
    private static Vector2 Px(float x, float y) => new(360 + x, 640 + y);

    private void Click(float x, float y)
    {
        _input.Click(Px(x, y));
        Host.Step(2);
    }

    private string? HitName(float x, float y) => UIPointer.Raycast(Px(x, y))?.Owner.Name;

    [Fact]
    public void Opens_scrolls_filters_selects_and_confirms()
    {
        var popup = SamplePopupController.Open(World);
        string? closedWith = null;
        popup.closed = p => closedWith = p.Confirmed ? "confirmed" : "closed";
        Host.Step();

        Assert.Equal(30, popup.Rows.Count);
        Assert.Equal("Sample Popup", popup.titleLabel!.VisibleText);
        Assert.True(popup.filters[0].Value);
        Assert.Contains(World.Draw.Items.ToArray(), i => i.Kind == DrawItemKind.Text && i.Text == "Item 1");
        Assert.Contains(World.Draw.Items.ToArray(), i => i.Sprite?.Name == "ui_popup_bg" && !i.Sprite.IsPlaceholder);

        // The list's window spans y -260..300; its first row sits at the top.
        Assert.Equal("Row 00", HitName(0, 262));
        Click(0, 262);
        Assert.Equal(0, popup.SelectedRow);
        Assert.Equal("Selected: Item 1", popup.statusLabel!.VisibleText);
        Assert.Equal("Window", HitName(0, -280));   // row 6 is below the window: clipped away

        // Drag the list up and let it settle.
        _input.TouchDown(0, Px(0, -100));
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            _input.TouchMove(0, Px(0, -100 + 40 * i));
            Host.Step();
        }
        _input.TouchUp(0, Px(0, 300));
        Host.Step(120);
        Assert.True(popup.scrollView!.GetDragAmount().Y > 0.1f);
        var middle = HitName(0, 20);
        Assert.StartsWith("Row ", middle);
        int shown = int.Parse(middle!["Row ".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown > 4, $"row {shown} in the middle after scrolling");
        Click(0, 20);
        Assert.Equal(shown, popup.SelectedRow);

        // The coins filter keeps every third row and puts the list back at its top.
        Click(0, 338);
        Assert.Equal((1, true, false), (popup.Filter, popup.filters[1].Value, popup.filters[0].Value));
        Assert.Equal(10, popup.Rows.Count(r => r.ActiveSelf));
        Assert.Equal(("Row 00", "Row 03"), (HitName(0, 262), HitName(0, 262 - 84)));

        Click(-150, -388);
        Assert.Equal("confirmed", closedWith);
        Assert.False(popup.Owner.IsAlive());
    }

    [Fact]
    public void The_back_key_closes_the_popup_and_the_close_button_too()
    {
        var first = SamplePopupController.Open(World);
        Host.Step();
        _input.Back();
        Host.Step();
        Assert.False(first.Owner.IsAlive());
        Assert.False(first.Confirmed);

        var second = SamplePopupController.Open(World);
        Host.Step();
        Assert.Single(World.FindObjectsOfType<UIRoot>());
        Click(150, -388);
        Assert.False(second.Owner.IsAlive());
    }
}
