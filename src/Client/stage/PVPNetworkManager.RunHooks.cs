using Platform;

/// <summary>The realtime battle's room; only what a run asks of it so far.</summary>
public partial class PVPNetworkManager : Component
{
    public static PVPNetworkManager? instance;

    public int selectedPVPMapIndex;

    /// <summary>True in a battle against the simulated opponent.</summary>
    public static bool IsAIBattle() => false;
}
