namespace Platform;

/// <summary>
/// Reveals the text of the label on its object a few characters per second (the layout stays that of the whole text,
/// so lines do not jump), then calls <see cref="onFinished"/>.
/// </summary>
public sealed class UITypewriter : Component
{
    private float charsPerSecond = 20f;
    private float delay;
    private bool ignoreTimeScale = true;

    [NonSerialized] public Action? onFinished;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _playing;

    public float CharsPerSecond { get => charsPerSecond; set => charsPerSecond = Math.Max(0.001f, value); }
    public float Delay { get => delay; set => delay = value; }
    public bool IsPlaying => _playing;

    /// <summary>Starts typing the label's text (replaced by <paramref name="text"/> when given) from nothing.</summary>
    public void Play(string? text = null)
    {
        var label = GetComponent<UILabel>();
        if (label == null) return;
        if (text != null) label.Text = text;
        label.MaxVisibleCharacters = 0;
        _elapsed = -delay;
        _playing = true;
        Enabled = true;
    }

    /// <summary>Shows the whole text at once and reports the end.</summary>
    public void Finish()
    {
        var label = GetComponent<UILabel>();
        if (label != null) label.MaxVisibleCharacters = -1;
        if (!_playing) return;
        _playing = false;
        onFinished?.Invoke();
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        var label = GetComponent<UILabel>();
        if (label == null) { _playing = false; return; }
        var time = (Owner.World ?? World.Current).Time;
        _elapsed += ignoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        int shown = (int)MathF.Floor(MathF.Max(0f, _elapsed) * charsPerSecond);
        if (shown >= label.VisibleText.Length) Finish();
        else label.MaxVisibleCharacters = shown;
    }
}
