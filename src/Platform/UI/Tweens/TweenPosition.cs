/*
 * Moves an object by writing a blend of from and to through Value on each update; one flag decides
 * whether both ends are local or world positions.
 */
using System.Numerics;

namespace Platform;

/// <summary>Tweens the local (or world) position.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Vector3 Value
    {
        get => worldSpace ? Transform.Position : Transform.LocalPosition;
        set { if (worldSpace) Transform.Position = value; else Transform.LocalPosition = value; }
    }

    protected override void OnUpdate(float factor, bool isFinished) => Value = from + (to - from) * factor;

    public override void SetStartToCurrentValue() => from = Value;
    public override void SetEndToCurrentValue() => to = Value;

    /// <summary>Tweens from the current position to <paramref name="position"/>.</summary>
    public static TweenPosition Begin(SceneObject obj, float duration, Vector3 position, bool worldSpace = false)
    {
        var tw = Begin<TweenPosition>(obj, duration);
        // Must come before Value is read, or the start would be taken in the space an earlier use
        // of this tween left set.
        tw.worldSpace = worldSpace;
        tw.from = tw.Value;
        tw.to = position;
        return tw;
    }
}
