using System.Text.Json.Nodes;

/// <summary>The daily roulette: its window of dates, free and ad spins, the slots and the rewards for spin points.</summary>
public sealed class RouletteDatabase
{
    /// <summary>Seconds between ad spins.</summary>
    public int rouletteAdsDelayTime;

    /// <summary>Free spins a day.</summary>
    public int rouletteFreeCount;

    /// <summary>Ad spins a day.</summary>
    public int rouletteAdsCount;

    private DateTime rouletteStartDate;
    private DateTime rouletteEndDate;
    private readonly Dictionary<int, RoulettePointRewardData> _roulettePointRewardDatabase = new();
    private readonly Dictionary<int, RouletteRewardData> _rouletteRewardDatabase = new();

    /// <summary>Reads the roulette sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_rouletteRewardDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized RouletteDatabase!");
            return;
        }
        _roulettePointRewardDatabase.Clear();
        var s = DataSheet.Settings(root, "RouletteData");
        rouletteAdsDelayTime = s.Int("roulette_ads_delay_time");
        rouletteFreeCount = s.Int("roulette_free_count");
        rouletteAdsCount = s.Int("roulette_ads_count");
        rouletteStartDate = s.Date("roulette_start_date");
        rouletteEndDate = s.Date("roulette_end_date");
        TableRead.AddRows(root, "RoulettePointRewardData", _roulettePointRewardDatabase, "index", static d => d.index, static row => new RoulettePointRewardData
        {
            index = row.Int("index"),
            point = row.Int("point"),
            reward = row.Text("reward"),
            rewardList = row.TypedRewards("reward"),
        });
        TableRead.AddRows(root, "RouletteRewardData", _rouletteRewardDatabase, "index", static d => d.index, static row => new RouletteRewardData
        {
            index = row.Int("index"),
            rewardType = row.EnumName<RewardType>("type"),
            itemIndex = row.Int("item"),
            rewardCount = row.Int("count"),
        });
    }

    public DateTime GetRouletteStartDate() => rouletteStartDate;
    public DateTime GetRouletteEndDate() => rouletteEndDate;
    public IReadOnlyDictionary<int, RoulettePointRewardData> GetRoulettePointRewardDatas() => _roulettePointRewardDatabase;
    public IReadOnlyDictionary<int, RouletteRewardData> GetRouletteRewardDatas() => _rouletteRewardDatabase;

    /// <summary>The point reward of an index, or null.</summary>
    public RoulettePointRewardData? GetRoulettePointRewardData(int index) => _roulettePointRewardDatabase.GetValueOrDefault(index);

    /// <summary>The slot of an index, or null.</summary>
    public RouletteRewardData? GetRouletteRewardData(int index) => _rouletteRewardDatabase.GetValueOrDefault(index);

    /// <summary>True strictly inside the roulette's window on the server clock.</summary>
    public bool IsCheckRouletteDate()
    {
        var now = Common.ServerTime();
        return rouletteStartDate < now && now < rouletteEndDate;
    }
}
