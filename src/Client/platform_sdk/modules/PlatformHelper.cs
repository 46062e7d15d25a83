/*
 * Wraps the platform's share sheet and permission prompt in calls to VORNBridgePlugin. share and
 * requestUserPermissions each send a method name, their arguments and the caller's delegate, and
 * return without a result. The answer arrives as a JSON callback in executeEngine, which finds the
 * delegate again and calls it.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The platform's share sheet and runtime-permission request, through the plug-in.</summary>
public static class PlatformHelper
{
    public delegate void onShare(ResultAPI result);
    public delegate void onRequestUserPermissions(ResultAPI result, string[] granted, string[] denied);

    private const string Class = "PlatformHelper";

    /// <summary>
    /// The type goes out as its number, so MEDIA travels as 2; a subject or text that was never set
    /// goes out as null, and missing media as an empty array.
    /// </summary>
    public static void share(PlatformShare platformShare, onShare listener) =>
        VORNBridgePlugin.Send(Class, "share", listener, ("shareType", (int)platformShare.getShareType()),
            ("shareSubject", platformShare.getSubject()), ("shareText", platformShare.getText()), ("shareMedia", platformShare.MediaJson()));

    public static void requestUserPermissions(List<string> requests, onRequestUserPermissions listener)
    {
        // An empty list sends an empty array; a null list throws in the loop below.
        var names = new JsonArray();
        foreach (var r in requests) names.Add(r);
        VORNBridgePlugin.Send(Class, "requestUserPermissions", listener, ("requests", names));
    }

    /// <summary>One byte per pair of hexadecimal digits, read at the even positions.</summary>
    public static byte[] StringToByteArray(string hex) =>
        Enumerable.Range(0, hex.Length / 2).Select(i => Convert.ToByte(hex.Substring(i * 2, 2), 16)).ToArray();

    /// <summary>Callbacks of class "PlatformHelper".</summary>
    public static void executeEngine(JsonObject callback)
    {
        if (VORNBridgePlugin.popHandler(VORNBridgePlugin.Handler(callback)) is not { } listener) return;
        var result = SdkJson.Result(callback);
        // Method name and delegate type must both match, otherwise no listener is called.
        switch (VORNBridgePlugin.Method(callback), listener)
        {
            case ("shareText" or "shareMedia" or "share", onShare l): l(result); break;
            case ("requestUserPermissions", onRequestUserPermissions l):
                l(result, SdkJson.Texts(callback, "granted").ToArray(), SdkJson.Texts(callback, "denied").ToArray());
                break;
        }
    }
}
