/*
 * Fades a widget's colour: the base tweener passes a curve-mapped factor to OnUpdate, which blends
 * each channel and writes the result through Value.
 */
namespace Platform;

/// <summary>Tweens the colour (alpha included) of the widget on its object.</summary>
public sealed class TweenColor : UITweener
{
    public Color from = Color.White;
    public Color to = Color.White;

    public Color Value
    {
        // Without a widget this reads as white, and writes do nothing.
        get => GetComponent<UIWidget>()?.Color ?? Color.White;
        set
        {
            var w = GetComponent<UIWidget>();
            if (w != null) w.Color = value;
        }
    }

    /// <summary>
    /// Nothing is clamped here: a curve that returns 1.1 carries each channel past its end value.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
        => Value = new Color(from.r + (to.r - from.r) * factor, from.g + (to.g - from.g) * factor,
            from.b + (to.b - from.b) * factor, from.a + (to.a - from.a) * factor);

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    public static TweenColor Begin(SceneObject obj, float duration, Color color)
    {
        var tw = Begin<TweenColor>(obj, duration);
        tw.from = tw.Value;
        tw.to = color;
        return tw;
    }
}
