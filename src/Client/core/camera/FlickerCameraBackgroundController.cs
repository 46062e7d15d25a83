using Platform;

/// <summary>
/// Flashes its camera's background colour for a moment (the player aircraft does it when hit). A second flash does
/// not cancel the first one's reset.
/// </summary>
public class FlickerCameraBackgroundController : Component
{
    /// <summary>The last one created.</summary>
    public static FlickerCameraBackgroundController? instance { get => WorldRef<FlickerCameraBackgroundController>.Get(); set => WorldRef<FlickerCameraBackgroundController>.Set(value); }

    public Camera? targetCamera;
    public Color oriColor = Color.White;
    public Color playerDamageColor = Color.Red;

    protected override void OnCreate()
    {
        instance = this;
        targetCamera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows <paramref name="color"/> as the background for <paramref name="time"/> seconds of engine time.</summary>
    public void RunFlicker(Color color, float time)
    {
        if (targetCamera.IsAlive()) targetCamera!.backgroundColor = color;
        Invoke(nameof(ResetOriColor), time);
    }

    public void RunPlayerDamageFlicker(float time) => RunFlicker(playerDamageColor, time);

    public void ResetOriColor()
    {
        if (targetCamera.IsAlive()) targetCamera!.backgroundColor = oriColor;
    }
}
