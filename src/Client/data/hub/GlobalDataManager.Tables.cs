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

    /// <summary>Every table reads its own sheets from the same root, in this fixed order; each guards itself against a second load.</summary>
    internal void LoadTables(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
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

    /// <summary>Points the cross-table lookups at this hub's tables (only the live hub, not a document check).</summary>
    internal void PublishTables()
    {
        GameTables.Items = itemDatabase;
        GameTables.Stages = stageDatabase;
        GameTables.InGameLevels = ingameLevelDatabase;
    }
}
