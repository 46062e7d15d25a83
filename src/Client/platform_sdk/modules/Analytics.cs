using System.Text.Json.Nodes;

namespace vorn;

/// <summary>Hands the game's analytics logs and attribution events to the plug-in; nothing here answers by callback.</summary>
public static class Analytics
{
    private const string Class = "Analytics";

    /// <summary>Sends one log object unchanged; true when the plug-in took it.</summary>
    public static bool sendAnalyticsLog(JsonObject logData) =>
        SdkJson.Bool(Call("sendAnalyticsLog", ("logData", logData.DeepClone())), "sendAnalyticsLog");

    public static void setEnableTracker(TrackingType trackingType, bool isEnable) =>
        Call("setEnableTracker", ("trackingType", trackingType.ToString()), ("isEnable", isEnable));

    public static void setEnableTracker(string name, bool isEnable) => Call("setEnableTrackerWithName", ("name", name), ("isEnable", isEnable));
    public static void sendEvent(string eventName) => Call("sendEvent", ("eventName", eventName));
    public static void sendTutorialComplete() => Call("sendTutorialComplete");
    public static void sendUserEntryFunnelsLogs(string funnelTrack, string optionTag) => Call("sendUserEntryFunnelsLogs", ("funnelTrack", funnelTrack), ("optionTag", optionTag));
    public static int getRemainAnalyticsLogCount() => SdkJson.Int(Call("getRemainAnalyticsLogCount"), "getRemainAnalyticsLogCount");

    /// <summary>Callbacks of class "Analytics": read and dropped, the module has none.</summary>
    public static void executeEngine(JsonObject callback)
    {
        _ = VORNBridgePlugin.Method(callback);
        _ = VORNBridgePlugin.Handler(callback);
    }

    private static JsonObject Call(string method, params (string key, JsonNode? value)[] keys)
    {
        var json = VORNBridgePlugin.createParam(Class, method, null);
        foreach (var (key, value) in keys) json[key] = value;
        return VORNBridgePlugin.callNative(json);
    }
}
