using System.Text.Json.Nodes;

/// <summary>
/// The gacha: prices of each kind, the draw table of each kind with its weights, and the two lucky boxes sold for
/// money inside a window of dates. The server draws; the client shows rates and contents.
/// </summary>
public sealed class GachaDatabase
{
    private const string Table = "GachaDatabase";

    private readonly Dictionary<GachaType, GachaPriceData> _gachaPriceDatabase = new();
    private readonly Dictionary<GachaType, LuckyGachaPriceData> _luckyGachaPriceDatabase = new();
    private readonly Dictionary<string, LuckyGachaPriceData> _luckyGachaPricePIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<int, GachaData> _silverGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _goldGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _premiumGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _normalGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _rareGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _epicGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _superGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _luckySilverGachaDatabase = new();
    private readonly Dictionary<int, GachaData> _luckyGoldGachaDatabase = new();
    private float silverGachaTotalRate;
    private float goldGachaTotalRate;
    private float premiumGachaTotalRate;
    private float normalGachaTotalRate;
    private float rareGachaTotalRate;
    private float epicGachaTotalRate;
    private float superGachaTotalRate;
    private float luckySilverGachaTotalRate;
    private float luckyGoldGachaTotalRate;
    private DateTime luckyGachaStartDate;
    private DateTime luckyGachaEndDate;

    /// <summary>Reads the gacha sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_gachaPriceDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized GachaDatabase!");
            return;
        }
        _luckyGachaPriceDatabase.Clear();
        _luckyGachaPricePIDDatabase.Clear();
        TableRead.AddRows(root, "GachaPriceData", _gachaPriceDatabase, "type", static d => d.type, static row => new GachaPriceData
        {
            type = row.EnumName<GachaType>("type"),
            coinPrice = row.Amount("coin_price_1"),
            diaPrice = row.Int("dia_price_1"),
            coinPrice10 = row.Amount("coin_price_10"),
            diaPrice10 = row.Int("dia_price_10"),
        });
        silverGachaTotalRate = ReadDrawTable(root, "SilverGachaData", _silverGachaDatabase);
        goldGachaTotalRate = ReadDrawTable(root, "GoldGachaData", _goldGachaDatabase);
        premiumGachaTotalRate = ReadDrawTable(root, "PremiumGachaData", _premiumGachaDatabase);
        normalGachaTotalRate = ReadDrawTable(root, "NormalGachaData", _normalGachaDatabase);
        rareGachaTotalRate = ReadDrawTable(root, "RareGachaData", _rareGachaDatabase);
        epicGachaTotalRate = ReadDrawTable(root, "EpicGachaData", _epicGachaDatabase);
        superGachaTotalRate = ReadDrawTable(root, "SuperGachaData", _superGachaDatabase);
        var window = DataSheet.Settings(root, "LuckyGachaData");
        luckyGachaStartDate = window.Date("start_date");
        luckyGachaEndDate = window.Date("end_date");
        TableRead.AddRows(root, "LuckyGachaPriceData",
            _luckyGachaPriceDatabase, "type", static d => d.type,
            _luckyGachaPricePIDDatabase, "pid", static d => d.pid,
            static row => new LuckyGachaPriceData
            {
                type = row.EnumName<GachaType>("type"),
                buyCount = row.Int("buy_count"),
                itemId = row.ValueText("item_id_aos"),
                pid = row.Text("pid"),
            });
        luckySilverGachaTotalRate = ReadDrawTable(root, "LuckySilverGachaData", _luckySilverGachaDatabase);
        luckyGoldGachaTotalRate = ReadDrawTable(root, "LuckyGoldGachaData", _luckyGoldGachaDatabase);
    }

    // Fills a draw table (emptied first) and answers its total weight; each entry keeps the running sum.
    private static float ReadDrawTable(JsonObject root, string sheet, Dictionary<int, GachaData> table)
    {
        table.Clear();
        return TableRead.AddWeightedRows(root, sheet, table, "index", static d => d.index, static (row, weight, sum) => new GachaData
        {
            index = row.Int("index"),
            itemId = row.Int("item"),
            type = row.EnumName<ItemIconType>("type"),
            grade = row.EnumName<Grade>("grade"),
            count = row.Int("count"),
            oriRate = weight,
            rate = sum,
        });
    }

    /// <summary>The prices of a kind; an all-zero row when it has none.</summary>
    public GachaPriceData GetGachaPriceData(GachaType type) => _gachaPriceDatabase.GetValueOrDefault(type);

    /// <summary>The draw table of Silver to Super; null for any other kind, the lucky boxes included.</summary>
    public IReadOnlyDictionary<int, GachaData>? GetGachaData(GachaType type) => type switch
    {
        GachaType.Silver => _silverGachaDatabase,
        GachaType.Gold => _goldGachaDatabase,
        GachaType.Premium => _premiumGachaDatabase,
        GachaType.Normal => _normalGachaDatabase,
        GachaType.Rare => _rareGachaDatabase,
        GachaType.Epic => _epicGachaDatabase,
        GachaType.Super => _superGachaDatabase,
        _ => null,
    };

    /// <summary>The total weight of Silver to Super; 0 for any other kind.</summary>
    public float GetGachaTotalRate(GachaType type) => type switch
    {
        GachaType.Silver => silverGachaTotalRate,
        GachaType.Gold => goldGachaTotalRate,
        GachaType.Premium => premiumGachaTotalRate,
        GachaType.Normal => normalGachaTotalRate,
        GachaType.Rare => rareGachaTotalRate,
        GachaType.Epic => epicGachaTotalRate,
        GachaType.Super => superGachaTotalRate,
        _ => 0f,
    };

    /// <summary>The draw table of a lucky box; null for any other kind.</summary>
    public IReadOnlyDictionary<int, GachaData>? GetLuckyGachaData(GachaType type) => type switch
    {
        GachaType.Lucky_0 => _luckySilverGachaDatabase,
        GachaType.Lucky_1 => _luckyGoldGachaDatabase,
        _ => null,
    };

    /// <summary>The total weight of a lucky box; 0 for any other kind.</summary>
    public float GetLuckyGachaTotalRate(GachaType type) => type switch
    {
        GachaType.Lucky_0 => luckySilverGachaTotalRate,
        GachaType.Lucky_1 => luckyGoldGachaTotalRate,
        _ => 0f,
    };

    /// <summary>The product of a lucky box; an all-zero row when absent.</summary>
    public LuckyGachaPriceData GetLuckyGachaPriceData(GachaType type) =>
        _luckyGachaPriceDatabase.TryGetValue(type, out var data) ? data : new LuckyGachaPriceData();

    /// <summary>The lucky-box product with a server product id; the id must exist.</summary>
    public LuckyGachaPriceData GetLuckyGachaPriceDataPID(string pid) => TableRead.Get(_luckyGachaPricePIDDatabase, pid, Table);

    public IReadOnlyDictionary<GachaType, LuckyGachaPriceData> GetLuckyGachaPriceDatas() => _luckyGachaPriceDatabase;
    public DateTime GetLuckyGachaStartDate() => luckyGachaStartDate;
    public DateTime GetLuckyGachaEndDate() => luckyGachaEndDate;

    /// <summary>True strictly inside the lucky boxes' window on the server clock.</summary>
    public bool IsCheckLuckyGachaDate()
    {
        var now = Common.ServerTime();
        return luckyGachaStartDate < now && now < luckyGachaEndDate;
    }
}
