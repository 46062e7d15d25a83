/*
 * Animates a widget's width in whole units: OnUpdate blends from and to, and Value writes the
 * result to the widget on the object.
 */
namespace Platform;

/// <summary>Tweens the width of the widget on its object.</summary>
public sealed class TweenWidth : UITweener
{
    public int from = 100;
    public int to = 100;

    public int Value
    {
        get => GetComponent<UIWidget>()?.Width ?? 0;
        set
        {
            var w = GetComponent<UIWidget>();
            if (w != null) w.Width = value;
        }
    }

    /// <summary>
    /// Rounds to the nearest whole unit, ties going to the even one: 100 to 50 at factor 0.25 is
    /// 87.5, which becomes 88.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = (int)MathF.Round(from + (to - from) * factor);

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    public static TweenWidth Begin(UIWidget widget, float duration, int width)
    {
        var tw = Begin<TweenWidth>(widget.Owner, duration);
        tw.from = widget.Width;
        tw.to = width;
        return tw;
    }
}
