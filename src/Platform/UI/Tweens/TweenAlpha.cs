/*
 * Fades a widget or panel. The base tweener calls OnUpdate with a curve-mapped factor, which is
 * blended between from and to and written through Value; Find looks the target up on first use.
 */
namespace Platform;

/// <summary>Tweens the alpha of the widget on its object, or of its panel when there is no widget.</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1f;
    public float to = 1f;

    [NonSerialized] private UIWidget? _widget;
    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private bool _found;

    public float Value
    {
        get
        {
            Find();
            return _widget?.Alpha ?? _panel?.Alpha ?? 1f;
        }
        set
        {
            Find();
            if (_widget != null) _widget.Alpha = value;
            else if (_panel != null) _panel.Alpha = value;
        }
    }

    private void Find()
    {
        if (_found) return;
        // Set even when neither component is found, so the search runs once and a widget added
        // later is not picked up.
        _found = true;
        _widget = GetComponent<UIWidget>();
        if (_widget == null) _panel = GetComponent<UIPanel>();
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = from + (to - from) * factor;

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    public static TweenAlpha Begin(SceneObject obj, float duration, float alpha, float delay = 0f)
    {
        var tw = Begin<TweenAlpha>(obj, duration, delay);
        // Starts at the alpha held now, so restarting during a fade does not jump.
        tw.from = tw.Value;
        tw.to = alpha;
        return tw;
    }
}
