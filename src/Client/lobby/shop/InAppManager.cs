/// <summary>The purchase flow; made on first use as a persistent object "InAppManager".</summary>
public sealed partial class InAppManager : Platform.Component
{
    /// <summary>Set by the data hub's first start-up.</summary>
    public bool isInit;

    public static InAppManager instance => PersistentInstance<InAppManager>.Get("InAppManager");
}
