namespace Platform;

/// <summary>How a panel clips the widgets it draws (and the hits they take).</summary>
public enum UIClipping
{
    /// <summary>No clipping of its own (clips of panels above still apply).</summary>
    None,
    /// <summary>Hard rectangle.</summary>
    Rect,
    /// <summary>Rectangle with a soft edge of <see cref="UIPanel.ClipSoftness"/> units; hits use the inner rectangle.</summary>
    SoftEdge,
}
