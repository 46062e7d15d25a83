using Platform;

namespace Lumacore;

/// <summary>
/// Shows a list of sprites one after another on a sprite renderer, at a rate, once or looping, after a start delay,
/// on the game clock so it freezes while the battle is paused. A one-shot run reports its end through
/// <see cref="OnEndAnimation"/>.
/// </summary>
public class SpriteAnimation : Component
{
    private static readonly Action<SpriteAnimation> s_noEnd = static _ => { };

    public SpriteRenderer? spriteRenderer;
    /// <summary>Show nothing (instead of the first sprite) until the first frame step.</summary>
    public bool isFirstSpriteNull;
    /// <summary>Frames shown per second of clock time.</summary>
    public float speed = 1f;
    public bool isLoop = true;
    /// <summary>Seconds of game-clock time before the first frame step.</summary>
    public float startDelayTime;
    /// <summary>Deactivate the object when a one-shot run ends.</summary>
    public bool isAutoDisable;
    /// <summary>Advance frames with the engine's frame delta (the start delay still waits for the game clock).</summary>
    public bool ignorePause;
    public Sprite?[] spriteArray = Array.Empty<Sprite?>();
    /// <summary>Position in the list, in frames; -1 once a one-shot run has ended.</summary>
    public float currentFrame;
    public float currentDelayTime;

    /// <summary>Called when a one-shot run ends; each assignment replaces the previous callback.</summary>
    public Action<SpriteAnimation> OnEndAnimation = s_noEnd;

    protected override void OnCreate()
    {
        if (spriteRenderer == null) spriteRenderer = GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer != null) spriteRenderer.sprite = null;
        currentDelayTime = startDelayTime;
    }

    protected override void OnEnable()
    {
        currentFrame = 0f;
        currentDelayTime = startDelayTime;
        if (spriteRenderer != null)
            spriteRenderer.sprite = isFirstSpriteNull || spriteArray.Length == 0 ? null : spriteArray[0];
    }

    protected override void Update()
    {
        var clock = Timmer.instance;
        if (clock == null) return;

        currentDelayTime -= clock.deltaTime;
        if (currentDelayTime > 0f) return;
        if (currentFrame < 0f) return;

        int count = spriteArray.Length;
        int f = (int)currentFrame;
        // An empty list has nothing to show: a one-shot run ends at once, a loop idles.
        if (!isLoop && f >= count)
        {
            OnEndAnimation(this);
            currentFrame = -1f;
            if (isAutoDisable) Owner.SetActive(false);
            return;
        }
        if (count == 0) return;

        if (spriteRenderer != null) spriteRenderer.sprite = spriteArray[f % count];
        currentFrame += speed * (ignorePause ? Time.DeltaTime : clock.deltaTime);
    }
}
