using System.Text.Json.Nodes;
using Platform;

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
        // Each table is made on the worker that loads it: a check needs no hub, and making the tables is much of
        // a cold check's first-use cost (their maps' types), which then loads side by side too.
        try
        {
            LoadSideBySide(root,
            [
                static r => new DefaultDatabase().Initialize(r),
                static r => new GameDatabase().Initialize(r),
                static r => new ShopDatabase().Initialize(r),
                static r => new PassDatabase().Initialize(r),
                static r => new DailyShopDatabase().Initialize(r),
                static r => new GachaDatabase().Initialize(r),
                static r => new ItemDatabase().Initialize(r),
                static r => new MissionDatabase().Initialize(r),
                static r => new EventDatabase().Initialize(r),
                static r => new GrowAbilityDatabase().Initialize(r),
                static r => new LevelDatabase().Initialize(r),
                static r => new PatrolDatabase().Initialize(r),
                static r => new StageDatabase().Initialize(r),
                static r => new RouletteDatabase().Initialize(r),
                static r => new InGameLevelDatabase().Initialize(r),
                static r => new TutoDatabase().Initialize(r),
                static r => new VornAnalyticsDatabase().Initialize(r),
                static r => new GameBalaceDatabase().Initialize(r),
                static r => new PVPRankDatabase().Initialize(r),
            ]);
        }
        finally { PVPRankDatabase.instance = ladder; }
    }

    private void LoadTablesInOrder(JsonObject root) => LoadSideBySide(root,
    [
        defaultDatabase.Initialize,
        gameDatabase.Initialize,
        shopDatabase.Initialize,
        passDatabase.Initialize,
        dailyShopDatabase.Initialize,
        gachaDatabase.Initialize,
        itemDatabase.Initialize,
        missionDatabase.Initialize,
        eventDatabase.Initialize,
        growAbilityDatabase.Initialize,
        levelDatabase.Initialize,
        patrolDatabase.Initialize,
        stageDatabase.Initialize,
        rouletteDatabase.Initialize,
        ingameLevelDatabase.Initialize,
        tutoDatabase.Initialize,
        vornAnalyticsDatabase.Initialize,
        gameBalanceDatabase.Initialize,
        pvpRankDatabase.Initialize,
    ]);

    /// <summary>
    /// The tables read nothing of each other while loading, and most of a first load is first-use work in each
    /// loader, so they load side by side; the fault reported is the first in the fixed order, as one by one.
    /// </summary>
    private static void LoadSideBySide(JsonObject root, Action<JsonObject>[] loads)
    {
        DocumentNodes.Realize(root);
        var faults = new Exception?[loads.Length];
        // What the loaders log goes to the caller's world, on whichever thread they run.
        var world = World.CurrentOrNull;
        Parallel.For(0, loads.Length, i =>
        {
            Action? restore = null;
            world?.MakeCurrentForCall(out restore);
            try { loads[i](root); }
            catch (Exception e) { faults[i] = e; }
            finally { restore?.Invoke(); }
        });
        foreach (var fault in faults)
            if (fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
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
