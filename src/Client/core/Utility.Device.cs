using System.Numerics;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>The phone OS API level (0 on the desktop).</summary>
    public static int GetSDKLevel() => DeviceInfo.Current.SdkLevel;

    /// <summary>Height in pixels of the on-screen keyboard; the desktop has none.</summary>
    public static int GetKeyboardSize() => 0;

    /// <summary>The id under which this device is registered for test adverts: upper-case MD5 of the device id.</summary>
    public static string GetAdTestDeviceID() => Md5Sum(DeviceInfo.Current.DeviceId).ToUpperInvariant();

    /// <summary>Draws an arrow in the debug overlay (only development views show it).</summary>
    public static void DrawDebugArrow(Vector3 pos, Vector3 direction, Color color, float arrowHeadAngle = 20f, float arrowHeadLength = 0.25f)
    {
        if (direction == Vector3.Zero) return;
        Debug.DrawRay(pos, direction, color);
        var look = Rotation.LookRotation(direction, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitZ, look * Rotation.Euler(0f, 180f + arrowHeadAngle, 0f));
        var left = Vector3.Transform(Vector3.UnitZ, look * Rotation.Euler(0f, 180f - arrowHeadAngle, 0f));
        Debug.DrawRay(pos + direction, right * arrowHeadLength, color);
        Debug.DrawRay(pos + direction, left * arrowHeadLength, color);
    }
}
