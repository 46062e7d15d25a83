public partial class PlayerInfoController
{
    /// <summary>
    /// Keys of the gauges dictionary; a kind without an entry is skipped.
    /// </summary>
    public enum GaugeType
    {
        EXP = 0,
        HP = 1,
        SHIELD = 2,
        Size = 3,
    }
}
