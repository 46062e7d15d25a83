using System.Numerics;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>The UI camera's world point over (position + offset) as the main camera sees it, with z 0.</summary>
    public static Vector3 GetUIHudPosition(Vector3 position, Camera mainCamera, Camera uiCamera, Vector3 offset)
    {
        var viewport = mainCamera.WorldToViewportPoint(position + offset);
        var p = uiCamera.ViewportToWorldPoint(viewport);
        p.Z = 0f;
        return p;
    }

    /// <summary>The same for a transform's world position.</summary>
    public static Vector3 GetUIHudPosition(Transform target, Camera mainCamera, Camera uiCamera, Vector3 offset) =>
        GetUIHudPosition(target.Position, mainCamera, uiCamera, offset);
}
