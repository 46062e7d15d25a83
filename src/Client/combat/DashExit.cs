using System.Numerics;
using Platform;

/// <summary>
/// Where a dash ends: beyond the screen by a tenth of the game camera's width in pixels, taken as world units (108 at
/// 1080 px), so a dashing enemy runs on well past the edge before it finishes.
/// </summary>
public static class DashExit
{
    public static bool IsGone(Vector3 position)
    {
        var gm = GameManager.instance;
        if (gm == null) return false;
        float width = gm.mainCamera.IsAlive() ? gm.mainCamera!.pixelRect.width : World.Current.Screen.Width;
        return !gm.IsOnScreen(position, 0.1f * width);
    }
}
