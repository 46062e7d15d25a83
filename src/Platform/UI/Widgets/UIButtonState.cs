namespace Platform;

/// <summary>The look a button is showing.</summary>
public enum UIButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
