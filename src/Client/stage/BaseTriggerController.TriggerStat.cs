public partial class BaseTriggerController
{
    /// <summary>
    /// Update moves through these in order; the base OnTriggerDisable returns to Wait.
    /// </summary>
    public enum TriggerStat
    {
        Wait = 0,
        TriggerDelayTime = 1,
        TriggerUpdate = 2,
        size = 3,
    }
}
