namespace Platform;

/// <summary>A component that hears the mouse entering and leaving its object (no buttons held).</summary>
public interface IUIHoverHandler
{
    void OnHover(bool over);
}
