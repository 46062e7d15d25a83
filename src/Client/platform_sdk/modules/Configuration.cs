/*
 * Passes the game's settings to the plug-in and reads values back through small helpers over
 * callNative. Set writes one key and returns the answer object, while Get sends a bare method name
 * and reads the answer under that same name. getMetaData differs: its value comes through a
 * listener, which executeEngine takes back by the callback's handler and calls.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The game's settings for the SDK and the SDK's own settings read back; every request is synchronous.</summary>
public static class Configuration
{
    /// <summary>Listener of <see cref="getMetaData"/>: the result and the value text.</summary>
    public delegate void onConfigurationGetMetaData(ResultAPI result, string value);

    private const string Class = "Configuration";

    public static void setVornCertificationKey(string appKey) => Set("setVornCertificationKey", "appKey", appKey);
    public static void setZone(ZoneType zone) => Set("setZone", "setZone", zone.ToString());
    public static void setServerId(string serverId) => Set("setServerId", "setServerId", serverId);
    /// <summary>
    /// The returned text is read from the plug-in's answer under the method name, so it need not
    /// equal the argument.
    /// </summary>
    public static string setGameLanguage(string language) => Text(Set("setGameLanguage", "setGameLanguage", language), "setGameLanguage");
    public static string updateGameLanguage(string language) => Text(Set("updateGameLanguage", "updateGameLanguage", language), "updateGameLanguage");
    public static void setUseLog(bool isOn) => Set("setUseLog", "setUseLog", isOn);

    /// <summary>
    /// Only a JSON true gives true; a missing value or the text "true" gives false.
    /// </summary>
    public static bool getUseLog() =>
        Get("getUseLog") is JsonValue v && v.TryGetValue<bool>(out var on) && on;

    public static string getAppId() => GetText("getAppId");
    public static string getVornSDKVersion() => GetText("getVornSDKVersion");
    public static string getServerId() => GetText("getServerId");
    public static string getVornCountry() => GetText("getVornCountry");

    public static void getMetaData(string key, bool forceReload, onConfigurationGetMetaData listener)
    {
        // The keys must be added before callNative sends the object. Its direct answer is ignored,
        // since the value comes through the listener.
        var json = VORNBridgePlugin.createParam(Class, "getMetaData", listener);
        json["key"] = key;
        json["forceReload"] = forceReload;
        VORNBridgePlugin.callNative(json);
    }

    /// <summary>Callbacks of class "Configuration": only "getMetaData" has one.</summary>
    public static void executeEngine(JsonObject callback)
    {
        // The handler is taken before the method is checked, so a callback with another method
        // name or listener type ends without a call.
        if (VORNBridgePlugin.popHandler(VORNBridgePlugin.Handler(callback)) is not { } listener) return;
        if (VORNBridgePlugin.Method(callback) != "getMetaData" || listener is not onConfigurationGetMetaData l) return;
        l(new ResultAPI(callback["resultAPI"] as JsonObject), VORNBridgePlugin.Text(callback, "value"));
    }

    private static JsonObject Set(string method, string key, JsonNode? value)
    {
        var json = VORNBridgePlugin.createParam(Class, method, null);
        json[key] = value;
        return VORNBridgePlugin.callNative(json);
    }

    private static JsonNode? Get(string method) => VORNBridgePlugin.callNative(VORNBridgePlugin.createParam(Class, method, null))[method];

    /// <summary>
    /// A missing value or one that is not text gives an empty text, never null.
    /// </summary>
    private static string GetText(string method) => Get(method) is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    private static string Text(JsonObject answer, string key) => VORNBridgePlugin.Text(answer, key);
}
