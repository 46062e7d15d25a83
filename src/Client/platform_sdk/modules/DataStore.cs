using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>Small key-value data per player kept on the publisher's side; maps travel as JSON texts.</summary>
public static class DataStore
{
    public delegate void onSet(ResultAPI result);
    public delegate void onGet(ResultAPI result, string data);
    public delegate void onMyData(ResultAPI result, Dictionary<string, string> myData);
    public delegate void onUsersData(ResultAPI result, string key, Dictionary<long, string> usersData);

    private const string Class = "DataStore";

    public static void set(string key, string value, onSet listener) => VORNBridgePlugin.Send(Class, "set", listener, ("key", key), ("value", value));

    /// <summary>Sends the map as the text of a JSON object, not as a nested object.</summary>
    public static void set(Dictionary<string, string> data, onSet listener)
    {
        var o = new JsonObject();
        foreach (var (k, v) in data) o[k] = v;
        VORNBridgePlugin.Send(Class, "set", listener, ("data", o.ToJsonString()));
    }

    public static void get(string key, onGet listener) => VORNBridgePlugin.Send(Class, "get", listener, ("key", key));
    public static void getMyData(onMyData listener) => VORNBridgePlugin.Send(Class, "getMyData", listener);
    public static void getUsersData(string key, onUsersData listener) => VORNBridgePlugin.Send(Class, "getUsersData", listener, ("key", key));

    /// <summary>Callbacks of class "DataStore".</summary>
    public static void executeEngine(JsonObject callback)
    {
        if (VORNBridgePlugin.popHandler(VORNBridgePlugin.Handler(callback)) is not { } listener) return;
        var result = SdkJson.Result(callback);
        switch (VORNBridgePlugin.Method(callback), listener)
        {
            case ("set", onSet l): l(result); break;
            case ("get", onGet l): l(result, SdkJson.Text(callback, "data")); break;
            case ("getMyData", onMyData l): l(result, TextMap(SdkJson.Text(callback, "myData"))); break;
            case ("getUsersData", onUsersData l):
                var users = new Dictionary<long, string>();
                // Members that are not player ids are skipped; the plug-in keys by id.
                foreach (var (id, value) in TextMap(SdkJson.Text(callback, "usersData")))
                    if (long.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var playerId)) users[playerId] = value;
                l(result, SdkJson.Text(callback, "key"), users);
                break;
        }
    }

    // An absent or malformed text gives an empty map.
    private static Dictionary<string, string> TextMap(string text)
    {
        var map = new Dictionary<string, string>();
        JsonObject? o;
        try { o = text.Length == 0 ? null : JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { o = null; }
        if (o == null) return map;
        foreach (var (k, v) in o) map[k] = v is JsonValue s && s.TryGetValue<string>(out var t) ? t : v?.ToJsonString() ?? "";
        return map;
    }
}
