using System.Collections;
using System.Text.Json.Nodes;
using Platform;

namespace vorn;

/// <summary>
/// The one bridge between the SDK modules and the native plug-in: request heads, the synchronous call, the listener
/// tables and the callback entry that routes each answer to its module's dispatcher. The tables are per world (a client's own) and
/// used from the main thread only; only the work queue takes a lock.
/// </summary>
public sealed partial class VORNBridgePlugin : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public INativeSdk? _androidClass;
        public string targetObject = "";
        public int handlerId;
        public Dictionary<int, Delegate> callbackHandler = new();
        public Dictionary<int, Delegate> openCallbackHandler = new();
        public Dictionary<int, Delegate> closeCallbackHandler = new();
        public Dictionary<int, Delegate> startPlaybackCallbackHandler = new();
        public Dictionary<int, Delegate> finishPlaybackCallbackHandler = new();
        public Dictionary<int, Delegate> exitCallbackHandler = new();
        public Delegate? userEngagementHandler;
        public Delegate? authV4ProviderChangeHandler;
        public Queue<Action<VORNBridgePlugin>> _executionQueue = new();
    }

    /// <summary>The name of the object that carries the bridge; the plug-in addresses its callbacks to it.</summary>
    public const string BridgeObjectName = "VORNBridgePlugin";

    /// <summary>The word that names this side of the bridge to the plug-in.</summary>
    public const string PlatformWord = "desktop";

    private static INativeSdk? _androidClass { get => W._androidClass; set => W._androidClass = value; }
    private static string targetObject { get => W.targetObject; set => W.targetObject = value; }
    private static int handlerId { get => W.handlerId; set => W.handlerId = value; }
    private static Dictionary<int, Delegate> callbackHandler { get => W.callbackHandler; set => W.callbackHandler = value; }
    private static Dictionary<int, Delegate> openCallbackHandler { get => W.openCallbackHandler; set => W.openCallbackHandler = value; }
    private static Dictionary<int, Delegate> closeCallbackHandler { get => W.closeCallbackHandler; set => W.closeCallbackHandler = value; }
    private static Dictionary<int, Delegate> startPlaybackCallbackHandler { get => W.startPlaybackCallbackHandler; set => W.startPlaybackCallbackHandler = value; }
    private static Dictionary<int, Delegate> finishPlaybackCallbackHandler { get => W.finishPlaybackCallbackHandler; set => W.finishPlaybackCallbackHandler = value; }
    private static Dictionary<int, Delegate> exitCallbackHandler { get => W.exitCallbackHandler; set => W.exitCallbackHandler = value; }
    private static Delegate? userEngagementHandler { get => W.userEngagementHandler; set => W.userEngagementHandler = value; }
    private static Delegate? authV4ProviderChangeHandler { get => W.authV4ProviderChangeHandler; set => W.authV4ProviderChangeHandler = value; }
    private static Queue<Action<VORNBridgePlugin>> _executionQueue { get => W._executionQueue; set => W._executionQueue = value; }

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
