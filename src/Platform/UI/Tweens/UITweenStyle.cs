namespace Platform;

/// <summary>How a tween carries on at its end.</summary>
public enum UITweenStyle
{
    /// <summary>Plays once, then finishes and disables itself.</summary>
    Once,
    /// <summary>Starts over from the beginning.</summary>
    Loop,
    /// <summary>Turns around at each end.</summary>
    PingPong,
}
