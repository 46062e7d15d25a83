namespace Platform;

/// <summary>A component that hears presses on its object (or, when nothing below handles them, on its children).</summary>
public interface IUIPressHandler
{
    /// <summary>True when the pointer went down on the widget, false when it went up or a drag elsewhere took over.</summary>
    void OnPress(bool pressed);
}
