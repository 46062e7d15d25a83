using System.Text.Json;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// The desktop's stand-in for the SDK's native plug-in. It answers the bridge as the real plug-in would: synchronous
/// values at once, and callbacks queued on the main thread, so they arrive on a later frame and never inside the
/// call. Every callback's result carries both "code" and "errorCode". Sign-in keeps a guest player in the data folder.
/// </summary>
public sealed class NativeSdkStandIn : INativeSdk, IStandInCatalogue
{
    /// <summary>The method the callbacks are addressed to on the bridge object.</summary>
    public const string CallbackMethod = "callEngine";

    private readonly MainThreadQueue _queue;
    private readonly ILogSink _log;
    private readonly Action<string, string> _deliver;
    private readonly Lazy<GuestAccount> _account;
    private readonly Dictionary<string, JsonNode?> _settings = new(StringComparer.Ordinal);
    private readonly AuthStandIn _auth;
    private readonly StoreStandIn _store;
    private readonly PushStandIn _push;
    private readonly PromotionStandIn _promotion;

    /// <summary>A stand-in over the world's seams; <paramref name="deliver"/> (target object, callback text) replaces the object messaging.</summary>
    public NativeSdkStandIn(EngineServices services, Action<string, string>? deliver = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        _queue = services.MainThread;
        _log = services.Log;
        Http = services.Http;
        Clock = services.Clock;
        _deliver = deliver ?? DeliverToObject;
        _account = new Lazy<GuestAccount>(() => new GuestAccount(services.Files, services.Folders, services.Log));
        _auth = new AuthStandIn(this);
        _store = new StoreStandIn(this, new PendingPurchases(services.Files, services.Folders, services.Log));
        _push = new PushStandIn(this);
        _promotion = new PromotionStandIn(this);
        Events = new SdkEventLog(services.Files, services.Folders, () => IsSignedIn || _account.IsValueCreated ? Account.PlayerToken : "", services.Log);
    }

    /// <summary>The choices a test makes in place of the real parties.</summary>
    public NativeSdkScript Script { get; } = new();

    public Func<IEnumerable<NativeSdkProduct>>? ProductSource
    {
        get => Script.ProductSource;
        set => Script.ProductSource = value;
    }

    public Func<string?>? NoticeServer
    {
        get => Script.NoticeServer;
        set => Script.NoticeServer = value;
    }

    /// <summary>The player kept in the data folder (read on first use).</summary>
    public GuestAccount Account => _account.Value;

    /// <summary>What push and analytics would have sent on, with secrets masked.</summary>
    public SdkEventLog Events { get; }

    /// <summary>The local notifications now registered, by id.</summary>
    public IReadOnlyDictionary<int, JsonObject> LocalPushes => _push.LocalPushes;

    /// <summary>A player is signed in in this run.</summary>
    public bool IsSignedIn { get; internal set; }

    internal HttpService Http { get; }

    internal TimeProvider Clock { get; }

    /// <summary>The key player tokens are signed with: the certification key the game set, else the script's.</summary>
    internal string TokenKey =>
        _settings.TryGetValue("VornCertificationKey", out var set) && set is JsonValue v && v.TryGetValue<string>(out var key) && key.Length > 0
            ? key : Script.TokenKey;

    internal ILogSink Log => _log;

    /// <summary>Callbacks queued and not yet delivered.</summary>
    public int PendingCallbacks { get; private set; }

    public string CallNative(string request)
    {
        JsonObject req;
        try
        {
            req = JsonNode.Parse(request ?? "")?.AsObject() ?? throw new JsonException("not an object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _log.Write(LogLevel.Warning, $"SDK stand-in: a request that is not a JSON object was refused ({e.Message}).");
            return "{}";
        }
        var call = new NativeSdkCall(req);
        var answer = call.Class switch
        {
            "AuthV4" or "AuthV4Helper" => _auth.Handle(call),
            "Configuration" => Configuration(call),
            "IAPV4" => _store.Handle(call),
            "Push" => _push.Push(call),
            "Promotion" => _promotion.Handle(call),
            "Analytics" => _push.Analytics(call),
            "Logger" => new JsonObject(),
            _ => null,
        };
        if (answer == null)
        {
            // Nothing here for that operation: its listener still hears once, so no caller waits for ever.
            if (call.Handler is not null) Reply(call, NativeSdkCodes.NotSupported, NativeSdkCodes.CommonUnknown, "not supported by the desktop stand-in");
            answer = new JsonObject();
        }
        return answer.ToJsonString();
    }

    /// <summary>Queues the callback of <paramref name="call"/> for the next drain of the main-thread queue.</summary>
    internal void Reply(NativeSdkCall call, int errorCode, int code, string message, JsonObject? values = null)
    {
        if (call.Handler is null && call.Method != "setProviderChangedListener") return;
        var msg = new JsonObject
        {
            ["class"] = call.Class,
            ["method"] = call.Method,
            ["handler"] = call.Handler ?? -1,
            ["resultAPI"] = new JsonObject
            {
                ["errorCode"] = errorCode,
                ["code"] = code,
                ["errorMessage"] = message,
                ["message"] = message,
            },
        };
        if (values != null)
            foreach (var (key, value) in values.ToList())
            {
                values.Remove(key);
                msg[key] = value;
            }
        var text = msg.ToJsonString();
        var target = call.TargetObject;
        PendingCallbacks++;
        _queue.Post(() =>
        {
            PendingCallbacks--;
            _deliver(target, text);
        });
    }

    private JsonObject? Configuration(NativeSdkCall call)
    {
        var m = call.Method;
        switch (m)
        {
            case "getUseLog": return new JsonObject { ["getUseLog"] = _settings.TryGetValue("UseLog", out var on) && on?.GetValue<bool>() == true };
            case "getVornCountry":
                var country = Script.Country ?? DeviceInfo.Current.Country;
                return country.Length > 0 ? new JsonObject { ["getVornCountry"] = country } : new JsonObject();
            case "getVornSDKVersion": return new JsonObject { ["getVornSDKVersion"] = "desktop-1.0" };
            case "updateGameLanguage":
                _settings["GameLanguage"] = call.FirstValue()?.DeepClone();
                return new JsonObject { [m] = call.FirstValue()?.DeepClone() };
        }
        if (m.StartsWith("set", StringComparison.Ordinal) && m.Length > 3)
        {
            _settings[m[3..]] = call.FirstValue()?.DeepClone();
            return new JsonObject { [m] = call.FirstValue()?.DeepClone() };
        }
        if (m.StartsWith("get", StringComparison.Ordinal) && m.Length > 3)
            return new JsonObject { [m] = _settings.TryGetValue(m[3..], out var v) ? v?.DeepClone() : null };
        return null;
    }

    private void DeliverToObject(string target, string text)
    {
        var obj = World.CurrentOrNull?.FindByName(target);
        if (obj == null)
        {
            _log.Write(LogLevel.Warning, $"SDK stand-in: no object named '{target}' to take a callback.");
            return;
        }
        obj.SendMessage(CallbackMethod, text);
    }
}
