namespace StandIns;

/// <summary>What the stand-in plug-in answers where a real party would decide; tests fill it in.</summary>
public sealed class NativeSdkScript
{
    /// <summary>Result codes for the coming sign-ins, one per sign-in; success (0) once the queue is empty.</summary>
    public Queue<int> SignInCodes { get; } = new();

    /// <summary>The identity providers the set-up offers.</summary>
    public List<string> Providers { get; } = ["GUEST", "GOOGLE", "FACEBOOK"];

    /// <summary>The player id the conflict sign-in offers as the other account.</summary>
    public long ConflictPlayerId { get; set; } = 90000001;

    /// <summary>The products the stand-in store sells (the game's shop tables fill it).</summary>
    public List<NativeSdkProduct> Products { get; } = new();

    /// <summary>The receipt key of a build that names none; the game server's default is the same.</summary>
    public const string DefaultReceiptKey = "7d1f0c5a9e3b4826b1f4e0d2c8a6957e";

    /// <summary>The environment variable that names the receipt key (the game's setting "StoreReceiptKey").</summary>
    public const string ReceiptKeyVariable = "SKYSTRIKERS_STORE_RECEIPT_KEY";

    /// <summary>The key the store's receipts are signed with (a setting the game server shares); no purchase goes through without one.</summary>
    public string ReceiptKey { get; set; } = ProcessEnvironment.Get(ReceiptKeyVariable) ?? DefaultReceiptKey;

    /// <summary>The key player tokens are signed with when the game sets no certification key (none by default: unsigned tokens).</summary>
    public string TokenKey { get; set; } = "";

    /// <summary>Result codes for the coming purchases, one per purchase; success (0) once the queue is empty.</summary>
    public Queue<int> PurchaseCodes { get; } = new();

    /// <summary>The two-letter country the configuration reports; null takes the device's region (a real SDK places the
    /// player by the network), empty reports none.</summary>
    public string? Country { get; set; }

    /// <summary>Where the catalogue comes from while <see cref="Products"/> is empty (the game's shop tables, read at each request).</summary>
    public Func<IEnumerable<NativeSdkProduct>>? ProductSource { get; set; }

    /// <summary>The products on sale now.</summary>
    public IReadOnlyList<NativeSdkProduct> Catalogue() => Products.Count > 0 ? Products : ProductSource?.Invoke().ToList() ?? [];

    /// <summary>The game server whose "/sdk/maintenance" and "/sdk/blacklist" lists the notices come from; none answers empty lists.</summary>
    public Func<string?>? NoticeServer { get; set; }

    /// <summary>Result codes for the coming set-ups, one per set-up; success (0) once the queue is empty.</summary>
    public Queue<int> SetupCodes { get; } = new();

    /// <summary>Result codes for the coming maintenance checks, one per check; success (0) once the queue is empty.</summary>
    public Queue<int> MaintenanceCodes { get; } = new();

    /// <summary>The maintenance notices a successful check lists (none by default).</summary>
    public List<System.Text.Json.Nodes.JsonObject> Maintenance { get; } = new();
}
