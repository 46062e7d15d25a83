namespace Platform;

/// <summary>What a scroll view does after a drag and at its edges.</summary>
public enum UIDragEffect
{
    /// <summary>Stops when the finger stops; stays inside its bounds.</summary>
    None,
    /// <summary>Keeps gliding after release; stays inside its bounds.</summary>
    Momentum,
    /// <summary>Keeps gliding; can be pulled past its edges (with resistance) and springs back.</summary>
    MomentumAndSpring,
}
