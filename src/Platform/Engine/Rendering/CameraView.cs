namespace Platform;

/// <summary>One camera as the backend needs it for a frame: where it draws and how it clears.</summary>
public struct CameraView
{
    public Camera Camera;

    /// <summary>Viewport in screen pixels, origin bottom-left.</summary>
    public Rect PixelRect;

    public Color Background;
    public CameraClearFlags ClearFlags;
    public float Depth;
    public int CullingMask;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit;
}
