using System.Text.Json.Nodes;

/// <summary>
/// Design data of the recurring goals: daily and weekly missions with their point reward steps, achievements,
/// attendance rewards, welcome boxes and special boxes.
/// </summary>
public sealed partial class MissionDatabase
{
    private readonly Dictionary<int, MissionRewardData> _dailyMissionRewardDatabase = new();
    private readonly Dictionary<int, MissionRewardData> _weeklyMissionRewardDatabase = new();
    private readonly Dictionary<int, MissionData> _dailyMissionDatabase = new();
    private readonly Dictionary<int, MissionData> _weeklyMissionDatabase = new();
    private readonly Dictionary<int, AchieveMissionData> _missionDatabase = new();
    private readonly Dictionary<MissionType, MissionData> _dailyMissionDatabaseType = new();
    private readonly Dictionary<MissionType, MissionData> _weeklyMissionDatabaseType = new();
    private readonly Dictionary<MissionType, AchieveMissionData> _missionDatabaseType = new();
    private readonly Dictionary<int, MissionRewardData> _attendTotalRewardDatabase = new();
    private readonly Dictionary<int, MissionRewardData> _attendTotalRewardDatabaseDay = new();
    private readonly Dictionary<int, MissionRewardData> _attendRewardDatabase = new();
    private readonly Dictionary<int, WelcomeBoxRewardData> _welcomeBoxRewardDatabase = new();
    private readonly Dictionary<int, WelcomeBoxRewardData> _specialBoxRewardDatabase = new();

    /// <summary>Reads the mission sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_dailyMissionRewardDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized MissionDatabase!");
            return;
        }
        ReadRewardSteps(root, "DailyMissionRewardData", _dailyMissionRewardDatabase, null);
        ReadRewardSteps(root, "WeeklyMissionRewardData", _weeklyMissionRewardDatabase, null);
        ReadMissions(root, "DailyMissionData", _dailyMissionDatabase, _dailyMissionDatabaseType);
        ReadMissions(root, "WeeklyMissionData", _weeklyMissionDatabase, _weeklyMissionDatabaseType);
        foreach (var row in DataSheet.Rows(root, "MissionData"))
        {
            int count = row.Int("count"), upRate = row.Int("up_rate"), maxLevel = row.Int("max_level");
            var data = new AchieveMissionData
            {
                index = row.Int("index"),
                type = row.EnumName<MissionType>("type"),
                count = count,
                upRate = upRate,
                reward = row.Int("reward"),
                maxLevel = maxLevel,
                completeCountList = AchieveMissionData.CompleteCounts(count, upRate, maxLevel),
            };
            TableRead.AddUnique(_missionDatabase, data.index, data, row, "index");
            TableRead.AddUnique(_missionDatabaseType, data.type, data, row, "type");
        }
        ReadRewardSteps(root, "AttendTotalRewardData", _attendTotalRewardDatabase, _attendTotalRewardDatabaseDay);
        ReadRewardSteps(root, "AttendRewardData", _attendRewardDatabase, null);
        ReadBoxes(root, "WelcomeBoxRewardData", "level", WelcomeBoxType.WelcomeBox, _welcomeBoxRewardDatabase);
        ReadBoxes(root, "SpecialBoxRewardData", "add_time", WelcomeBoxType.SpecialBox, _specialBoxRewardDatabase);
    }

    private static void ReadRewardSteps(JsonObject root, string sheet, Dictionary<int, MissionRewardData> byIndex,
        Dictionary<int, MissionRewardData>? byDay)
    {
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            var data = new MissionRewardData
            {
                index = row.Int("index"),
                day = row.Int("point"),
                reward = row.Text("reward"),
                rewardList = row.TypedRewards("reward"),
            };
            TableRead.AddUnique(byIndex, data.index, data, row, "index");
            if (byDay != null) TableRead.AddUnique(byDay, data.day, data, row, "point");
        }
    }

    private static void ReadMissions(JsonObject root, string sheet, Dictionary<int, MissionData> byIndex,
        Dictionary<MissionType, MissionData> byType)
    {
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            var data = new MissionData
            {
                index = row.Int("index"),
                type = row.EnumName<MissionType>("type"),
                count = row.Int("count"),
                point = row.Int("point"),
            };
            TableRead.AddUnique(byIndex, data.index, data, row, "index");
            TableRead.AddUnique(byType, data.type, data, row, "type");
        }
    }

    private static void ReadBoxes(JsonObject root, string sheet, string valueColumn, WelcomeBoxType type,
        Dictionary<int, WelcomeBoxRewardData> map)
    {
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            var data = new WelcomeBoxRewardData
            {
                index = row.Int("index"),
                type = type,
                value = row.Int(valueColumn),
                rewardList = row.TypedRewards("reward"),
            };
            TableRead.AddUnique(map, data.index, data, row, "index");
        }
    }
}
