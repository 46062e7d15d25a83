using Platform;

/// <summary>The analytics holder: made on first use as a persistent object "AnalyticsManager".</summary>
public sealed class AnalyticsManager : Component
{

    public static AnalyticsManager instance => PersistentInstance<AnalyticsManager>.Get("AnalyticsManager");
}
