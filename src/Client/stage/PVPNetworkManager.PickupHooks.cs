/// <summary>The realtime battle's room; until it exists no battle is against the simulated opponent.</summary>
public partial class PVPNetworkManager
{
    public static bool IsAIBattle() => false;
}
