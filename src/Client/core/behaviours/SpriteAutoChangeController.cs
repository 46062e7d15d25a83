using Lumacore;
using Platform;

/// <summary>Steps its sprite renderer through a list of sprites on the game clock, once or looping.</summary>
public class SpriteAutoChangeController : Component
{
    /// <summary>Sprites per second.</summary>
    public float changeSpeed = 10f;
    public bool isLoop;
    public Sprite?[] spriteArray = Array.Empty<Sprite?>();
    public SpriteRenderer? spriteRenderer;
    public float currentSpriteTime;

    protected override void OnCreate() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => currentSpriteTime = 0f;

    protected override void Update()
    {
        int count = spriteArray.Length;
        if (count == 0) return;
        if (!isLoop && currentSpriteTime >= count) return;
        var clock = Timmer.instance;
        currentSpriteTime += (clock != null ? clock.deltaTime : 0f) * changeSpeed;
        if (spriteRenderer != null) spriteRenderer.sprite = spriteArray[(int)currentSpriteTime % count];
    }
}
