/*
 * Polls the world's touches on each update and turns one finger's press and release into at most
 * one direction callback. Update records the finger, position and unscaled time when a touch
 * begins, then judges only the straight line to where that finger ends. Disabling the component
 * drops a swipe in progress.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Detects quick swipes of the first finger: released within <c>maxTime</c> seconds after moving at least
/// <c>minDistance</c> virtual units, mostly along one axis, it calls the callback of that direction.
/// </summary>
public sealed class UISwipe : Component
{
    private float minDistance = 100f;
    private float maxTime = 0.5f;
    private bool horizontal = true;
    private bool vertical = true;

    [NonSerialized] public Action? onSwipeLeft;
    [NonSerialized] public Action? onSwipeRight;
    [NonSerialized] public Action? onSwipeUp;
    [NonSerialized] public Action? onSwipeDown;

    [NonSerialized] private bool _tracking;
    [NonSerialized] private int _finger;
    [NonSerialized] private Vector2 _start;
    [NonSerialized] private double _startTime;

    public float MinDistance { get => minDistance; set => minDistance = value; }
    public float MaxTime { get => maxTime; set => maxTime = value; }

    protected internal override void OnDisable() => _tracking = false;

    protected internal override void Update()
    {
        var world = Owner.World ?? World.Current;
        var input = world.Services.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // Touches that begin while a finger is tracked are ignored, so a second finger can't
            // overwrite the start.
            if (t.Phase == TouchPhase.Began && !_tracking)
            {
                _tracking = true;
                _finger = t.FingerId;
                _start = t.Position;
                _startTime = world.Time.UnscaledTime;
            }
            else if (t.Phase == TouchPhase.Ended && _tracking && t.FingerId == _finger)
            {
                _tracking = false;
                if (world.Time.UnscaledTime - _startTime > maxTime) continue;
                // Touch positions are in pixels; 300 pixels at 2 per unit make 150 units, past the
                // default minimum of 100.
                float ppu = UIRoot.Find(Owner)?.PixelsPerUnit ?? FirstRootScale(world);
                var d = (t.Position - _start) / ppu;
                bool isHorizontal = MathF.Abs(d.X) >= MathF.Abs(d.Y);
                // The longer axis alone decides, ties going to horizontal: (120, -110) calls
                // onSwipeRight, and with horizontal off it calls nothing.
                if (isHorizontal && horizontal && MathF.Abs(d.X) >= minDistance) (d.X < 0f ? onSwipeLeft : onSwipeRight)?.Invoke();
                else if (!isHorizontal && vertical && MathF.Abs(d.Y) >= minDistance) (d.Y < 0f ? onSwipeDown : onSwipeUp)?.Invoke();
            }
        }
    }

    /// <summary>
    /// Used when the owner has no root; with no roots at all, 1 keeps distances in pixels.
    /// </summary>
    private static float FirstRootScale(World world)
    {
        var roots = UISystem.For(world).Roots;
        return roots.Count > 0 ? roots[0].PixelsPerUnit : 1f;
    }
}
