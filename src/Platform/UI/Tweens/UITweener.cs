namespace Platform;

/// <summary>
/// Base of the tweens: moves a factor from 0 to 1 (forward) or back over <c>duration</c> seconds after <c>delay</c>,
/// maps it through <c>animationCurve</c> and hands it to the subclass. The frame delta is the engine's unscaled one when
/// <c>ignoreTimeScale</c> (and not <c>useFixedUpdate</c>), else the scaled one; with <c>useLumacoreTimmer</c> it is
/// replaced by the world's <see cref="UIServices.GameDeltaTime"/> when the game has set one (its battle clock, which stops while a battle
/// is paused). The delay is always measured on the engine clock that matches <c>ignoreTimeScale</c>. A tween plays while
/// enabled; a Once tween that reaches its end disables itself and runs <c>onFinished</c>.
/// </summary>
public abstract class UITweener : Component
{
    /// <summary>The tween whose finish is being reported, or null.</summary>
    public static UITweener? Current => UISystem.Reporting<UITweener>();

    public AnimationCurve animationCurve = AnimationCurve.Linear();
    public UITweenStyle style = UITweenStyle.Once;
    public float delay;
    public float duration = 1f;
    public bool ignoreTimeScale = true;
    public bool useFixedUpdate;
    public bool useLumacoreTimmer;
    /// <summary>Lets code pick one of several tweens on an object.</summary>
    public int tweenGroup;
    public EventList onFinished = new();

    [NonSerialized] private float _factor;
    [NonSerialized] private bool _forward = true;
    [NonSerialized] private bool _started;
    [NonSerialized] private double _startTime;

    /// <summary>Progress 0..1 before the curve.</summary>
    public float TweenFactor
    {
        get => _factor;
        set => _factor = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the tween runs toward its end (false: toward its start).</summary>
    public bool IsForward => _forward;

    protected internal override void Update()
    {
        var world = Owner.World ?? World.Current;
        var time = world.Time;
        bool real = ignoreTimeScale && !useFixedUpdate;
        float delta = real ? time.UnscaledDeltaTime : time.DeltaTime;
        double now = real ? time.UnscaledTime : time.Time;
        if (useLumacoreTimmer && world.UI.GameDeltaTime is { } gameDelta) delta = gameDelta();
        if (!_started)
        {
            // The first frame only shows the start, so a tween never jumps ahead by the frame it was enabled in.
            _started = true;
            _startTime = now + delay;
            delta = 0f;
        }
        if (now < _startTime) return;

        float step = duration > 0f ? delta / duration : 1000f;
        _factor += _forward ? step : -step;
        switch (style)
        {
            case UITweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case UITweenStyle.PingPong:
                if (_factor > 1f)
                {
                    _factor = 1f - (_factor - MathF.Floor(_factor));
                    _forward = !_forward;
                }
                else if (_factor < 0f)
                {
                    _factor = -_factor;
                    _factor -= MathF.Floor(_factor);
                    _forward = !_forward;
                }
                break;
        }

        if (style == UITweenStyle.Once && (duration <= 0f || (_forward ? _factor >= 1f : _factor <= 0f)))
        {
            _factor = _forward ? 1f : 0f;
            Sample(_factor, true);
            Enabled = false;
            UISystem.Report(this, onFinished);
            return;
        }
        Sample(_factor, false);
    }

    /// <summary>Applies the tween at a factor (0..1 before the curve).</summary>
    public void Sample(float factor, bool isFinished)
    {
        float f = Math.Clamp(factor, 0f, 1f);
        if (animationCurve != null && animationCurve.Length > 0) f = animationCurve.Evaluate(f);
        OnUpdate(f, isFinished);
    }

    /// <summary>Sets the property for a curve-mapped factor.</summary>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>Plays toward the end (or the start), from where it is; the delay counts again only after a reset.</summary>
    public void Play(bool forward = true)
    {
        _forward = forward;
        Enabled = true;
        Sample(_factor, false);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Turns the direction around and plays.</summary>
    public void Toggle() => Play(!_forward);

    /// <summary>Goes back to the start of the current direction (the delay counts again) and shows it.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _forward ? 0f : 1f;
        Sample(_factor, false);
    }

    /// <summary>Replaces the code listeners of <c>onFinished</c> with one.</summary>
    public void SetOnFinished(Action callback)
    {
        onFinished.RemoveAllListeners();
        onFinished.AddListener(callback);
    }

    public void AddOnFinished(Action callback) => onFinished.AddListener(callback);

    /// <summary>Makes the start value the property's current value.</summary>
    public abstract void SetStartToCurrentValue();

    /// <summary>Makes the end value the property's current value.</summary>
    public abstract void SetEndToCurrentValue();

    /// <summary>The object's tween of that type (added when missing), reset to play forward once over the duration.</summary>
    protected static T Begin<T>(SceneObject obj, float duration, float delay = 0f) where T : UITweener, new()
    {
        var tw = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        tw.style = UITweenStyle.Once;
        tw.duration = duration;
        tw.delay = delay;
        tw._forward = true;
        tw._factor = 0f;
        tw._started = false;
        tw.onFinished.RemoveAllListeners();
        tw.Enabled = true;
        return tw;
    }
}
