using System.Numerics;
using Platform;

/// <summary>
/// Animates a texture on engine time (so it runs on while the battle is paused): either scrolls the texture offset,
/// or steps through the frames of a horizontal strip.
/// </summary>
public class UVAnimationController : Component
{
    /// <summary>The renderer whose texture offset scrolls.</summary>
    public SpriteRenderer? mainMaterial;
    public float XScrollSpeed;
    public float YScrollSpeed;
    public bool isUseSpriteAnimation;
    /// <summary>Strip passes per second.</summary>
    public float spriteSpeed = 1f;
    public int totalSpriteCount;
    /// <summary>The renderer whose UV rectangle shows one frame of the strip.</summary>
    public SpriteRenderer? textureWidget;

    protected override void OnCreate()
    {
        if (isUseSpriteAnimation) textureWidget = GetComponent<SpriteRenderer>();
        else if (mainMaterial == null) mainMaterial = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        if (isUseSpriteAnimation)
        {
            if (textureWidget == null || totalSpriteCount <= 0) return;
            float pass = t * spriteSpeed;
            float f = pass - MathF.Floor(pass);
            var uv = textureWidget.uvOffset;
            uv.X = MathF.Floor(f * totalSpriteCount) / totalSpriteCount;
            textureWidget.uvOffset = uv;
        }
        else if (mainMaterial != null)
        {
            mainMaterial.uvOffset = new Vector2(t * XScrollSpeed % 1f, t * YScrollSpeed % 1f);
        }
    }
}
