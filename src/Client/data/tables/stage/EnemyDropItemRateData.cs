/// <summary>What an enemy of one size drops: coins, experience, reward boxes and event items.</summary>
public struct EnemyDropItemRateData
{
    public EnemySizeType enemySizeType;
    public int coinCount;
    public int expDropCount;
    /// <summary>Cumulative box rates, Box_Normal to Material_Type in value order.</summary>
    public Dictionary<DropItemType, float> dropItemRateTable;
    /// <summary>The box rates as written.</summary>
    public Dictionary<DropItemType, float> dropItemOriRateTable;
    public float event_Medal_GoldRate;
    public float event_Wheel;
    public float event_Bingo;
    public float event_Boss_Rush;
    public float event_Return_Mission;
}
