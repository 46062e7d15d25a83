using System.Text.Json.Nodes;

/// <summary>The growth pass: owned tracks per tab, taken rewards per track, and what may be claimed now.</summary>
public partial class UserInfo
{
    public const int GrowthTabCount = 5;

    /// <summary>Per tab, one owned flag per <see cref="GrowthType"/>.</summary>
    public Dictionary<int, List<int>> growthData = new();
    /// <summary>Per track, one taken flag per growth row.</summary>
    public Dictionary<GrowthType, List<int>> growthRewardList = new();

    /// <summary>
    /// "GROWTH" re-creates the owned tracks of the five tabs from bit masks. The reward arrays replace the taken flags
    /// of their track: a later reply refills the lists from row 0 rather than piling rows behind the ones held.
    /// </summary>
    public void SetGrowthData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        if (o["GROWTH"] is JsonObject tabs)
        {
            ResetGrowthTabs();
            foreach (var (key, value) in tabs)
            {
                if (KeyOf(key) is not { } tab) continue;
                var bits = Lumacore.Utility.GetBit32Array(IntOf(value));
                growthData[tab] = Enumerable.Range(0, (int)GrowthType.Size).Select(t => t < bits.Length ? bits[t] : 0).ToList();
            }
        }
        ReplaceGrowthRewards(o, "GROWTH_REWARD_FREE", GrowthType.Free);
        ReplaceGrowthRewards(o, "GROWTH_REWARD_FREE_ADS", GrowthType.FreeAds);
        ReplaceGrowthRewards(o, "GROWTH_REWARD_NORMAL", GrowthType.Normal);
        ReplaceGrowthRewards(o, "GROWTH_REWARD_PREMIUM", GrowthType.Premium);
        ReplaceGrowthRewards(o, "GROWTH_STAGE_REWARD_NORMAL", GrowthType.StageNormal);
        ReplaceGrowthRewards(o, "GROWTH_STAGE_REWARD_PREMIUM", GrowthType.StagePremium);
    }

    /// <summary>Empty tabs 0 to 4 and empty reward lists of every track, as the login load starts them.</summary>
    public void ResetGrowthTabs()
    {
        for (int tab = 0; tab < GrowthTabCount; tab++) growthData[tab] = new();
        if (growthRewardList.Count == (int)GrowthType.Size) return;
        for (var t = GrowthType.Free; t < GrowthType.Size; t++) growthRewardList.TryAdd(t, new());
    }

    public int GetGrowthData(int tab, GrowthType type) =>
        growthData.TryGetValue(tab, out var owned) && (int)type < owned.Count ? owned[(int)type] : 0;

    public int GetGrowthRewardData(GrowthType type, int row) =>
        growthRewardList.TryGetValue(type, out var taken) && row >= 0 && row < taken.Count ? taken[row] : 0;

    public void BuyGrowth(int tab, GrowthType type)
    {
        if (!growthData.TryGetValue(tab, out var owned)) growthData[tab] = owned = new();
        while (owned.Count < (int)GrowthType.Size) owned.Add(0);
        owned[(int)type] = 1;
    }

    public void GetGrowthReward(GrowthType type, int row)
    {
        if (row < 0) return;
        if (!growthRewardList.TryGetValue(type, out var taken)) growthRewardList[type] = taken = new();
        while (taken.Count <= row) taken.Add(0);
        taken[row] = 1;
    }

    /// <summary>True when any of tabs 0 to n-1 has a level reward to claim.</summary>
    public bool isCheckGrowthLevelAlarm(int checkTabCount, bool isCheckAds)
    {
        for (int tab = 0; tab < checkTabCount; tab++)
            if (GetGrowthLevelRewardPossibleIndex(tab, isCheckAds) >= 0) return true;
        return false;
    }

    public bool isCheckGrowthStageAlarm(int checkTabCount)
    {
        for (int tab = 0; tab < checkTabCount; tab++)
            if (GetGrowthStageRewardPossibleIndex(tab) >= 0) return true;
        return false;
    }

    /// <summary>The first reached level row of the tab with an owned, untaken track; -1 when none.</summary>
    public int GetGrowthLevelRewardPossibleIndex(int tab, bool isCheckAds)
    {
        var tracks = isCheckAds
            ? new[] { GrowthType.Free, GrowthType.Normal, GrowthType.Premium, GrowthType.FreeAds }
            : new[] { GrowthType.Free, GrowthType.Normal, GrowthType.Premium };
        return PossibleRow(GlobalDataManager.instance.shopDatabase.GetGrowthLevelDatas().Values, tab, level, tracks);
    }

    /// <summary>The same over the stage rows, by the frontier stage.</summary>
    public int GetGrowthStageRewardPossibleIndex(int tab) =>
        PossibleRow(GlobalDataManager.instance.shopDatabase.GetGrowthStageDatas().Values, tab, stageIndex,
            new[] { GrowthType.StageNormal, GrowthType.StagePremium });

    private int PossibleRow(IEnumerable<GrowthLevelData> rows, int tab, int reached, GrowthType[] tracks)
    {
        foreach (var row in rows)
        {
            if (row.tab < tab) continue;
            if (row.tab > tab || row.level > reached) break;
            foreach (var track in tracks)
                if (GetGrowthData(tab, track) != 0 && GetGrowthRewardData(track, row.index) == 0) return row.index;
        }
        return -1;
    }

    private void ReplaceGrowthRewards(JsonObject o, string key, GrowthType type)
    {
        if (o[key] is JsonArray flags) growthRewardList[type] = IntsOf(flags);
    }
}
