using System.Numerics;
using Platform;

/// <summary>
/// Swipe gestures of the lobby: a touch that ends within <see cref="MAX_SWIPE_TIME"/> after it began and travelled at
/// least <see cref="MIN_SWIPE_DISTANCE"/> screen widths runs the action of its main direction once.
/// </summary>
public class SwipeInput : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public bool swipedRight;
        public bool swipedLeft;
        public bool swipedUp;
        public bool swipedDown;
    }

    public const float MAX_SWIPE_TIME = 0.2f;
    public const float MIN_SWIPE_DISTANCE = 0.3f;

    public static bool swipedRight { get => W.swipedRight; set => W.swipedRight = value; }
    public static bool swipedLeft { get => W.swipedLeft; set => W.swipedLeft = value; }
    public static bool swipedUp { get => W.swipedUp; set => W.swipedUp = value; }
    public static bool swipedDown { get => W.swipedDown; set => W.swipedDown = value; }

    public Vector2 startPos;
    public float startTime;
    [NonSerialized] public Action? upAction;
    [NonSerialized] public Action? downAction;
    [NonSerialized] public Action? leftAction;
    [NonSerialized] public Action? rightAction;
    public bool isSwipe;

    /// <summary>Stores the four actions and switches detection off.</summary>
    public void SetActionEvent(Action? upAction, Action? downAction, Action? leftAction, Action? rightAction)
    {
        this.upAction = upAction;
        this.downAction = downAction;
        this.leftAction = leftAction;
        this.rightAction = rightAction;
        isSwipe = false;
    }

    public void SetSwipe(bool isSet)
    {
        isSwipe = isSet;
        startTime = 0f;
        startPos = Vector2.Zero;
    }

    public bool IsSwipe() => isSwipe;

    protected override void Update()
    {
        if (!isSwipe) return;
        swipedRight = swipedLeft = swipedUp = swipedDown = false;
        var input = World.Current.Services.Input;
        if (input.TouchCount == 0) return;

        var touch = input.GetTouch(0);
        float width = World.Current.Screen.Width;
        var pos = touch.Position / width;
        if (touch.Phase == TouchPhase.Began)
        {
            startPos = pos;
            startTime = Time.TimeSinceStart;
            return;
        }
        if (touch.Phase != TouchPhase.Ended || Time.TimeSinceStart - startTime > MAX_SWIPE_TIME) return;

        var d = pos - startPos;
        if (d.Length() < MIN_SWIPE_DISTANCE) return;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            if (d.X > 0f) { swipedRight = true; rightAction?.Invoke(); }
            else { swipedLeft = true; leftAction?.Invoke(); }
        }
        else if (d.Y > 0f) { swipedUp = true; upAction?.Invoke(); }
        else { swipedDown = true; downAction?.Invoke(); }
    }
}
