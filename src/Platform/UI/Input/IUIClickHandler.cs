namespace Platform;

/// <summary>A component that hears clicks: a press and release on the same object without a drag in between.</summary>
public interface IUIClickHandler
{
    void OnClick();
}
