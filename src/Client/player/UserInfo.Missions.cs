using System.Text.Json.Nodes;

/// <summary>Daily, weekly and achievement missions, the two point tracks and the welcome and special boxes.</summary>
public partial class UserInfo
{
    public Dictionary<int, UserMissionData> dailyMissionList = new();
    public Dictionary<int, UserMissionData> weeklyMissionList = new();
    public Dictionary<int, UserMissionData> achieveMissionList = new();
    public int dailyMissionPoint;
    public int weeklyMissionPoint;
    /// <summary>Claimed flag per point-track row index.</summary>
    public List<bool> isDailyMissionPointReward = new();
    public List<bool> isWeeklyMissionPointReward = new();
    public DateTime dailyMissionRefreshTime = DateTime.MinValue;
    public DateTime weeklyMissionRefreshTime = DateTime.MinValue;
    /// <summary>The next welcome box to open, -1 when none is left.</summary>
    public int welcomeBoxIndex;
    /// <summary>The next special box to open, -1 when none is left.</summary>
    public int specialBoxIndex;
    /// <summary>From when that special box can be opened.</summary>
    public DateTime specialBoxTIme = DateTime.MinValue;

    /// <summary>Merges the "mission" object: records are updated or added, never removed; point flags merge by position.</summary>
    public void SetUserMissionData(JsonNode? mission)
    {
        if (mission is not JsonObject o) return;
        MergeTabRecords(dailyMissionList, o["DAILY"], isAchieve: false);
        MergeTabRecords(weeklyMissionList, o["WEEKLY"], isAchieve: false);
        MergeTabRecords(achieveMissionList, o["ACHIEVE"], isAchieve: true);
        if (o["DAILY_POINT"] is JsonObject daily) dailyMissionPoint = MergePoints(daily, isDailyMissionPointReward, dailyMissionPoint);
        if (o["WEEKLY_POINT"] is JsonObject weekly) weeklyMissionPoint = MergePoints(weekly, isWeeklyMissionPointReward, weeklyMissionPoint);
        dailyMissionRefreshTime = DateOf(o["DAILY_REFRESH_TIME"]) ?? dailyMissionRefreshTime;
        weeklyMissionRefreshTime = DateOf(o["WEEKLY_REFRESH_TIME"]) ?? weeklyMissionRefreshTime;
    }

    /// <summary>"WELCOME_BOX_INDEX" and "SPECIAL_BOX" {"I", "T"}, each when present.</summary>
    public void SetUserWelcomeBoxData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        if (o.ContainsKey("WELCOME_BOX_INDEX")) welcomeBoxIndex = IntOf(o["WELCOME_BOX_INDEX"], welcomeBoxIndex);
        if (o["SPECIAL_BOX"] is JsonObject box)
        {
            specialBoxIndex = IntOf(box["I"], specialBoxIndex);
            specialBoxTIme = DateOf(box["T"]) ?? specialBoxTIme;
        }
    }

    public UserMissionData? GetDailyMissionData(int index) => dailyMissionList.GetValueOrDefault(index);
    public UserMissionData? GetWeeklyMissionData(int index) => weeklyMissionList.GetValueOrDefault(index);
    public UserMissionData? GetAchieveMissionData(int index) => achieveMissionList.GetValueOrDefault(index);

    /// <summary>The records of a tab; null for a value that is not one of the three tabs.</summary>
    public Dictionary<int, UserMissionData>? GetUserMissionDataList(MissionTabType tab) => tab switch
    {
        MissionTabType.Daily => dailyMissionList,
        MissionTabType.Weekly => weeklyMissionList,
        MissionTabType.Achieve => achieveMissionList,
        _ => null,
    };

    public UserMissionData? GetUserMissionData(MissionTabType tab, int index) => GetUserMissionDataList(tab)?.GetValueOrDefault(index);

    public int GetDailyMissionPoint() => dailyMissionPoint;
    public int GetWeeklyMissionPoint() => weeklyMissionPoint;

    public int GetMissionPoint(MissionTabType tab) => tab switch
    {
        MissionTabType.Daily => dailyMissionPoint,
        MissionTabType.Weekly => weeklyMissionPoint,
        _ => 0,
    };

    /// <summary>A point row without a flag counts as unclaimed.</summary>
    public bool IsDailyMissionPointReward(int index) => FlagAt(isDailyMissionPointReward, index);
    public bool IsWeeklyMissionPointReward(int index) => FlagAt(isWeeklyMissionPointReward, index);

    public bool IsMissionPointReward(MissionTabType tab, int index) => PointFlags(tab) is { } flags && FlagAt(flags, index);

    /// <summary>Weekly only: every weekly point reward is claimed (also when there are no flags).</summary>
    public bool IsAllClearMissionPointReward(MissionTabType tab) => tab == MissionTabType.Weekly && IsAllWeeklyMissionPointRewardClear();

    public bool IsAllWeeklyMissionPointRewardClear() => isWeeklyMissionPointReward.All(f => f);

    public DateTime GetDailyMissionRefreshTime() => dailyMissionRefreshTime;
    public DateTime GetWeeklyMissionRefreshTime() => weeklyMissionRefreshTime;

    public DateTime GetMissionRefreshTime(MissionTabType tab) => tab switch
    {
        MissionTabType.Daily => dailyMissionRefreshTime,
        MissionTabType.Weekly => weeklyMissionRefreshTime,
        _ => DateTime.MinValue,
    };

    public int GetWelcomeBoxIndex() => welcomeBoxIndex;
    public int GetSpecialBoxIndex() => specialBoxIndex;
    public DateTime GetSpecialBoxTIme() => specialBoxTIme;

    private List<bool>? PointFlags(MissionTabType tab) => tab switch
    {
        MissionTabType.Daily => isDailyMissionPointReward,
        MissionTabType.Weekly => isWeeklyMissionPointReward,
        _ => null,
    };

    // Daily and weekly: {index: [count, rewarded]}; achievements: {index: [level, count]}.
    private static void MergeTabRecords(Dictionary<int, UserMissionData> records, JsonNode? node, bool isAchieve)
    {
        if (node is not JsonObject o) return;
        foreach (var (key, value) in o)
        {
            if (KeyOf(key) is not { } index || value is not JsonArray pair || pair.Count < 2) continue;
            if (!records.TryGetValue(index, out var record)) records[index] = record = new UserMissionData { index = index };
            if (isAchieve)
            {
                record.level = IntOf(pair[0]);
                record.count = IntOf(pair[1]);
                record.isReward = false;
            }
            else
            {
                record.count = IntOf(pair[0]);
                record.isReward = IntOf(pair[1]) != 0;
                record.level = 0;
            }
        }
    }

    private static int MergePoints(JsonObject track, List<bool> flags, int points)
    {
        MergeByPosition(flags, track["R"], v => IntOf(v) != 0);
        return track.ContainsKey("C") ? IntOf(track["C"], points) : points;
    }
}
