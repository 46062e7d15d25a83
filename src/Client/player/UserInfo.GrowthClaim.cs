/// <summary>Collecting every growth reward of a tab at once, once the server has accepted the claim.</summary>
public partial class UserInfo
{
    /// <summary>
    /// Marks taken every reward of the tab the player may take on the level tracks (Free, Normal, Premium) or the
    /// stage tracks (any other type), and returns their sum: diamonds, coins and materials first, then items.
    /// </summary>
    public List<RewardData> GetAllRewardGrowth(GrowthType growthType, int tab, int startIndex)
    {
        var shop = GlobalDataManager.instance.shopDatabase;
        bool levelTracks = growthType is GrowthType.Free or GrowthType.Normal or GrowthType.Premium;
        // A tab without rows has nothing to claim.
        var rows = (levelTracks ? shop.GetGrowthLevelDatas() : shop.GetGrowthStageDatas()).Values.Where(r => r.tab == tab);
        int reached = levelTracks ? level : stageIndex;
        var tracks = levelTracks
            ? new[] { GrowthType.Free, GrowthType.Normal, GrowthType.Premium }
            : new[] { GrowthType.StageNormal, GrowthType.StagePremium };
        int dia = 0;
        var coin = new BigNumber(0);
        var items = new List<RewardData>();
        foreach (var row in rows)
        {
            if (row.level > reached) break;
            if (row.index < startIndex) continue;
            foreach (var track in tracks)
            {
                if (GetGrowthData(tab, track) == 0 || GetGrowthRewardData(track, row.index) != 0) continue;
                var (d, c, list) = Pay(row, track);
                dia += Math.Max(0, d);
                if (c.ToNumber() > 0) coin += c;
                else if (list.Count > 0) items.Add(list[0]);
                GetGrowthReward(track, row.index);
            }
        }
        return SumRewards(dia, coin, items);
    }

    // The free track pays the free fields; Normal and StageNormal the normal ones; Premium and StagePremium the premium ones.
    private static (int dia, BigNumber coin, List<RewardData> items) Pay(GrowthLevelData row, GrowthType track) => track switch
    {
        GrowthType.Free => (row.freeDia, row.freeCoin, row.freeItemList),
        GrowthType.Normal or GrowthType.StageNormal => (row.normalDia, row.normalCoin, row.normalItemList),
        _ => (row.premiumDia, row.premiumCoin, row.premiumItemList),
    };

    private static List<RewardData> SumRewards(int dia, BigNumber coin, List<RewardData> items)
    {
        var tables = GlobalDataManager.instance.itemDatabase;
        var result = new List<RewardData>();
        if (dia > 0) result.Add(new RewardData(RewardType.Dia, 0, Grade.Normal, new BigNumber(dia)));
        if (coin.ToNumber() > 0) result.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, coin));
        int dummyFrom = tables.GetMaterialIndex(ItemType.AirPlane, MaterialType.DummyItem, Grade.Normal);
        var materialAt = new Dictionary<int, int>();
        var plainItems = new List<RewardData>();
        foreach (var reward in items)
        {
            // Placeholder rewards from the dummy material on are not real goods.
            if (dummyFrom > 0 && reward.index >= dummyFrom) continue;
            if (tables.CheckItemMaterialTypeByIndex(reward.index) != ItemIconType.Material)
            {
                plainItems.Add(reward);
                continue;
            }
            if (materialAt.TryGetValue(reward.index, out var at))
            {
                var merged = result[at];
                merged.count += reward.count;
                result[at] = merged;
                continue;
            }
            materialAt[reward.index] = result.Count;
            result.Add(reward);
        }
        result.AddRange(plainItems);
        return result;
    }
}
