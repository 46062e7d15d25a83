/*
 * Builds the stage tables on a spare instance and takes them over only once all of them have
 * loaded. Initialize creates that instance, Load runs one loader per group of sheets on it, and
 * then the settings and map references are handed across. Challenge rows hold a reference to the
 * shared step map rather than a copy, so that map has to move together with them. The lookups of
 * this class read the maps and expect Initialize to have run first.
 */
using System.Text.Json.Nodes;

/// <summary>
/// What a run stands on: main-chapter stages, the challenge steps, daily stages and the weekday boss, enemy drops
/// by size, balance multipliers by stage mode, minimum hit counts and the ad reward multipliers.
/// </summary>
public sealed partial class StageDatabase
{
    private const string Table = nameof(StageDatabase);

    /// <summary>
    /// This and the other settings stay 0 until Initialize has succeeded.
    /// </summary>
    public int maxStage;
    public int superAdsBoxCount;
    public int stageContinueDiaPrice;
    public int infiniteFreeContinueStageLimit;
    public int defaultFreeContinueStageLimit;
    /// <summary>
    /// RandomStageAdsMultiple draws a position and StageAdsMultiple turns it into the multiplier.
    /// Positions are equally likely, so a repeated value weighs more: with 2, 2 and 3, the
    /// multiplier 2 comes up two times in three.
    /// </summary>
    public List<int> stageAdsMultipleList = new();

    private Dictionary<int, StageData> _stageDatabase = new();
    private Dictionary<int, ChallengeData> _challengeDatabase = new();
    /// <summary>
    /// Every ChallengeData row points at this same map object, so a change to it shows through all
    /// the rows.
    /// </summary>
    private Dictionary<StageType, ChallengeEnemyBuffData> _challengeEnemyBuffDatabase = new();
    private Dictionary<StageType, DailyMissionStageData> _dailyMissionStageDatabase = new();
    /// <summary>
    /// Holds the same rows as the map by stage type, but as separate struct copies; changing an
    /// entry in one map does not change the other.
    /// </summary>
    private Dictionary<int, DailyMissionStageData> _dailyMissionStageDatabaseByIndex = new();
    private Dictionary<DayOfWeek, DailyBossMissionStageData> _dailyMissionBossDatabase = new();
    private Dictionary<int, DailyBossMissionLevelData> _dailyMissionBossLevelDatabase = new();
    private Dictionary<EnemySizeType, EnemyDropItemRateData> _dropItemRateTable = new();
    /// <summary>
    /// Keyed by stage type, then strength, then enemy size.
    /// </summary>
    private Dictionary<StageType, Dictionary<EnemyStageAmpType, Dictionary<EnemySizeType, float>>> _stageEnemyBalanceDatabase = new();
    private Dictionary<StageType, float> _stageEnemyBulletRate = new();
    private Dictionary<EnemySizeType, StageEnemyMinHitCountData> _stageEnemyMinHitCountDatabase = new();

    /// <summary>
    /// Reads the stage sheets. A second call leaves the table as it is. A fault of the document throws
    /// <see cref="InvalidDataException"/> and leaves the table empty.
    /// </summary>
    public void Initialize(JsonObject root)
    {
        // The stage map alone marks the table as loaded, and it is checked before the document is
        // touched.
        if (_stageDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized StageDatabase!");
            return;
        }
        // If Load throws, none of the assignments below run and this instance keeps its empty
        // maps.
        var next = new StageDatabase();
        next.Load(root);
        // A field added to this class must also be handed over here; otherwise it is loaded into
        // the spare instance and lost without an error.
        maxStage = next.maxStage;
        superAdsBoxCount = next.superAdsBoxCount;
        stageContinueDiaPrice = next.stageContinueDiaPrice;
        infiniteFreeContinueStageLimit = next.infiniteFreeContinueStageLimit;
        defaultFreeContinueStageLimit = next.defaultFreeContinueStageLimit;
        stageAdsMultipleList = next.stageAdsMultipleList;
        // Only references move, so a map obtained from GetStageDatas before this point stays the
        // old, empty one.
        _stageDatabase = next._stageDatabase;
        _challengeDatabase = next._challengeDatabase;
        _challengeEnemyBuffDatabase = next._challengeEnemyBuffDatabase;
        _dailyMissionStageDatabase = next._dailyMissionStageDatabase;
        _dailyMissionStageDatabaseByIndex = next._dailyMissionStageDatabaseByIndex;
        _dailyMissionBossDatabase = next._dailyMissionBossDatabase;
        _dailyMissionBossLevelDatabase = next._dailyMissionBossLevelDatabase;
        _dropItemRateTable = next._dropItemRateTable;
        _stageEnemyBalanceDatabase = next._stageEnemyBalanceDatabase;
        _stageEnemyBulletRate = next._stageEnemyBulletRate;
        _stageEnemyMinHitCountDatabase = next._stageEnemyMinHitCountDatabase;
    }

    /// <summary>
    /// Expects the empty maps of a new instance, since the loaders add to what is already there.
    /// </summary>
    private void Load(JsonObject root)
    {
        LoadDefaults(root);
        LoadStages(root);
        LoadChallengeSteps(root);
        LoadChallenges(root);
        LoadDailyStages(root);
        LoadDrops(root);
        LoadBalance(root);
        LoadMinHitCounts(root);
        LoadDailyBoss(root);
    }

    private void LoadDefaults(JsonObject root)
    {
        var s = DataSheet.Settings(root, "StageDefaultData");
        maxStage = s.Int("max_stage");
        superAdsBoxCount = s.Int("super_ads_box_count");
        stageContinueDiaPrice = s.Int("stage_continue_dia_price");
        infiniteFreeContinueStageLimit = s.Int("Infinite_Free_Continue_Stage_Limit");
        defaultFreeContinueStageLimit = s.Int("Default_Free_Continue_Stage_Limit");
        // The values are appended, so running this twice on one instance would double the list and
        // shift what a position means.
        stageAdsMultipleList.AddRange(TableRead.Parse(s, "stage_ads_multiple", TableRead.IntList));
    }

    /// <summary>
    /// Rows are keyed by their own index, so gaps in the numbering are allowed. GetStageData hands
    /// out struct copies, but boss_level is an array that all copies of a row share, so writing to
    /// an element changes the table itself.
    /// </summary>
    private void LoadStages(JsonObject root) =>
        TableRead.AddRows(root, "StageData", _stageDatabase, "index", static d => d.stageIndex, static row => new StageData
        {
            stageIndex = row.Int("index"),
            bgName = row.ValueText("bgname"),
            coinValue = row.Float("coin"),
            expValue = row.Float("exp"),
            itemValue = row.Float("item"),
            materialValue = row.Float("material"),
            enemyHP_start = row.Int("enemy_hp_start"),
            enemyHP_end = row.Int("enemy_hp_end"),
            enemyAP_start = row.Int("enemy_ap_start"),
            enemyAP_end = row.Int("enemy_ap_end"),
            reward_0_ClearChapter = row.Int("reward_0_clear_chapter"),
            reward_1_ClearChapter = row.Int("reward_1_clear_chapter"),
            reward_0_Count = row.Int("reward_0_count"),
            reward_1_Count = row.Int("reward_1_count"),
            reward_2_Count = row.Int("reward_2_count"),
            boss_name = row.ValueText("boss_name"),
            boss_level =
            [
                row.EnumName<StageType>("boss_level_0"), row.EnumName<StageType>("boss_level_1"),
                row.EnumName<StageType>("boss_level_2"), row.EnumName<StageType>("boss_level_3"),
            ],
            energy = row.Int("energy"),
        });

    private void LoadChallengeSteps(JsonObject root) =>
        TableRead.AddRows(root, "ChallengeStepEnemyBuffData", _challengeEnemyBuffDatabase, "stageType", static d => d.stageType, static row =>
        {
            // Both player-buff maps get an entry for each of the three real ChallengeBuffs values,
            // so GetChallengeUserBuffMulti finds a multiplier for any buff but Size once the step
            // exists.
            var data = new ChallengeEnemyBuffData
            {
                stageType = row.EnumName<StageType>("stageType"),
                enemyBuffs = new(),
                exp = row.Float("exp"),
                coin = row.Float("coin"),
                drop = row.Float("drop"),
                buffCostPerSec = new()
                {
                    [ChallengeBuffs.BuffEXP] = row.Int("expCostCoinPserSec"),
                    [ChallengeBuffs.BuffAttack] = row.Int("attCostCoinPserSec"),
                    [ChallengeBuffs.BuffHP] = row.Int("hpCostCoinPserSec"),
                },
                buffMulti = new()
                {
                    [ChallengeBuffs.BuffEXP] = row.Float("expMulti"),
                    [ChallengeBuffs.BuffAttack] = row.Float("attMulti"),
                    [ChallengeBuffs.BuffHP] = row.Float("hpMulti"),
                },
                ampCostPerStage = row.Float("ampCostPerStage"),
            };
            // The row and column are passed along because EnemyBuffs sees only the cell text. The
            // entries go into the map that data already holds, so this must happen before the row
            // is returned.
            foreach (var (buff, value) in TableRead.Parse(row, "buffs", EnemyBuffs))
                TableRead.AddUnique(data.enemyBuffs, buff, value, row, "buffs");
            return data;
        });

    // A plain list of StageEnemyBuff/value entries; it holds at least one entry.
    private static List<(StageEnemyBuff, float)> EnemyBuffs(string cell)
    {
        var list = new List<(StageEnemyBuff, float)>();
        foreach (var entry in ListCell.Plain(cell))
        {
            // An entry "X/1.5" splits into the name X and the value 1.5. Without a slash there is
            // one field and the entry is refused; fields after the second are ignored.
            var f = entry.Split('/');
            if (f.Length < 2) throw new FormatException($"entry '{entry}' has {f.Length} of the 2 fields of StageEnemyBuff/value");
            list.Add((Lumacore.EnumUtil<StageEnemyBuff>.Parse(f[0]), TableRead.FloatText(f[1])));
        }
        return list;
    }

    /// <summary>
    /// This row builder is not static because it reads the step map of the instance being loaded.
    /// Initialize later takes over that same object, so the rows and GetChallengeAmpLevel see the
    /// same steps.
    /// </summary>
    private void LoadChallenges(JsonObject root) =>
        TableRead.AddRows(root, "ChallengeData", _challengeDatabase, "index", static d => d.stageIndex, row => new ChallengeData
        {
            stageIndex = row.Int("index"),
            step_0_RewardDia = row.Int("step_0_reward_dia"),
            step_0_RewardResearch = row.Int("step_0_reward_research"),
            step_1_RewardDia = row.Int("step_1_reward_dia"),
            step_1_RewardResearch = row.Int("step_1_reward_research"),
            step_2_RewardDia = row.Int("step_2_reward_dia"),
            step_2_RewardResearch = row.Int("step_2_reward_research"),
            enemyBuffDatas = _challengeEnemyBuffDatabase,
        });

    /// <summary>
    /// Each row is entered under two keys, its stage type and its index, so that it can be looked
    /// up by either one.
    /// </summary>
    private void LoadDailyStages(JsonObject root) =>
        TableRead.AddRows(root, "DailyMissionStageData",
            _dailyMissionStageDatabase, "stage_type", static d => d.stageType,
            _dailyMissionStageDatabaseByIndex, "index", static d => d.index,
            static row => new DailyMissionStageData
            {
                index = row.Int("index"),
                stageType = row.EnumName<StageType>("stage_type"),
                dailyCount = row.Int("daily_count"),
            });
}
