using Platform;

/// <summary>The PvP room; for now only whether the battle is against the simulated opponent.</summary>
public class PVPNetworkManager : Component
{
    public static PVPNetworkManager? instance { get => WorldRef<PVPNetworkManager>.Get(); set => WorldRef<PVPNetworkManager>.Set(value); }

    /// <summary>True while the battle is against the simulated opponent.</summary>
    public bool isAIBattle;

    public int selectedPVPMapIndex;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>True when a PvP network manager exists and its battle is against the simulated opponent.</summary>
    public static bool IsAIBattle() => instance.IsAlive() && instance.isAIBattle;
}
