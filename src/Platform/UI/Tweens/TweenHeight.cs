/*
 * Animates a widget's height in whole units: OnUpdate blends from and to, and Value writes the
 * result to the widget on the object.
 */
namespace Platform;

/// <summary>Tweens the height of the widget on its object.</summary>
public sealed class TweenHeight : UITweener
{
    public int from = 100;
    public int to = 100;

    public int Value
    {
        get => GetComponent<UIWidget>()?.Height ?? 0;
        set
        {
            var w = GetComponent<UIWidget>();
            if (w != null) w.Height = value;
        }
    }

    /// <summary>
    /// Rounds because a bare cast would drop the fraction: 10 to 20 at factor 0.26 is 12.6, which
    /// becomes 13.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = (int)MathF.Round(from + (to - from) * factor);

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    public static TweenHeight Begin(UIWidget widget, float duration, int height)
    {
        var tw = Begin<TweenHeight>(widget.Owner, duration);
        tw.from = widget.Height;
        tw.to = height;
        return tw;
    }
}
