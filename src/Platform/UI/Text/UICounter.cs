using System.Globalization;

namespace Platform;

/// <summary>
/// Counts the number on the label of its object toward a target over <c>duration</c> seconds, written as the integer
/// part in <c>format</c> (invariant culture; "N0" groups thousands with commas) between a prefix and a suffix.
/// </summary>
public sealed class UICounter : Component
{
    private float duration = 1f;
    private string format = "N0";
    private string prefix = "";
    private string suffix = "";
    private bool ignoreTimeScale = true;

    [NonSerialized] public Action? onFinished;
    [NonSerialized] private double _from, _to, _current;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _running;

    public float Duration { get => duration; set => duration = Math.Max(0f, value); }
    public string Format { get => format; set { format = value ?? "N0"; Write(); } }
    public double Value => _current;
    public double Target => _to;
    public bool IsCounting => _running;

    /// <summary>Counts from the value shown now to <paramref name="target"/>.</summary>
    public void CountTo(double target) => CountTo(_current, target);

    public void CountTo(double from, double target)
    {
        _from = _current = from;
        _to = target;
        _elapsed = 0f;
        _running = duration > 0f && from != target;
        if (!_running) _current = target;
        Write();
        if (!_running) onFinished?.Invoke();
    }

    /// <summary>Shows a value at once.</summary>
    public void SetValue(double value)
    {
        _running = false;
        _from = _to = _current = value;
        Write();
    }

    protected internal override void Update()
    {
        if (!_running) return;
        var time = (Owner.World ?? World.Current).Time;
        _elapsed += ignoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        double t = Math.Min(1.0, _elapsed / duration);
        _current = _from + (_to - _from) * t;
        if (t >= 1.0) { _current = _to; _running = false; }
        Write();
        if (!_running) onFinished?.Invoke();
    }

    private void Write()
    {
        var label = GetComponent<UILabel>();
        if (label == null) return;
        label.Text = prefix + Math.Truncate(_current).ToString(format, CultureInfo.InvariantCulture) + suffix;
    }
}
