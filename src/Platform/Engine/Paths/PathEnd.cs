namespace Platform;

/// <summary>What a path follower does once its travelled distance passes the path's end.</summary>
public enum PathEnd
{
    /// <summary>Starts again from the first point.</summary>
    Loop = 0,
    /// <summary>Turns back and runs the path the other way, back and forth.</summary>
    Reverse = 1,
    /// <summary>Stays at the last point.</summary>
    Stop = 2,
}
