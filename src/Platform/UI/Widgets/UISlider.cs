using System.Numerics;

namespace Platform;

/// <summary>
/// A progress bar the player sets by pressing and dragging along it. With two steps it works as an on/off switch.
/// </summary>
public class UISlider : UIProgressBar, IUIPressHandler, IUIDragHandler
{
    public void OnPress(bool pressed)
    {
        if (pressed) Set(ValueAtScreenPoint(UIPointer.ScreenPosition));
    }

    public void OnDragStart() { }

    public void OnDrag(Vector2 delta) => Set(ValueAtScreenPoint(UIPointer.ScreenPosition));

    public void OnDragEnd() { }
}
