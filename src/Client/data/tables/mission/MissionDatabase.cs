/*
 * Loads the daily, weekly, achievement, attendance and box sheets into dictionaries that the
 * lookup methods then serve. Initialize checks that nothing is loaded yet and passes each sheet to
 * a row reader: RewardStep, ReadMissions, ReadAchieveMission or ReadBoxes. Missions and total
 * attendance rewards are stored twice, by index and by a second key, and both maps are filled from
 * the same sheet. Initialize has to run before the lookups, since until then the maps are empty.
 */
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
    /// <summary>
    /// GetAttendTotalRewardLimitDatas takes the first and last enumerated keys as the bounds of its
    /// pages, so the sheet rows need consecutive indexes in ascending order.
    /// </summary>
    private readonly Dictionary<int, MissionRewardData> _attendTotalRewardDatabase = new();
    private readonly Dictionary<int, MissionRewardData> _attendTotalRewardDatabaseDay = new();
    private readonly Dictionary<int, MissionRewardData> _attendRewardDatabase = new();
    private readonly Dictionary<int, WelcomeBoxRewardData> _welcomeBoxRewardDatabase = new();
    private readonly Dictionary<int, WelcomeBoxRewardData> _specialBoxRewardDatabase = new();

    /// <summary>Reads the mission sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The daily reward steps stand for the whole load, as their sheet is read first; another
        // pass would add the same keys to maps that are not cleared here.
        if (_dailyMissionRewardDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized MissionDatabase!");
            return;
        }
        TableRead.AddRows(root, "DailyMissionRewardData", _dailyMissionRewardDatabase, "index", static d => d.index, RewardStep);
        TableRead.AddRows(root, "WeeklyMissionRewardData", _weeklyMissionRewardDatabase, "index", static d => d.index, RewardStep);
        // ReadMissions sets no maxLevel, so that field stays 0 in the daily and weekly rows.
        ReadMissions(root, "DailyMissionData", _dailyMissionDatabase, _dailyMissionDatabaseType);
        ReadMissions(root, "WeeklyMissionData", _weeklyMissionDatabase, _weeklyMissionDatabaseType);
        TableRead.AddRows(root, "MissionData", _missionDatabase, "index", static d => d.index, _missionDatabaseType, "type", static d => d.type,
            static row => ReadAchieveMission(row, withRewardNumber: true));
        // The second key is named by its column, "point", but taken from day, because RewardStep
        // stores that column there: a row with point 7 is found under day 7.
        TableRead.AddRows(root, "AttendTotalRewardData", _attendTotalRewardDatabase, "index", static d => d.index,
            _attendTotalRewardDatabaseDay, "point", static d => d.day, RewardStep);
        TableRead.AddRows(root, "AttendRewardData", _attendRewardDatabase, "index", static d => d.index, RewardStep);
        ReadBoxes(root, "WelcomeBoxRewardData", "level", WelcomeBoxType.WelcomeBox, _welcomeBoxRewardDatabase);
        ReadBoxes(root, "SpecialBoxRewardData", "add_time", WelcomeBoxType.SpecialBox, _specialBoxRewardDatabase);
    }

    /// <summary>
    /// Serves four sheets, so the point column lands in day whether it means mission points or an
    /// attendance day. The reward cell is kept as text and also parsed into rewardList.
    /// </summary>
    private static MissionRewardData RewardStep(SheetRow row) => new()
    {
        index = row.Int("index"),
        day = row.Int("point"),
        reward = row.Text("reward"),
        rewardList = row.TypedRewards("reward"),
    };

    /// <summary>A sheet of counted missions (also the wheel event's), keyed by index and by type.</summary>
    internal static void ReadMissions(JsonObject root, string sheet, Dictionary<int, MissionData> byIndex,
        Dictionary<MissionType, MissionData> byType) =>
        TableRead.AddRows(root, sheet, byIndex, "index", static d => d.index, byType, "type", static d => d.type, static row => new MissionData
        {
            index = row.Int("index"),
            type = row.EnumName<MissionType>("type"),
            count = row.Int("count"),
            point = row.Int("point"),
        });

    /// <summary>
    /// A levelled mission row (an achievement, or a bingo mission). With <paramref name="withRewardNumber"/> the
    /// "reward" cell is the reward's number; the bingo sheet's reward cell is a reward list, read by its loader.
    /// </summary>
    internal static AchieveMissionData ReadAchieveMission(SheetRow row, bool withRewardNumber)
    {
        // Held in locals because the three values are both stored and passed to CompleteCounts.
        // Count 7, up_rate 50 and max_level 2 yield the targets 7, 10 and 14, as 10.5 is rounded
        // down.
        int count = row.Int("count"), upRate = row.Int("up_rate"), maxLevel = row.Int("max_level");
        return new AchieveMissionData
        {
            index = row.Int("index"),
            type = row.EnumName<MissionType>("type"),
            count = count,
            upRate = upRate,
            reward = withRewardNumber ? row.Int("reward") : 0,
            maxLevel = maxLevel,
            completeCountList = AchieveMissionData.CompleteCounts(count, upRate, maxLevel),
        };
    }

    /// <summary>
    /// The box type comes from the caller, not the sheet, and valueColumn names the column that
    /// fills value: "level" for welcome boxes, "add_time" for special boxes.
    /// </summary>
    private static void ReadBoxes(JsonObject root, string sheet, string valueColumn, WelcomeBoxType type,
        Dictionary<int, WelcomeBoxRewardData> map) =>
        TableRead.AddRows(root, sheet, map, "index", static d => d.index, row => new WelcomeBoxRewardData
        {
            index = row.Int("index"),
            type = type,
            value = row.Int(valueColumn),
            rewardList = row.TypedRewards("reward"),
        });
}
