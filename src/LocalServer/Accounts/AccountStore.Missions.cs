using System.Globalization;
using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// Missions as the server counts them from the requests it answers: daily and weekly missions with their point tracks
/// (reset each server day and each week from Monday), achievements with their steps, and the welcome and special boxes.
/// </summary>
public sealed partial class AccountStore
{
    private static readonly MissionType[] SetTypes = [MissionType.UserLevel, MissionType.ItemLevelSingle, MissionType.ItemLevelFull];

    private static string Key(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static DateTime WeekStart(DateTime day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    private JsonObject Missions(Op op)
    {
        var m = State(op, "mission");
        if (DateOf(m["DAY"], DateTime.MinValue) < op.Today)
        {
            m["DAY"] = Format(op.Today);
            m["DAILY"] = NewTab("DailyMissionData");
            m["DAILY_POINT"] = new JsonObject { ["C"] = 0, ["R"] = IntArray(null, Rules.Tables.Rows("DailyMissionRewardData").Count) };
        }
        if (DateOf(m["WEEK"], DateTime.MinValue) < WeekStart(op.Today))
        {
            m["WEEK"] = Format(WeekStart(op.Today));
            m["WEEKLY"] = NewTab("WeeklyMissionData");
            m["WEEKLY_POINT"] = new JsonObject { ["C"] = 0, ["R"] = IntArray(null, Rules.Tables.Rows("WeeklyMissionRewardData").Count) };
        }
        if (m["ACHIEVE"] is not JsonObject achieve)
        {
            achieve = new JsonObject();
            foreach (var row in Rules.Tables.Rows("MissionData")) achieve[Key(Int(row["index"]))] = new JsonArray(0, 0);
            m["ACHIEVE"] = achieve;
        }
        m["WELCOME_BOX_INDEX"] ??= Rules.Tables.Rows("WelcomeBoxRewardData").Count > 0 ? 0 : -1;
        m["SPECIAL_BOX"] ??= new JsonObject
        {
            ["I"] = Rules.Tables.Rows("SpecialBoxRewardData").Count > 0 ? 0 : -1,
            ["T"] = Format(op.A.Created.AddSeconds(Int(Rules.Tables.Rows("SpecialBoxRewardData").FirstOrDefault()?["add_time"]))),
        };
        var special = (JsonObject)m["SPECIAL_BOX"]!;
        if (Rules.Tables.Rows("SpecialBoxRewardData").ElementAtOrDefault(Int(special["I"])) is { } next) ResumeWait(special, "T", op.Now, Int(next["add_time"]));
        return m;
    }

    private JsonObject NewTab(string sheet)
    {
        var tab = new JsonObject();
        foreach (var row in Rules.Tables.Rows(sheet)) tab[Key(Int(row["index"]))] = new JsonArray(0, 0);
        return tab;
    }

    /// <summary>The "mission" object of the login document and of "/refreshmission".</summary>
    private JsonObject MissionSection(Op op)
    {
        var m = Missions(op);
        return new JsonObject
        {
            ["DAILY"] = m["DAILY"]!.DeepClone(),
            ["WEEKLY"] = m["WEEKLY"]!.DeepClone(),
            ["ACHIEVE"] = m["ACHIEVE"]!.DeepClone(),
            ["DAILY_POINT"] = m["DAILY_POINT"]!.DeepClone(),
            ["WEEKLY_POINT"] = m["WEEKLY_POINT"]!.DeepClone(),
            ["DAILY_REFRESH_TIME"] = Format(op.Today.AddDays(1)),
            ["WEEKLY_REFRESH_TIME"] = Format(WeekStart(op.Today).AddDays(7)),
            ["WELCOME_BOX_INDEX"] = Int(m["WELCOME_BOX_INDEX"]),
            ["SPECIAL_BOX"] = m["SPECIAL_BOX"]!.DeepClone(),
        };
    }

    /// <summary>
    /// Counts a game action: daily and weekly missions of its type add up to their target (set types never count
    /// there); an achievement adds, or for a set type takes the larger value. Event missions count as well.
    /// </summary>
    private void CountMission(Op op, MissionType type, int amount)
    {
        if (amount <= 0) return;
        var m = Missions(op);
        bool set = SetTypes.Contains(type);
        foreach (var (sheet, tab) in new[] { ("DailyMissionData", "DAILY"), ("WeeklyMissionData", "WEEKLY") })
        {
            if (set) break;
            foreach (var row in Rules.Tables.Rows(sheet).Where(r => Text(r["type"]) == type.ToString()))
            {
                if (m[tab]?[Key(Int(row["index"]))] is not JsonArray rec) continue;
                rec[0] = Math.Min(Int(row["count"]), Int(rec[0]) + amount);
            }
        }
        foreach (var row in Rules.Tables.Rows("MissionData").Where(r => Text(r["type"]) == type.ToString()))
        {
            if (m["ACHIEVE"]?[Key(Int(row["index"]))] is not JsonArray rec) continue;
            rec[1] = set ? Math.Max(Int(rec[1]), amount) : (int)Math.Min(int.MaxValue, (long)Int(rec[1]) + amount);
        }
        CountEventMissions(op, type, amount, set);
    }

    private static List<int> Steps(JsonObject row) =>
        MissionSteps.CompleteCounts(Int(row["count"]), Int(row["up_rate"]), Int(row["max_level"]));

    /// <summary>A login counts once a server day, however often the login document or the missions are asked for.</summary>
    private void CountLogin(Op op)
    {
        var m = Missions(op);
        if (DateOf(m["LOGIN_DAY"], DateTime.MinValue) >= op.Today) return;
        m["LOGIN_DAY"] = Format(op.Today);
        CountMission(op, MissionType.Login, 1);
    }

    /// <summary>"/refreshmission": the mission state; counts the day's login.</summary>
    public (string Code, JsonObject Reply) RefreshMission(long gameId) => Operate(gameId, op =>
    {
        CountLogin(op);
        op.Reply["mission"] = MissionSection(op);
        op.Reply["events"] = EventsValue(op);
        return "0";
    });

    /// <summary>"/dailymissionreward", "/weeklymissionreward": a finished, unclaimed mission; its points join the tab (daily ones the pass too). "2" otherwise.</summary>
    public (string Code, JsonObject Reply) MissionTabReward(long gameId, bool weekly, int index) => Operate(gameId, op =>
        ClaimTabMission(op, weekly, index) ? "0" : "2");

    private bool ClaimTabMission(Op op, bool weekly, int index)
    {
        var m = Missions(op);
        var row = Rules.Tables.Row(weekly ? "WeeklyMissionData" : "DailyMissionData", index);
        if (row is null || m[weekly ? "WEEKLY" : "DAILY"]?[Key(index)] is not JsonArray rec) return false;
        if (Int(rec[1]) != 0 || Int(rec[0]) < Int(row["count"])) return false;
        rec[1] = 1;
        var points = (JsonObject)m[weekly ? "WEEKLY_POINT" : "DAILY_POINT"]!;
        points["C"] = Int(points["C"]) + Int(row["point"]);
        if (!weekly) AddPassPoints(op, Int(row["point"]));
        return true;
    }

    /// <summary>"/dailymissionpointreward", "/weeklymissionpointreward": a reached, unclaimed point reward ("2").</summary>
    public (string Code, JsonObject Reply) MissionPointReward(long gameId, bool weekly, int index) => Operate(gameId, op =>
    {
        if (!ClaimPointReward(op, weekly, index)) return "2";
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    private bool ClaimPointReward(Op op, bool weekly, int index)
    {
        var rows = Rules.Tables.Rows(weekly ? "WeeklyMissionRewardData" : "DailyMissionRewardData");
        var points = (JsonObject)Missions(op)[weekly ? "WEEKLY_POINT" : "DAILY_POINT"]!;
        var flags = IntArray(points["R"], rows.Count);
        points["R"] = flags;
        int pos = rows.ToList().FindIndex(r => Int(r["index"]) == index);
        if (pos < 0 || Int(flags[pos]) != 0 || Int(points["C"]) < Int(rows[pos]["point"])) return false;
        flags[pos] = 1;
        Grant(op, IdleCoinRewards(op, Text(rows[pos]["reward"])));
        return true;
    }

    /// <summary>"/dailymissionrewardall", "/weeklymissionrewardall": every finished mission, then every point reward reached ("2" when nothing was claimable).</summary>
    public (string Code, JsonObject Reply) MissionTabRewardAll(long gameId, bool weekly) => Operate(gameId, op =>
    {
        var sheet = weekly ? "WeeklyMissionData" : "DailyMissionData";
        int claimed = Rules.Tables.Rows(sheet).Count(r => ClaimTabMission(op, weekly, Int(r["index"])));
        claimed += Rules.Tables.Rows(weekly ? "WeeklyMissionRewardData" : "DailyMissionRewardData").Count(r => ClaimPointReward(op, weekly, Int(r["index"])));
        if (claimed == 0) return "2";
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/missionreward": an achievement's reached step; its diamonds, and the next step ("2" not reached).</summary>
    public (string Code, JsonObject Reply) AchieveReward(long gameId, int index) => Operate(gameId, op =>
    {
        if (AdvanceAchievement(op, index, once: true) == 0) return "2";
        op.Grants.WriteTo(op.Reply, oneRow: true);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/missionrewardall": every reached step of the listed achievements; "reward" is the diamonds granted.</summary>
    public (string Code, JsonObject Reply) AchieveRewardAll(long gameId, IEnumerable<long> list) => Operate(gameId, op =>
    {
        foreach (var index in list.Distinct()) AdvanceAchievement(op, (int)index, once: false);
        op.Reply["reward"] = (int)op.Grants.Dia;
        op.Grants.WriteTo(op.Reply, oneRow: true);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    private int AdvanceAchievement(Op op, int index, bool once)
    {
        var row = Rules.Tables.Row("MissionData", index);
        if (row is null || Missions(op)["ACHIEVE"]?[Key(index)] is not JsonArray rec) return 0;
        var steps = Steps(row);
        bool set = SetTypes.Contains(Enum.Parse<MissionType>(Text(row["type"])));
        int advanced = 0;
        while (Int(rec[0]) < Math.Min(steps.Count, Int(row["max_level"])) && Int(rec[1]) >= steps[Int(rec[0])])
        {
            if (!set) rec[1] = Int(rec[1]) - steps[Int(rec[0])];
            rec[0] = Int(rec[0]) + 1;
            Grant(op, Reward.Dia(Int(row["reward"])));
            advanced++;
            if (once) break;
        }
        return advanced;
    }

    /// <summary>"/welcomeboxreward": the next welcome box once the account's level reaches it ("2").</summary>
    public (string Code, JsonObject Reply) WelcomeBoxReward(long gameId, int index) => Operate(gameId, op =>
        index >= 0 && TakeWelcomeBox(op, index) ? BoxReply(op) : "2");

    /// <summary>"/specialboxreward": the next special box once its time has come; the one after opens its own time later ("2").</summary>
    public (string Code, JsonObject Reply) SpecialBoxReward(long gameId, int index) => Operate(gameId, op =>
        index >= 0 && TakeSpecialBox(op, index) ? BoxReply(op) : "2");

    // The welcome box at index (any, when null), granted once: the chain moves on.
    private bool TakeWelcomeBox(Op op, int? index)
    {
        var m = Missions(op);
        var rows = Rules.Tables.Rows("WelcomeBoxRewardData");
        int next = Int(m["WELCOME_BOX_INDEX"]);
        if ((index ?? next) != next || next < 0 || next >= rows.Count || op.A.Level < Int(rows[next]["level"])) return false;
        Grant(op, IdleCoinRewards(op, Text(rows[next]["reward"])));
        m["WELCOME_BOX_INDEX"] = next + 1 < rows.Count ? next + 1 : -1;
        return true;
    }

    private bool TakeSpecialBox(Op op, int? index)
    {
        var box = (JsonObject)Missions(op)["SPECIAL_BOX"]!;
        var rows = Rules.Tables.Rows("SpecialBoxRewardData");
        int next = Int(box["I"]);
        if ((index ?? next) != next || next < 0 || next >= rows.Count || DateOf(box["T"], Forever) > op.Now) return false;
        Grant(op, IdleCoinRewards(op, Text(rows[next]["reward"])));
        box["I"] = next + 1 < rows.Count ? next + 1 : -1;
        box["T"] = Format(next + 1 < rows.Count ? op.Now.AddSeconds(Int(rows[next + 1]["add_time"])) : DateTime.MinValue);
        return true;
    }

    private string BoxReply(Op op)
    {
        var section = MissionSection(op);
        op.Reply["WELCOME_BOX_INDEX"] = section["WELCOME_BOX_INDEX"]!.DeepClone();
        op.Reply["SPECIAL_BOX"] = section["SPECIAL_BOX"]!.DeepClone();
        op.Grants.WriteTo(op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    }
}
