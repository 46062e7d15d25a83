/*
 * Sends push requests to the plug-in and routes the answers back. Requests with a listener get
 * their answer later in executeEngine, which rebuilds a RemotePush, LocalPush or PushSetting from
 * the callback and passes it on. The setters turn the same kinds of object into JSON with TOJSON,
 * so both directions depend on matching keys. Requests sent with a null listener report nothing to
 * the caller.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The player's remote-push consent and the local notifications, through the plug-in.</summary>
public static class Push
{
    public delegate void onRemotePush(ResultAPI result, RemotePush remotePush);
    public delegate void onLocalPush(ResultAPI result, LocalPush localPush);
    public delegate void onPushSetting(ResultAPI result, PushSetting pushSetting);

    private const string Class = "Push";

    public static void getRemotePush(onRemotePush listener) => Send("getRemotePush", listener);
    /// <summary>
    /// The object is turned into JSON during the call, so it must not be null; the listener
    /// receives a new RemotePush built from the reply, not this instance.
    /// </summary>
    public static void setRemotePush(RemotePush remotePush, onRemotePush listener) => Send("setRemotePush", listener, ("remotePush", remotePush.TOJSON()));
    public static void registerLocalPush(LocalPush localPush, onLocalPush listener) => Send("registerLocalPush", listener, ("localPush", localPush.TOJSON()));
    /// <summary>
    /// The id goes out as a number, whereas the list form below sends its ids as text.
    /// </summary>
    public static void unregisterLocalPush(int noticeId) => Send("unregisterLocalPush", null, ("noticeID", noticeId));

    public static void unregisterLocalPushes(List<int> noticeIds)
    {
        var ids = new JsonArray();
        // Each id becomes text in the invariant culture, so 7 is sent as "7" whatever the device's
        // language.
        foreach (var id in noticeIds) ids.Add(id.ToString(CultureInfo.InvariantCulture));
        Send("unregisterLocalPushes", null, ("noticeIDs", ids));
    }

    public static void unregisterAllLocalPushes() => Send("unregisterAllLocalPushes", null);
    public static void setForegroundPush(PushSetting pushSetting, onPushSetting listener) => Send("setForegroundPush", listener, ("pushSetting", pushSetting.TOJSON()));
    public static void getForegroundPush(onPushSetting listener) => Send("getForegroundPush", listener);
    public static void requestPushPermission() => Send("requestPushPermission", null);

    /// <summary>Callbacks of class "Push".</summary>
    public static void executeEngine(JsonObject callback)
    {
        // With no listener for this callback, nothing is parsed and the callback is ignored.
        if (VORNBridgePlugin.popHandler(VORNBridgePlugin.Handler(callback)) is not { } listener) return;
        var result = SdkJson.Result(callback);
        // Getter and setter share a case because their replies carry the same object under the
        // same key. A delegate of another type matches nothing and is not called.
        switch (VORNBridgePlugin.Method(callback), listener)
        {
            case ("registerLocalPush" or "unregisterLocalPush", onLocalPush l): l(result, new LocalPush(SdkJson.Object(callback, "localPush"))); break;
            case ("getRemotePush" or "setRemotePush", onRemotePush l): l(result, new RemotePush(SdkJson.Object(callback, "remotePush"))); break;
            case ("setForegroundPush" or "getForegroundPush", onPushSetting l): l(result, new PushSetting(SdkJson.Object(callback, "pushSetting"))); break;
        }
    }

    /// <summary>
    /// Supplies the module name; a null listener marks a request without an answer.
    /// </summary>
    private static void Send(string method, Delegate? listener, params (string key, JsonNode? value)[] keys) =>
        VORNBridgePlugin.Send(Class, method, listener, keys);
}
