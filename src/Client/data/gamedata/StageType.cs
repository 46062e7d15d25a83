/// <summary>Stage mode.</summary>
public enum StageType
{
    Normal = 0,
    Mission_Easy = 1,
    Mission_Normal = 2,
    Mission_Hard = 3,
    /// <summary>
    /// DailyIndex counts from this value, so DailyMission_2 gives 10002 - 10000 = 2.
    /// </summary>
    DailyMission_0 = 10000,
    DailyMission_DayBoss = 10001,
    DailyMission_2 = 10002,
    DailyMission_End = 10003,
    PVP_Start = 20000,
    PVP_ScoreBattle = 20001,
    /// <summary>
    /// Kind includes this bound in Pvp, whereas DailyMission_End gives None.
    /// </summary>
    PVP_End = 20002,
    Size = 20003,
}
