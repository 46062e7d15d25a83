using Lumacore;
using Platform;

/// <summary>
/// Blinks objects (or, when no objects are set, sprite renderers) on the game clock: one shared countdown inverts
/// them every <see cref="maxFlickerSectionSec"/> seconds and freezes while the battle is paused.
/// </summary>
public class FlickerController : Component
{
    public SceneObject?[] flickerTargetObjects = Array.Empty<SceneObject?>();
    public SpriteRenderer?[] flickerTargetSprites = Array.Empty<SpriteRenderer?>();
    /// <summary>Seconds between inversions; one frame at 60 frames per second by default.</summary>
    public float maxFlickerSectionSec = 0.01666667f;
    public float remainFlickerTime;

    protected override void Update()
    {
        if (remainFlickerTime <= 0f && flickerTargetObjects.Length > 0)
        {
            foreach (var o in flickerTargetObjects)
                if (o.IsAlive()) o.SetActive(!o.ActiveInHierarchy);
            remainFlickerTime = maxFlickerSectionSec;
        }
        if (remainFlickerTime <= 0f && flickerTargetSprites.Length > 0)
        {
            foreach (var s in flickerTargetSprites)
                if (s.IsAlive()) s.Enabled = !s.Enabled;
            remainFlickerTime = maxFlickerSectionSec;
        }
        var clock = Timmer.instance;
        remainFlickerTime -= clock != null ? clock.deltaTime : 0f;
    }
}
