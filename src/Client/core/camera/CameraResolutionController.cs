using Platform;

/// <summary>
/// Fits its cameras to a fixed portrait aspect (9:16 by default) with bars above and below on taller screens and
/// at the sides on wider ones. Runs at creation and again whenever the screen changes size.
/// </summary>
public class CameraResolutionController : Component
{
    public float heightRatio = 16f;
    public float widthRatio = 9f;
    public Camera[] cameras = Array.Empty<Camera>();
    public UIScaleController? uiScaleController;
    public float currentHeighRatio;

    [NonSerialized] private ScreenInfo? _screen;

    protected override void OnCreate() => RunResolution();

    protected override void OnEnable()
    {
        _screen = World.Current.Screen;
        _screen.Resized += OnResized;
    }

    protected override void OnDisable()
    {
        if (_screen != null) _screen.Resized -= OnResized;
        _screen = null;
    }

    /// <summary>Gives every camera the letterboxed viewport for the current screen, then rescales the UI root.</summary>
    public void RunResolution()
    {
        var screen = World.Current.Screen;
        var viewport = GetViewportRect(screen.Width, screen.Height, widthRatio, heightRatio);
        foreach (var camera in cameras)
        {
            if (camera.IsAlive()) camera.rect = viewport;
        }
        if (uiScaleController.IsAlive()) uiScaleController!.UpdateScale();
    }

    /// <summary>
    /// The normalised viewport that shows a <paramref name="widthRatio"/>:<paramref name="heightRatio"/> picture
    /// centred on a screen of the given pixel size.
    /// </summary>
    public static Rect GetViewportRect(float screenWidth, float screenHeight, float widthRatio, float heightRatio)
    {
        float a = screenWidth / screenHeight / (widthRatio / heightRatio);
        if (a < 1f) return new Rect(0f, (1f - a) / 2f, 1f, a);
        float w = 1f / a;
        return new Rect((1f - w) / 2f, 0f, w, 1f);
    }

    private void OnResized(int width, int height) => RunResolution();
}
