using System.Collections;
using System.Text.Json.Nodes;
using Platform;

namespace vorn;

/// <summary>
/// The one bridge between the SDK modules and the native plug-in: request heads, the synchronous call, the listener
/// tables and the callback entry that routes each answer to its module's dispatcher. The tables are process-wide and
/// used from the main thread only; only the work queue takes a lock.
/// </summary>
public sealed partial class VORNBridgePlugin : Component
{
    /// <summary>The name of the object that carries the bridge; the plug-in addresses its callbacks to it.</summary>
    public const string BridgeObjectName = "VORNBridgePlugin";

    /// <summary>The word that names this side of the bridge to the plug-in.</summary>
    public const string PlatformWord = "desktop";

    private static INativeSdk? _androidClass;
    private static string targetObject = "";
    private static int handlerId;
    private static Dictionary<int, Delegate> callbackHandler = new();
    private static Dictionary<int, Delegate> openCallbackHandler = new();
    private static Dictionary<int, Delegate> closeCallbackHandler = new();
    private static Dictionary<int, Delegate> startPlaybackCallbackHandler = new();
    private static Dictionary<int, Delegate> finishPlaybackCallbackHandler = new();
    private static Dictionary<int, Delegate> exitCallbackHandler = new();
    private static Delegate? userEngagementHandler;
    private static Delegate? authV4ProviderChangeHandler;
    private static Queue<Action<VORNBridgePlugin>> _executionQueue = new();

    /// <summary>Makes the bridge object; once, before any other SDK operation.</summary>
    public static void InitPlugin() => new SceneObject(BridgeObjectName).AddComponent<VORNBridgePlugin>();

    protected override void OnCreate()
    {
        SceneObject.KeepOnSceneLoad(Owner);
        _androidClass = World.Current.NativeSdk;
        targetObject = Owner.Name;
    }

    protected override void Update()
    {
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0) _executionQueue.Dequeue()(this);
        }
    }

    /// <summary>The request head; registers <paramref name="listener"/> when one is given and adds its id.</summary>
    public static JsonObject createParam(string className, string methodName, Delegate? listener)
    {
        var json = new JsonObject
        {
            ["targetObject"] = targetObject,
            ["class"] = className,
            ["method"] = methodName,
            ["platform"] = PlatformWord,
        };
        if (listener == null) return json;
        int id;
        if (className == "Promotion" && methodName != null) id = pushPromotionHandler(methodName, listener);
        else if (className == "AuthV4" && methodName == "setProviderChangedListener") id = pushAuthV4Handler(methodName, listener);
        else id = pushHandler(listener);
        json["handler"] = id;
        return json;
    }

    /// <summary>Hands the request to the plug-in and reads its synchronous answer (an empty object when it gives none).</summary>
    public static JsonObject callNative(JsonObject request)
    {
        var plugin = _androidClass ?? World.Current.NativeSdk;
        var answer = plugin.CallNative(request.ToJsonString());
        try
        {
            return JsonNode.Parse(answer) as JsonObject ?? new JsonObject();
        }
        catch (System.Text.Json.JsonException)
        {
            Debug.LogWarning("SDK: the plug-in's answer to " + request["class"] + "." + request["method"] + " is not JSON.");
            return new JsonObject();
        }
    }

    /// <summary>A request with its operation's keys in order, sent at once; the answer is not read.</summary>
    internal static JsonObject Send(string className, string methodName, Delegate? listener, params (string key, JsonNode? value)[] keys)
    {
        var json = createParam(className, methodName, listener);
        foreach (var (key, value) in keys) json[key] = value;
        callNative(json);
        return json;
    }

    public static int pushHandler(Delegate listener)
    {
        int id = handlerId++;
        callbackHandler[id] = listener;
        return id;
    }

    public static Delegate? popHandler(int id) => callbackHandler.Remove(id, out var listener) ? listener : null;

    public static int pushAuthV4Handler(string methodName, Delegate listener)
    {
        if (methodName != "setProviderChangedListener") return pushHandler(listener);
        authV4ProviderChangeHandler = listener;
        return handlerId++;
    }

    public static Delegate? popAuthV4Handler(JsonObject callback) =>
        Method(callback) == "setProviderChangedListener" ? authV4ProviderChangeHandler : popHandler(Handler(callback));

    /// <summary>The plug-in's callback entry, reached by object messaging on the main thread.</summary>
    public void callEngine(string message)
    {
        JsonObject? json;
        try
        {
            json = JsonNode.Parse(message ?? "") as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            Debug.LogWarning("SDK: a callback that is not JSON was dropped.");
            return;
        }
        if (json == null) return;
        Dispatch(json);
    }

    /// <summary>Queues a routine to start on the bridge object in its next update.</summary>
    public static void Enqueue(IEnumerator routine)
    {
        lock (_executionQueue) _executionQueue.Enqueue(b => b.StartRoutine(routine));
    }

    public static void Enqueue(Action action) => Enqueue(Once(action));

    public static Task EnqueueAsync(Action action)
    {
        var done = new TaskCompletionSource<bool>();
        Enqueue(() =>
        {
            try
            {
                action();
                done.TrySetResult(true);
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        });
        return done.Task;
    }

    private static IEnumerator Once(Action action)
    {
        action();
        yield break;
    }

    internal static string Method(JsonObject callback) => Text(callback, "method");

    internal static int Handler(JsonObject callback) =>
        callback["handler"] is JsonValue v && v.TryGetValue<int>(out var id) ? id : -1;

    internal static string Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
}
