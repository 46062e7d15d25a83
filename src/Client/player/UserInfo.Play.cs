using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>Energy sales and the local recharge, patrol, daily plays, the PvP ladder and the ranking lists.</summary>
public partial class UserInfo
{
    public int fastPatrolCount;
    public int fastPatrolAdsCount;
    public DateTime addFastpatrolTime = DateTime.MinValue;
    public Dictionary<StageType, int> userDailyMissionStageCount = new();
    public int dailyMissionScore;
    public int dailyBossScore;
    public DateTime dailyMissionScoreTime = DateTime.MinValue;
    public DateTime dailyBossScoreTime = DateTime.MinValue;
    public (DateTime Start, DateTime End, int Percent) stageEnergySale, challengeEnergySale, pvpEnergySale;
    public UserLadder userLadderData = new();

    /// <summary>Adds <paramref name="count"/> only when the result stays within the cap (all or nothing).</summary>
    public void UpdateUserEnergy(int count)
    {
        if (energy + count <= GetMaxEnergy()) energy += count;
    }

    public void UpdateUserEnergyChargeTime(int seconds, bool isReset) =>
        energyChargeTime = isReset ? DateTime.MinValue : energyChargeTime.AddSeconds(seconds);

    /// <summary>The sale windows "s", "c" and "p": [start, end, percent] each, when present.</summary>
    public void SetStageSaleData(JsonNode? sale)
    {
        if (sale is not JsonObject o) return;
        stageEnergySale = Window(o["s"], stageEnergySale);
        challengeEnergySale = Window(o["c"], challengeEnergySale);
        pvpEnergySale = Window(o["p"], pvpEnergySale);
    }

    /// <summary>The energy a play costs, less a running sale (rounded half up in single precision).</summary>
    public int GetSaleEnergy(int stageIndexToPlay, StageType stageType)
    {
        int e = GlobalDataManager.instance.stageDatabase.GetStageData(stageIndexToPlay)?.energy ?? 0;
        if (stageType.Kind() == RunKind.Pvp)
            e = GlobalDataManager.instance.pvpRankDatabase.GetRankDataToLadderPoint(userLadderData.point).energy;
        var window = SaleWindow(stageType);
        if (!Running(window)) return e;
        return (int)(e + e * (-window.Percent / 100f) + 0.5f);
    }

    /// <summary>The end of the running sale for that kind of play, or the minimum date-time.</summary>
    public DateTime GetSaleEnergyEndDateTime(StageType stageType)
    {
        var window = SaleWindow(stageType);
        return Running(window) ? window.End : DateTime.MinValue;
    }

    // Main stages, challenge steps and PvP have a sale window each; daily stages none.
    private (DateTime Start, DateTime End, int Percent) SaleWindow(StageType stageType) => stageType.Kind() switch
    {
        RunKind.Stage => stageEnergySale,
        RunKind.Challenge => challengeEnergySale,
        RunKind.Pvp => pvpEnergySale,
        _ => (DateTime.MinValue, DateTime.MinValue, 0),
    };

    private static bool Running((DateTime Start, DateTime End, int Percent) window)
    {
        var now = Common.ServerTime();
        return window.Start < now && now < window.End;
    }

    public void SetUserPatrolData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        Merge(r, "FAST_PATROL", ref fastPatrolCount, "PATROL_TIME", ref patrolTime);
        Merge(r, "FAST_PATROL_ADS", ref fastPatrolAdsCount, "ADD_PATROL_TIME", ref addpatrolTime);
        addFastpatrolTime = r.Date("ADD_FAST_PATROL_TIME") ?? addFastpatrolTime;
    }

    /// <summary>Moves the fast patrols used by <paramref name="delta"/>, never below 0.</summary>
    public void SetPatrolCount(int delta) => fastPatrolCount = Math.Max(0, fastPatrolCount + delta);

    public int GetFastPatrolCount() => fastPatrolCount;
    public int GetFastPatrolAdsCount() => fastPatrolAdsCount;
    public DateTime GetPatrolTime() => patrolTime;
    public DateTime GetAddPatrolTime() => addpatrolTime;
    public DateTime GetAddFastPatrolTime() => addFastpatrolTime;

    /// <summary>Plays left per daily stage type, by the position of the daily stage rows.</summary>
    public void SetUserDailyMissionStageData(JsonNode? stage)
    {
        if (stage is not JsonObject o || o["DAILY_MISSON"] is not JsonArray counts) throw new WireReplyException("The reply has no readable \"DAILY_MISSON\".");
        for (int i = 0; i < counts.Count; i++)
            if (GlobalDataManager.instance.stageDatabase.GetDailyMissionStageDataByIndex(i) is { } row)
                userDailyMissionStageCount[row.stageType] = GameJson.TryGetInt(counts[i], out var v) ? v : 0;
    }

    public void SetUserDailyMissionData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        Merge(r, "DAILY_MISSON_SCORE", ref dailyMissionScore, "DAILY_MISSON_SCORE_TIME", ref dailyMissionScoreTime);
        Merge(r, "DAILY_BOSS_SCORE", ref dailyBossScore, "DAILY_BOSS_SCORE_TIME", ref dailyBossScoreTime);
        if (r.Has("DAILY_MISSON")) SetUserDailyMissionStageData(reply);
    }

    public int GetDaliyMissionStageCount(StageType type) => userDailyMissionStageCount.GetValueOrDefault(type);

    /// <summary>The "ladder" object when present, every key required; "REWARD" flags by the reward rows' points.</summary>
    public void SetUserLadderData(JsonNode? reply)
    {
        if (reply is not JsonObject o || o["ladder"] is not JsonObject ladderNode) return;
        var l = WireReply.Of(ladderNode);
        var next = new UserLadder
        {
            ranking = l.RequireInt("RANKING"),
            point = l.RequireInt("POINT"),
            win = l.RequireInt("LADDER_WIN"),
            battle = l.RequireInt("LADDER_BATTLE"),
            bestRanking = l.RequireInt("LADDER_BEST_RANKING"),
            bestPoint = l.RequireInt("LADDER_BEST_POINT"),
            country = l.RequireText("LADDER_COUNTRY"),
            totalCount = l.RequireInt("TOTAL"),
            isRewarded = userLadderData.isRewarded,
        };
        if (ladderNode["REWARD"] is JsonArray flags)
        {
            var points = GlobalDataManager.instance.pvpRankDatabase.GetLadderRankRewardDatas().Values.Select(r => r.point).ToList();
            next.isRewarded = new();
            for (int j = 0; j < flags.Count && j < points.Count; j++)
                next.isRewarded[points[j]] = GameJson.TryGetInt(flags[j], out var f) && f != 0;
        }
        userLadderData = next;
    }

    public UserLadder GetUserLadderData() => userLadderData;
    public void UpdateUserLadderReward(int point, bool flag) => userLadderData.isRewarded[point] = flag;

    // One int and one date-time, each only when present.
    private static void Merge(WireReply r, string intKey, ref int value, string dateKey, ref DateTime date)
    {
        if (r.Has(intKey)) value = r.RequireInt(intKey);
        date = r.Date(dateKey) ?? date;
    }

    private static (DateTime, DateTime, int) Window(JsonNode? node, (DateTime, DateTime, int) old)
    {
        if (node is not JsonArray a || a.Count < 3) return old;
        var inv = CultureInfo.InvariantCulture;
        return DateTime.TryParse(GameJson.ScalarText(a[0]), inv, DateTimeStyles.None, out var start)
            && DateTime.TryParse(GameJson.ScalarText(a[1]), inv, DateTimeStyles.None, out var end)
            && int.TryParse(GameJson.ScalarText(a[2]), NumberStyles.AllowLeadingSign, inv, out var percent)
            ? (start, end, percent)
            : old;
    }
}
