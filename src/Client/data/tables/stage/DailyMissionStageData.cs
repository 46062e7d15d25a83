/// <summary>One daily stage and its entries per day.</summary>
public struct DailyMissionStageData
{
    public int index;
    public StageType stageType;
    public int dailyCount;
}
