using System.Globalization;

namespace StandIns;

/// <summary>
/// The desktop's stand-in ad network: start-up and initialisation answer on the next frame, adverts show a
/// placeholder for a short time on the engine clock and end as <see cref="Script"/> says, and the native ad log's
/// lines go to the SDK event log with the session key masked.
/// </summary>
public sealed class AdNetworkStandIn : IAdNetwork
{
    private readonly List<AdUnitStandIn> _units = new();
    private readonly SdkEventLog _events;
    private int _sessions;

    public AdNetworkStandIn(World world)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        _events = new SdkEventLog(world.Services.Files, world.Services.Folders, static () => "", world.Services.Log);
    }

    public World World { get; }

    public AdStandInScript Script { get; } = new();

    /// <summary>The application id of the last start-up; empty before the first.</summary>
    public string AppId { get; private set; } = "";

    /// <summary>The ad log's lines, in order: event word, unit id, placement, reward type and amount (no session key).</summary>
    public List<string> AdLogLines { get; } = new();

    /// <summary>The adverts made so far, oldest first.</summary>
    public IReadOnlyList<IAdUnit> Units => _units;

    internal AdStandInDriver Driver => AdStandInDriver.For(World);

    public int ConsentState { get; set; }

    public string PrivacyPolicyUrl => "https://127.0.0.1/privacy";

    public void Start(string appId, int consentType, bool verboseLog, Action<string> consentCompleted)
    {
        AppId = appId;
        if (consentType >= 0) ConsentState = consentType;
        Driver.After(0f, () => consentCompleted(ConsentState.ToString(CultureInfo.InvariantCulture)));
    }

    public void Initialize(Action completed) => Driver.After(0f, completed);

    public IAdUnit Create(AdKind kind, string unitId, int size = 0, int position = 0)
    {
        var unit = new AdUnitStandIn(this, kind, unitId);
        _units.Add(unit);
        return unit;
    }

    public string CreateUniqueSessionKey() => "session-" + (++_sessions).ToString(CultureInfo.InvariantCulture);

    public void AdLog(string eventWord, string adUnitId, string sessionKey, string adNetwork, string? placement, string? rewardType, double amount)
    {
        AdLogLines.Add(string.Join(' ', eventWord, adUnitId, placement ?? "-", rewardType ?? "-", amount.ToString(CultureInfo.InvariantCulture)));
        _events.Write("AdLog", eventWord, new System.Text.Json.Nodes.JsonObject
        {
            ["adUnitId"] = adUnitId,
            ["adSessionKey"] = sessionKey,
            ["adNetwork"] = adNetwork,
            ["adPlacementInfo"] = placement,
            ["rewardType"] = rewardType,
            ["rewardAmount"] = amount,
        });
    }

    public void SetAdditionalInfo(string json) => _events.Write("AdLog", "SetAdditionalInfo", new System.Text.Json.Nodes.JsonObject { ["info"] = json });
}
