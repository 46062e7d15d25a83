using System.Text.Json.Nodes;

/// <summary>The season pass: its products, one reward row per level and the end reward.</summary>
public sealed class PassDatabase
{
    private int _passEndRewardPoint;
    private RewardData _passEndReward;
    private readonly Dictionary<PassType, PassData> _passDatabase = new();
    private readonly Dictionary<string, PassData> _passDatabasePID = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PassRewardData> _passRewardDatabase = new();
    private int passMaxLevel;

    /// <summary>Reads the pass sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_passDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized PassDatabase!");
            return;
        }
        _passEndReward = default;
        _passEndRewardPoint = 0;
        _passDatabasePID.Clear();
        _passRewardDatabase.Clear();
        var end = DataSheet.Settings(root, "PassEndRewardData");
        _passEndReward = TableCells.SingleReward(end, "pass_end_reward", noneAllowed: false);
        _passEndRewardPoint = end.Int("pass_end_reward_point");
        TableRead.AddRows(root, "PassData", _passDatabase, "type", static d => d.type, _passDatabasePID, "pid", static d => d.pid,
            static row => new PassData { type = row.EnumName<PassType>("type"), itemId = row.Text("item_id_aos"), pid = row.Text("pid") });
        foreach (var row in DataSheet.Rows(root, "PassLevelData"))
        {
            var data = new PassRewardData
            {
                level = row.Int("level"),
                price = row.Int("price"),
                freeReward = TableCells.SingleReward(row, "free", noneAllowed: false),
                specialReward = TableCells.SingleReward(row, "special", noneAllowed: false),
                megaReward = TableCells.SingleReward(row, "mega", noneAllowed: false),
            };
            TableRead.AddUnique(_passRewardDatabase, data.level, data, row, "level");
            passMaxLevel = data.level;
        }
    }

    /// <summary>Pass points at which the end reward is granted.</summary>
    public int GetPassEndRewardPoint() => _passEndRewardPoint;

    public RewardData GetPassEndReward() => _passEndReward;

    public IReadOnlyDictionary<int, PassRewardData> GetPassRewardDatas() => _passRewardDatabase;

    /// <summary>The level of the last level row in sheet order.</summary>
    public int GetPassMaxLevel() => passMaxLevel;

    /// <summary>The product of a track; an all-zero row when absent.</summary>
    public PassData GetPassDataType(PassType type) => _passDatabase.TryGetValue(type, out var data) ? data : new PassData();

    /// <summary>The product with a server product id; an all-zero row when absent.</summary>
    public PassData GetPassDataPID(string pid) => _passDatabasePID.TryGetValue(pid, out var data) ? data : new PassData();

    /// <summary>The rewards of a level; an all-zero row when absent.</summary>
    public PassRewardData GetPassRewardData(int level) => _passRewardDatabase.GetValueOrDefault(level);
}
