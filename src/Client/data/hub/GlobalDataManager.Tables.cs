using System.Text.Json.Nodes;

public sealed partial class GlobalDataManager
{
    // The design-data tables, in the order LoadTables fills them; each loads itself from the game-data document.
    public DefaultDatabase defaultDatabase = new();
    public GameDatabase gameDatabase = new();
    public ShopDatabase shopDatabase = new();
    public PassDatabase passDatabase = new();
    public DailyShopDatabase dailyShopDatabase = new();
    public GachaDatabase gachaDatabase = new();
    public ItemDatabase itemDatabase = new();
    public MissionDatabase missionDatabase = new();
    public EventDatabase eventDatabase = new();
    public GrowAbilityDatabase growAbilityDatabase = new();
    public LevelDatabase levelDatabase = new();
    public PatrolDatabase patrolDatabase = new();
    public StageDatabase stageDatabase = new();
    public RouletteDatabase rouletteDatabase = new();
    public InGameLevelDatabase ingameLevelDatabase = new();
    public TutoDatabase tutoDatabase = new();
    public VornAnalyticsDatabase vornAnalyticsDatabase = new();
    public GameBalaceDatabase gameBalanceDatabase = new();
    public PVPRankDatabase pvpRankDatabase = new();

    // A load that ended without error: the tables then hold a document, and a reload must not lose them.
    private bool _tablesLoaded;

    /// <summary>
    /// Every table reads its own sheets from the same root, in this fixed order; each guards itself against a second
    /// load. The first load fills the hub's tables, and a fault there leaves fresh empty ones, never half-loaded
    /// ones. A later load first proves the document on tables of its own, so a fault keeps the loaded tables and
    /// their links as they were.
    /// </summary>
    internal void LoadTables(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_tablesLoaded) CheckGameData(root);
        try { LoadTablesInOrder(root); }
        catch
        {
            ResetTables();
            throw;
        }
        _tablesLoaded = true;
    }

    /// <summary>Loads a document into fresh tables; nothing in use changes (the server and the downloader check documents so).</summary>
    public static void CheckGameData(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var ladder = PVPRankDatabase.instance;
        try { new GlobalDataManager().LoadTablesInOrder(root); }
        finally { PVPRankDatabase.instance = ladder; }
    }

    private void LoadTablesInOrder(JsonObject root)
    {
        defaultDatabase.Initialize(root);
        gameDatabase.Initialize(root);
        shopDatabase.Initialize(root);
        passDatabase.Initialize(root);
        dailyShopDatabase.Initialize(root);
        gachaDatabase.Initialize(root);
        itemDatabase.Initialize(root);
        missionDatabase.Initialize(root);
        eventDatabase.Initialize(root);
        growAbilityDatabase.Initialize(root);
        levelDatabase.Initialize(root);
        patrolDatabase.Initialize(root);
        stageDatabase.Initialize(root);
        rouletteDatabase.Initialize(root);
        ingameLevelDatabase.Initialize(root);
        tutoDatabase.Initialize(root);
        vornAnalyticsDatabase.Initialize(root);
        gameBalanceDatabase.Initialize(root);
        pvpRankDatabase.Initialize(root);
    }

    private void ResetTables()
    {
        defaultDatabase = new();
        gameDatabase = new();
        shopDatabase = new();
        passDatabase = new();
        dailyShopDatabase = new();
        gachaDatabase = new();
        itemDatabase = new();
        missionDatabase = new();
        eventDatabase = new();
        growAbilityDatabase = new();
        levelDatabase = new();
        patrolDatabase = new();
        stageDatabase = new();
        rouletteDatabase = new();
        ingameLevelDatabase = new();
        tutoDatabase = new();
        vornAnalyticsDatabase = new();
        gameBalanceDatabase = new();
        pvpRankDatabase = new();
        LinkTables();
    }

    /// <summary>Points the lookups that span tables at this hub's own tables.</summary>
    internal void LinkTables()
    {
        levelDatabase.items = itemDatabase;
        eventDatabase.items = itemDatabase;
        gameBalanceDatabase.stages = stageDatabase;
    }
}
