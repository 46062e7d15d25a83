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

    /// <summary>
    /// Every table reads its own sheets from the same root, in this fixed order; each guards itself against a second
    /// load. A fault anywhere leaves fresh empty tables behind, so no half-loaded table survives and the next load
    /// (after a new download) reads them all again.
    /// </summary>
    internal void LoadTables(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        try { LoadTablesInOrder(root); }
        catch
        {
            ResetTables();
            throw;
        }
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
    }

    /// <summary>Points the cross-table lookups at this hub's tables (only the live hub, not a document check).</summary>
    internal void PublishTables()
    {
        GameTables.Items = itemDatabase;
        GameTables.Stages = stageDatabase;
        GameTables.InGameLevels = ingameLevelDatabase;
    }
}
