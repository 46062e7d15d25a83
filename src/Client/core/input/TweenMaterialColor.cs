using Platform;

/// <summary>
/// Pulses a renderer's colour between two colours on the game clock, one half cycle every <see cref="tweenSpeed"/>
/// seconds. The renderer is the first sprite renderer on the object or below it whose object or sprite name
/// contains <see cref="materialName"/> (renderers carry their colour themselves here, so <see cref="colorName"/> only
/// names it).
/// </summary>
public class TweenMaterialColor : Component
{
    public string materialName = "TweenRed";
    public string colorName = "_Color";
    public Color fromColor = Color.White;
    public Color toColor = Color.Red;
    public float tweenSpeed = 1f;
    [NonSerialized] public SpriteRenderer? mainMaterial;
    public float currentTweenTime;
    public Color currentFromColor;
    public Color currentToColor;

    protected override void OnCreate()
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true))
        {
            if (r.Owner.Name.Contains(materialName, StringComparison.Ordinal)
                || (r.sprite?.Name.Contains(materialName, StringComparison.Ordinal) ?? false))
            {
                mainMaterial = r;
                break;
            }
        }
        currentFromColor = fromColor;
        currentToColor = toColor;
    }

    protected override void Update()
    {
        if (!mainMaterial.IsAlive()) return;
        float f = tweenSpeed > 0f ? Math.Clamp(currentTweenTime / tweenSpeed, 0f, 1f) : 1f;
        mainMaterial!.color = Color.Lerp(currentFromColor, currentToColor, f);
        currentTweenTime += GameClock.DeltaTime;
        if (currentTweenTime <= tweenSpeed) return;

        bool wasForward = SquaredDistance(currentFromColor, fromColor) < 1e-10f;
        currentFromColor = wasForward ? toColor : fromColor;
        currentToColor = wasForward ? fromColor : toColor;
        currentTweenTime = 0f;
    }

    private static float SquaredDistance(Color a, Color b)
    {
        float r = a.r - b.r, g = a.g - b.g, bl = a.b - b.b, al = a.a - b.a;
        return r * r + g * g + bl * bl + al * al;
    }
}
