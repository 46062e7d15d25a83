/// <summary>The weekday boss of one day.</summary>
public struct DailyBossMissionStageData
{
    public DayOfWeek dayOfWeek;
    public string bossName;
    public string bgName;
    public int scrollTypeIndex;
    public float addRewardCoinRate;
    public float addRewardScrollRate;
}
