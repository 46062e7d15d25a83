/*
 * Fills or empties a sprite over time, with OnUpdate writing each blended amount through Value and
 * Begin starting from the amount held at the call.
 */
namespace Platform;

/// <summary>Tweens the fill amount of the sprite on its object.</summary>
public sealed class TweenFill : UITweener
{
    public float from = 1f;
    public float to = 1f;

    public float Value
    {
        // Without a sprite, reads give 0 and writes are dropped.
        get => GetComponent<UISprite>()?.FillAmount ?? 0f;
        set
        {
            var s = GetComponent<UISprite>();
            if (s != null) s.FillAmount = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = from + (to - from) * factor;

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    public static TweenFill Begin(SceneObject obj, float duration, float fill)
    {
        var tw = Begin<TweenFill>(obj, duration);
        tw.from = tw.Value;
        tw.to = fill;
        return tw;
    }
}
