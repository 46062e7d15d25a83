namespace Platform;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill the viewport with the background colour.</summary>
    SolidColor,
    /// <summary>Keep the colours drawn by earlier cameras, clear only depth.</summary>
    Depth,
    /// <summary>Clear nothing.</summary>
    Nothing,
}
