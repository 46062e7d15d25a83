namespace Platform;

/// <summary>
/// What the UI of one world is set up with: how text is measured and in which font by default, how far a press must
/// move to become a drag, the sound every button click makes and the clock tweens on the game's time read.
/// </summary>
public sealed class UIServices
{
    private ITextMeasurer _measurer = FixedAdvanceTextMeasurer.Instance;
    private string _defaultFont = "sans";
    private float _dragThreshold = 8f;

    /// <summary>Measures text for every label; the fixed-advance fallback until a host installs its fonts.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Font key used when a label names none.</summary>
    public string DefaultFont
    {
        get => _defaultFont;
        set => _defaultFont = string.IsNullOrEmpty(value) ? throw new ArgumentException("A font key is needed.", nameof(value)) : value;
    }

    /// <summary>Screen pixels a finger must move before a press becomes a drag (and no longer clicks).</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A distance of 0 or more.");
    }

    /// <summary>Called before every enabled button's click that plays a sound (the game plays its click sound here).</summary>
    public Action<UIButton>? ButtonSound { get; set; }

    /// <summary>The delta used by tweens with <c>useLumacoreTimmer</c> set (the game's battle clock, which stops while paused).</summary>
    public Func<float>? GameDeltaTime { get; set; }
}
