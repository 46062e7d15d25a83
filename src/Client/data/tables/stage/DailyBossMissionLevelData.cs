/// <summary>One level of the weekday boss.</summary>
public struct DailyBossMissionLevelData
{
    public int level;
    public int coinMin;
    public int scrollCount;
    public float bulletRate;
    public float apRate;
    public float hpRate;
}
