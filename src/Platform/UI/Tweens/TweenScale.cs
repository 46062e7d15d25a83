/*
 * Grows or shrinks an object, with OnUpdate writing each blended scale through Value and Begin
 * starting from the scale at the call.
 */
using System.Numerics;

namespace Platform;

/// <summary>Tweens the local scale.</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>
    /// The factor may leave 0..1: a scale going from 1 to 2 at a curve value of 1.1 gives 2.1.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = from + (to - from) * factor;

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    public static TweenScale Begin(SceneObject obj, float duration, Vector3 scale)
    {
        var tw = Begin<TweenScale>(obj, duration);
        tw.from = tw.Value;
        tw.to = scale;
        return tw;
    }
}
