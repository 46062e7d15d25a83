namespace Platform;

/// <summary>Which engine delta drives an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The scaled delta (stops when the time scale is 0).</summary>
    Normal,
    /// <summary>The unscaled delta (keeps running when the time scale is 0).</summary>
    UnscaledTime,
}
