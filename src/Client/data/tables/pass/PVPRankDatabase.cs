using System.Text.Json.Nodes;

/// <summary>The PvP ladder: score points per destroyed enemy size, ranks by point limit, and rewards placed at ladder points.</summary>
public sealed class PVPRankDatabase
{
    /// <summary>The most recently created table, through which the PvP screens reach it.</summary>
    public static PVPRankDatabase? instance { get => WorldRef<PVPRankDatabase>.Get(); set => WorldRef<PVPRankDatabase>.Set(value); }

    private readonly Dictionary<EnemySizeType, int> _enemyPointDatabase = new();
    private readonly Dictionary<int, LadderRankData> _ladderRankDatabase = new();
    private readonly Dictionary<int, LadderRankData> _ladderRankPointDatabase = new();
    private readonly Dictionary<int, LadderRankRewardData> _ladderRankRewardDatabase = new();
    private int ladderRankMaxPoint;
    private int rewardItemIntervalValue;
    private int rankingSectorIntervalValue;

    private const string Table = "PVPRankDatabase";

    public PVPRankDatabase() => instance = this;

    /// <summary>Reads the ladder sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_enemyPointDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized PVPRankDatabase!");
            return;
        }
        _ladderRankDatabase.Clear();
        _ladderRankPointDatabase.Clear();
        _ladderRankRewardDatabase.Clear();
        ladderRankMaxPoint = rewardItemIntervalValue = rankingSectorIntervalValue = 0;
        foreach (var row in DataSheet.Rows(root, "pvpenemypoint"))
            TableRead.AddUnique(_enemyPointDatabase, row.EnumName<EnemySizeType>("enemysizeyype"), row.Int("point"), row, "enemysizeyype");
        ReadRanks(root);
        ReadRewards(root);
    }

    private void ReadRanks(JsonObject root)
    {
        int firstLimit = 0;
        foreach (var row in DataSheet.Rows(root, "LadderRankData"))
        {
            var data = new LadderRankData
            {
                rank = row.Int("rank"),
                ladderLimit = row.Int("ladderlimit"),
                energy = row.Int("energy"),
                bgname = row.ValueText("bgname"),
            };
            ladderRankMaxPoint = data.ladderLimit;
            TableRead.AddUnique(_ladderRankDatabase, data.rank, data, row, "rank");
            TableRead.AddUnique(_ladderRankPointDatabase, data.ladderLimit, data, row, "ladderlimit");
            if (row.Index == 0) firstLimit = data.ladderLimit;
            else if (rankingSectorIntervalValue <= 0) rankingSectorIntervalValue = data.ladderLimit - firstLimit;
        }
    }

    private void ReadRewards(JsonObject root)
    {
        int firstPoint = 0;
        foreach (var row in DataSheet.Rows(root, "LadderRankRewardData"))
        {
            var text = row.ValueText("reward");
            var data = new LadderRankRewardData
            {
                point = row.Int("point"),
                reward = text,
                rewardData = TableCells.SingleReward(row, "reward", text, dashIsNone: true, emptyIsNone: false),
            };
            if (_ladderRankPointDatabase.TryGetValue(data.point, out var rank))
            {
                data.isRankingSector = true;
                data.ladderRankData = rank;
            }
            TableRead.AddUnique(_ladderRankRewardDatabase, data.point, data, row, "point");
            if (row.Index == 0) firstPoint = data.point;
            else if (rewardItemIntervalValue <= 0) rewardItemIntervalValue = data.point - firstPoint;
        }
    }

    /// <summary>Whether some enemy size scores exactly this (a peer's score step is checked against it).</summary>
    /// <summary>The largest points an enemy size gives (0 without rows).</summary>
    public int MaxEnemyPoint => _enemyPointDatabase.Count == 0 ? 0 : _enemyPointDatabase.Values.Max();

    public bool IsEnemyPoint(int point) => point > 0 && _enemyPointDatabase.ContainsValue(point);

    public IReadOnlyDictionary<int, LadderRankRewardData> GetLadderRankRewardDatas() => _ladderRankRewardDatabase;

    /// <summary>The limit of the last rank.</summary>
    public int GetLadderRankMaxPoint() => ladderRankMaxPoint;

    /// <summary>Ladder points between the first two reward rows.</summary>
    public int GetRewardItemIntervalValue() => rewardItemIntervalValue;

    /// <summary>Ladder points between the first two rank limits.</summary>
    public int GetRankingSectorIntervalValue() => rankingSectorIntervalValue;

    /// <summary>PvP score points for destroying an enemy of that size; 0 when the size has no row.</summary>
    public int GetPointToEnemySize(EnemySizeType enemySizeType) => _enemyPointDatabase.GetValueOrDefault(enemySizeType);

    /// <summary>
    /// The rank of a ladder point: walking the ranks by key 0, 1, 2, ..., the first whose limit lies above the point;
    /// past the last limit the last rank. The ranks must be keyed 0 to n - 1 without gaps.
    /// </summary>
    public LadderRankData GetRankDataToLadderPoint(int ladderPoint)
    {
        int count = _ladderRankDatabase.Count;
        for (int key = 0; key < count; key++)
        {
            var rank = TableRead.Get(_ladderRankDatabase, key, Table);
            if (rank.ladderLimit > ladderPoint) return rank;
        }
        return TableRead.Get(_ladderRankDatabase, count - 1, Table);
    }

    /// <summary>The reward placed exactly at a point, or none.</summary>
    public LadderRankRewardData? GetLadderRankRewardData(int point) =>
        _ladderRankRewardDatabase.TryGetValue(point, out var data) ? data : null;
}
