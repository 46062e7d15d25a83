public sealed partial class MissionDatabase
{
    private const string Table = "MissionDatabase";

    /// <summary>A daily mission by index; an all-zero row when absent.</summary>
    public MissionData GetDailyMissionData(int key) => _dailyMissionDatabase.GetValueOrDefault(key);

    /// <summary>A weekly mission by index; an all-zero row when absent.</summary>
    public MissionData GetWeeklyMissionData(int key) => _weeklyMissionDatabase.GetValueOrDefault(key);

    /// <summary>The daily mission of a type; an all-zero row when the type has none.</summary>
    public MissionData GetDailyMissionDataByType(MissionType missionType) => _dailyMissionDatabaseType.GetValueOrDefault(missionType);

    /// <summary>The weekly mission of a type; an all-zero row when the type has none.</summary>
    public MissionData GetWeeklyMissionDataByType(MissionType missionType) => _weeklyMissionDatabaseType.GetValueOrDefault(missionType);

    /// <summary>An achievement by index; an all-zero row with no targets when absent.</summary>
    public AchieveMissionData GetMissionData(int key) =>
        _missionDatabase.TryGetValue(key, out var data) ? data : new AchieveMissionData();

    /// <summary>The achievement of a type; an all-zero row with no targets when absent.</summary>
    public AchieveMissionData GetMissionDataByType(MissionType missionType) =>
        _missionDatabaseType.TryGetValue(missionType, out var data) ? data : new AchieveMissionData();

    /// <summary>A daily reward step by index; the key must exist.</summary>
    public MissionRewardData GetDailyMissionRewardData(int key) => TableRead.Get(_dailyMissionRewardDatabase, key, Table);

    /// <summary>A weekly reward step by index; the key must exist.</summary>
    public MissionRewardData GetWeeklyMissionRewardDat(int key) => TableRead.Get(_weeklyMissionRewardDatabase, key, Table);

    /// <summary>The reward steps of the daily tab; every other tab shows the weekly steps.</summary>
    public IReadOnlyDictionary<int, MissionRewardData> GetMissionRewardDatas(MissionTabType missionTabType) => RewardSteps(missionTabType);

    /// <summary>A reward step of a tab by index; the key must exist.</summary>
    public MissionRewardData GetMissionRewardData(MissionTabType missionTabType, int key) =>
        TableRead.Get(RewardSteps(missionTabType), key, Table);

    /// <summary>An attendance reward by index; the key must exist.</summary>
    public MissionRewardData GetAttendRewardData(int index) => TableRead.Get(_attendRewardDatabase, index, Table);

    /// <summary>A total-attendance reward by index; the key must exist.</summary>
    public MissionRewardData GetAttendTotalRewardData(int index) => TableRead.Get(_attendTotalRewardDatabase, index, Table);

    /// <summary>A total-attendance reward by its day; the day must exist.</summary>
    public MissionRewardData GetAttendTotalRewardDataDay(int day) => TableRead.Get(_attendTotalRewardDatabaseDay, day, Table);

    /// <summary>
    /// The page of five total-attendance rewards that holds <paramref name="index"/>; near the end the last five rows.
    /// The page never starts before the first key and holds only the rows up to the last key, so a short sheet gives
    /// all its rows. Keys inside the page must be consecutive.
    /// </summary>
    public List<MissionRewardData> GetAttendTotalRewardLimitDatas(int index)
    {
        var list = new List<MissionRewardData>();
        if (_attendTotalRewardDatabase.Count == 0) return list;
        int first = _attendTotalRewardDatabase.Keys.First(), last = _attendTotalRewardDatabase.Keys.Last();
        int start = index / 5 * 5;
        if (start > last - 4) start = last - 4;
        if (start < first) start = first;
        for (int key = start; key <= start + 4 && key <= last; key++) list.Add(TableRead.Get(_attendTotalRewardDatabase, key, Table));
        return list;
    }

    /// <summary>A welcome box by index; an all-zero row when absent.</summary>
    public WelcomeBoxRewardData GetWelcomeBoxRewardData(int index) =>
        _welcomeBoxRewardDatabase.TryGetValue(index, out var data) ? data : new WelcomeBoxRewardData();

    /// <summary>A special box by index; an all-zero row when absent.</summary>
    public WelcomeBoxRewardData GetSpecialBoxRewardData(int index) =>
        _specialBoxRewardDatabase.TryGetValue(index, out var data) ? data : new WelcomeBoxRewardData();

    public IReadOnlyDictionary<int, MissionRewardData> GetDailyMissionRewardDatas() => _dailyMissionRewardDatabase;
    public IReadOnlyDictionary<int, MissionRewardData> GetWeeklyMissionRewardDatas() => _weeklyMissionRewardDatabase;
    public IReadOnlyDictionary<int, MissionData> GetDailyMissionDatas() => _dailyMissionDatabase;
    public IReadOnlyDictionary<int, MissionData> GetWeeklyMissionDatas() => _weeklyMissionDatabase;
    public IReadOnlyDictionary<int, AchieveMissionData> GetMissionDatas() => _missionDatabase;
    public IReadOnlyDictionary<MissionType, MissionData> GetDailyMissionDatasByType() => _dailyMissionDatabaseType;
    public IReadOnlyDictionary<MissionType, MissionData> GetWeeklyMissionDatasByType() => _weeklyMissionDatabaseType;
    public IReadOnlyDictionary<MissionType, AchieveMissionData> GetMissionDatasByType() => _missionDatabaseType;
    public IReadOnlyDictionary<int, MissionRewardData> GetAttendTotalRewardDatas() => _attendTotalRewardDatabase;
    public IReadOnlyDictionary<int, MissionRewardData> GetAttendRewardDatas() => _attendRewardDatabase;
    public IReadOnlyDictionary<int, WelcomeBoxRewardData> GetWelcomeBoxRewardDatas() => _welcomeBoxRewardDatabase;
    public IReadOnlyDictionary<int, WelcomeBoxRewardData> GetSpecialBoxRewardDatas() => _specialBoxRewardDatabase;

    private Dictionary<int, MissionRewardData> RewardSteps(MissionTabType tab) =>
        tab == MissionTabType.Daily ? _dailyMissionRewardDatabase : _weeklyMissionRewardDatabase;
}
