/*
 * Turns an object by blending Euler angles and converting the result to a quaternion on each
 * update.
 */
using System.Numerics;

namespace Platform;

/// <summary>Tweens the local rotation through Euler angles in degrees (so turns beyond 360 keep their count).</summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;

    public Quaternion Value
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>
    /// The angles are blended as plain numbers, so 0 to 720 makes two full turns, and 350 to 10
    /// runs back through 180 instead of the short way.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => Value = Rotation.Euler(from + (to - from) * factor);

    public override void SetStartToCurrentValue() => from = Transform.LocalEulerAngles;
    public override void SetEndToCurrentValue() => to = Transform.LocalEulerAngles;

    public static TweenRotation Begin(SceneObject obj, float duration, Vector3 eulerDegrees)
    {
        var tw = Begin<TweenRotation>(obj, duration);
        tw.from = obj.Transform.LocalEulerAngles;
        tw.to = eulerDegrees;
        return tw;
    }
}
