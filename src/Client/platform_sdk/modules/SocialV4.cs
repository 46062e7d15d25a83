/*
 * Opens the community page or a photo share through the plug-in and reports only a result. Each
 * request sends its enum values by member name along with the caller's delegate. The reply reaches
 * executeEngine, which picks the listener by method name and delegate type.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The publisher's community page and a social provider's photo share.</summary>
public static partial class SocialV4
{
    public delegate void onShowCommunity(ResultAPI result);
    public delegate void onSharePhoto(ResultAPI result);

    private const string Class = "SocialV4";

    public static void showCommunity(ProviderType providerType, ViewType viewType, onShowCommunity listener) =>
        VORNBridgePlugin.Send(Class, "showCommunity", listener, ("providerType", providerType.ToString()), ("viewType", viewType.ToString()));

    /// <summary>
    /// Leaves the viewType key out entirely instead of sending a default; the reply has the same
    /// method name, so one case serves both overloads.
    /// </summary>
    public static void showCommunity(ProviderType providerType, onShowCommunity listener) =>
        VORNBridgePlugin.Send(Class, "showCommunity", listener, ("providerType", providerType.ToString()));

    public static void sharePhoto(ProviderType providerType, onSharePhoto listener) =>
        VORNBridgePlugin.Send(Class, "sharePhoto", listener, ("providerType", providerType.ToString()));

    /// <summary>Callbacks of class "SocialV4".</summary>
    public static void executeEngine(JsonObject callback)
    {
        if (VORNBridgePlugin.popHandler(VORNBridgePlugin.Handler(callback)) is not { } listener) return;
        // The two delegates have the same signature but are distinct types, so a listener of one
        // kind does not match the other's case.
        switch (VORNBridgePlugin.Method(callback), listener)
        {
            case ("showCommunity", onShowCommunity l): l(SdkJson.Result(callback)); break;
            case ("sharePhoto", onSharePhoto l): l(SdkJson.Result(callback)); break;
        }
    }
}
