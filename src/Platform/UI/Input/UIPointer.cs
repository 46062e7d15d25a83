using System.Numerics;

namespace Platform;

/// <summary>
/// The pointer as the UI sees it in the current world: where the last event happened, what is pressed and hovered,
/// which object is receiving the event being dispatched, and a hit test for code that needs one.
/// </summary>
public static class UIPointer
{
    private static UIEventRouter Router => UISystem.For(World.Current).Router;

    /// <summary>Screen position (pixels, origin bottom-left) of the last pointer event.</summary>
    public static Vector2 ScreenPosition => Router.ScreenPosition;

    /// <summary>The root that received the last pointer event, or null.</summary>
    public static UIRoot? CurrentRoot => Router.CurrentRoot;

    /// <summary>The last event's position in the virtual space of its root.</summary>
    public static Vector2 Position => Router.CurrentRoot is { } r ? r.ScreenToRoot(Router.ScreenPosition) : Router.ScreenPosition;

    /// <summary>The last event's position as a world point on its root's plane.</summary>
    public static Vector3 WorldPosition => Router.CurrentRoot is { } r ? r.ScreenToWorld(Router.ScreenPosition) : new Vector3(Router.ScreenPosition, 0f);

    /// <summary>The object whose handlers are being called right now, or null outside a dispatch.</summary>
    public static SceneObject? CurrentTarget => Router.CurrentTarget;

    /// <summary>The object the last press hit (null when it hit nothing).</summary>
    public static SceneObject? LastHit => Router.LastHit;

    /// <summary>The object held down by the mouse (finger 0), or null.</summary>
    public static SceneObject? PressedObject => Router.Pressed;

    public static SceneObject? HoveredObject => Router.Hovered;

    /// <summary>The topmost interactive widget under a screen point, laid out as of now.</summary>
    public static UIWidget? Raycast(Vector2 screenPoint)
    {
        var sys = UISystem.For(World.Current);
        sys.RefreshAll();
        return sys.Router.HitTest(screenPoint, out _);
    }
}
