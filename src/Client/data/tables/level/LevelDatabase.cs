using System.Text.Json.Nodes;

/// <summary>The player (account) levels: experience per level and the rewards of reaching it. Keys run 1 to N.</summary>
public sealed class LevelDatabase
{
    private const string Table = nameof(LevelDatabase);

    private Dictionary<int, LevelData> _levelDatas = new();

    /// <summary>The item table of the hub that owns this one (the energy reward names its material).</summary>
    internal ItemDatabase items = new();

    /// <summary>Reads "LevelData"; a second call leaves the table as it is; a fault leaves it empty.</summary>
    public void Initialize(JsonObject root)
    {
        if (_levelDatas.Count > 0)
        {
            Debug.LogWarning("already initilaized leveldatabase!");
            return;
        }
        var levels = new Dictionary<int, LevelData>();
        TableRead.AddRows(root, "LevelData", levels, "level", static d => d.level, static row =>
        {
            var rewards = row.ItemRewards("reward_item");
            rewards.RemoveAll(r => r.index <= 0 && r.count.ToNumber() <= 0);
            return new LevelData
            {
                level = row.Int("level"),
                exp = row.Int("exp"),
                rewardDia = row.Int("reward_dia"),
                rewardCoin = row.Int("reward_coin"),
                rewardEnergy = row.Int("reward_energy"),
                rewardItemList = rewards,
            };
        });
        _levelDatas = levels;
    }

    /// <summary>The level's row, or no row.</summary>
    public LevelData? GetLevelData(int level) => _levelDatas.TryGetValue(level, out var data) ? data : null;

    /// <summary>
    /// A new list of the level's rewards: dia (shown as Elite), coins (shown as Rare), energy as the energy
    /// material, then the item rewards in sheet order. Null when the level is absent.
    /// </summary>
    public List<RewardData>? GetLevelRewardData(int level)
    {
        if (!_levelDatas.TryGetValue(level, out var data)) return null;
        var list = new List<RewardData>(data.rewardItemList.Count + 3);
        if (data.rewardDia >= 1) list.Add(new RewardData(RewardType.Dia, 0, Grade.Elite, new BigNumber(data.rewardDia)));
        if (data.rewardCoin >= 1) list.Add(new RewardData(RewardType.Coin, 0, Grade.Rare, new BigNumber(data.rewardCoin)));
        if (data.rewardEnergy >= 1)
        {
            int energy = items.GetMaterialIndex(ItemType.ETC, MaterialType.Energy, Grade.Normal);
            list.Add(new RewardData(RewardType.Item, energy, Grade.Normal, new BigNumber(data.rewardEnergy)));
        }
        list.AddRange(data.rewardItemList);
        return list;
    }

    /// <summary>The experience the level needs; a level beyond the last reads as the last.</summary>
    public int GetNeedLevelupExp(int level)
    {
        if (level > _levelDatas.Count) level = _levelDatas.Count;
        return TableRead.Get(_levelDatas, level, Table).exp;
    }

    public int GetMaxLevel() => LastRow().level;

    public int GetMaxExp() => LastRow().exp;

    public bool IsMaxLevel(int level) => level >= LastRow().level;

    public bool IsMaxExp(double exp) => exp >= LastRow().exp;

    // The rows are keyed 1 to N, so the last one is the row keyed by the row count.
    private LevelData LastRow() => TableRead.Get(_levelDatas, _levelDatas.Count, Table);
}
