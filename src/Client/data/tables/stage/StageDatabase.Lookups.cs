using Platform;

public sealed partial class StageDatabase
{
    /// <summary>
    /// The stage's row; no row for an index of 0 or less; an absent positive index gives the row of the player's
    /// current stage (which the document must define).
    /// </summary>
    public StageData? GetStageData(int stageIndex)
    {
        if (stageIndex <= 0) return null;
        if (_stageDatabase.TryGetValue(stageIndex, out var data)) return data;
        return TableRead.Get(_stageDatabase, GlobalDataManager.instance.userInfo.stageIndex, Table);
    }

    public ChallengeData? GetChallengeData(int stageIndex) => _challengeDatabase.TryGetValue(stageIndex, out var data) ? data : null;

    /// <summary>The step's buffs (present-key).</summary>
    public ChallengeEnemyBuffData? GetChallengeAmpLevel(StageType stageLevelType) =>
        TableRead.Get(_challengeEnemyBuffDatabase, stageLevelType, Table);

    public float GetChallengeUserBuffMulti(StageType stageLevelType, ChallengeBuffs buffType) =>
        TableRead.Get(TableRead.Get(_challengeEnemyBuffDatabase, stageLevelType, Table).buffMulti, buffType, Table);

    public DailyMissionStageData? GetDailyMissionStageData(StageType stageType) =>
        _dailyMissionStageDatabase.TryGetValue(stageType, out var data) ? data : null;

    public DailyMissionStageData? GetDailyMissionStageDataByIndex(int index) =>
        _dailyMissionStageDatabaseByIndex.TryGetValue(index, out var data) ? data : null;

    public DailyBossMissionStageData? GetDailyBossMissionData(DayOfWeek dayOfWeek) =>
        _dailyMissionBossDatabase.TryGetValue(dayOfWeek, out var data) ? data : null;

    public DailyBossMissionLevelData? GetDailyBossMissionLevelData(int level) =>
        _dailyMissionBossLevelDatabase.TryGetValue(level, out var data) ? data : null;

    /// <summary>Whole coins of the weekday boss: the day's coin rate times the level's minimum coins.</summary>
    public int GetRewardCoinDayOfWeek(int level, DayOfWeek dayOfWeek) =>
        (int)(TableRead.Get(_dailyMissionBossDatabase, dayOfWeek, Table).addRewardCoinRate
              * TableRead.Get(_dailyMissionBossLevelDatabase, level, Table).coinMin);

    /// <summary>Scrolls of the weekday boss: the day's scroll rate times the level's scroll count.</summary>
    public int GetRewardScrollDayOfWeek(int level, DayOfWeek dayOfWeek) =>
        (int)(TableRead.Get(_dailyMissionBossDatabase, dayOfWeek, Table).addRewardScrollRate
              * TableRead.Get(_dailyMissionBossLevelDatabase, level, Table).scrollCount);

    public EnemyDropItemRateData GetDropItemRate(EnemySizeType enemySizeType) => TableRead.Get(_dropItemRateTable, enemySizeType, Table);

    public int GetDropCoinCount(EnemySizeType enemySizeType, int stageIndex, int chapterIndex) => GetDropItemRate(enemySizeType).coinCount;

    public int GetDropExpValue(EnemySizeType enemySizeType, int stageIndex, int chapterIndex) => GetDropItemRate(enemySizeType).expDropCount;

    /// <summary>The size's drop rate of an event item; 0 for any other drop type.</summary>
    public float GetDropEventMedalRate(DropItemType dropItemType, EnemySizeType enemySizeType, int stageIndex, int chapterIndex) =>
        dropItemType switch
        {
            DropItemType.Event_Medal_Gold => GetDropItemRate(enemySizeType).event_Medal_GoldRate,
            DropItemType.Event_Wheel => GetDropItemRate(enemySizeType).event_Wheel,
            DropItemType.Event_Bingo => GetDropItemRate(enemySizeType).event_Bingo,
            DropItemType.Event_Boss_Rush => GetDropItemRate(enemySizeType).event_Boss_Rush,
            DropItemType.Event_Return_Mission => GetDropItemRate(enemySizeType).event_Return_Mission,
            _ => 0f,
        };

    /// <summary>The box roll: a box type from Box_Normal to Material_Type, or Size when no box drops.</summary>
    public DropItemType GetRewardDropItem(EnemySizeType enemySizeType, float addMultiRate) =>
        RollDropItem(GetDropItemRate(enemySizeType), World.Current.Services.Random.Range(0f, 1f), addMultiRate);

    /// <summary>The first box whose cumulative rate times the multiplier reaches the draw <paramref name="r"/>.</summary>
    public static DropItemType RollDropItem(EnemyDropItemRateData rates, float r, float addMultiRate)
    {
        for (var box = DropItemType.Box_Normal; box <= DropItemType.Material_Type; box++)
            if (r <= rates.dropItemRateTable[box] * addMultiRate) return box;
        return DropItemType.Size;
    }

    public int GetEnemyMinHitCount(EnemySizeType enemySize) => TableRead.Get(_stageEnemyMinHitCountDatabase, enemySize, Table).minHitCount;

    public float GetBulletRate(StageType stageType) => TableRead.Get(_stageEnemyBulletRate, stageType, Table);

    /// <summary>The enemy balance multiplier of a stage mode, strength and size (present-key on all three).</summary>
    public float StageBalanceValue(StageType stageType, EnemyStageAmpType ampType, EnemySizeType sizeType) =>
        TableRead.Get(TableRead.Get(TableRead.Get(_stageEnemyBalanceDatabase, stageType, Table), ampType, Table), sizeType, Table);

    /// <summary>The balance multiplier when the sheet has that row and column.</summary>
    public bool TryStageBalanceValue(StageType stageType, EnemyStageAmpType ampType, EnemySizeType sizeType, out float value)
    {
        value = 0f;
        return _stageEnemyBalanceDatabase.TryGetValue(stageType, out var byAmp) && byAmp.TryGetValue(ampType, out var bySize)
               && bySize.TryGetValue(sizeType, out value);
    }

    /// <summary>The size class's minimum hit count when the sheet has its row.</summary>
    public bool TryEnemyMinHitCount(EnemySizeType enemySize, out int count)
    {
        bool found = _stageEnemyMinHitCountDatabase.TryGetValue(enemySize, out var row);
        count = found ? row.minHitCount : 0;
        return found;
    }

    public int StageAdsMultiple(int index) => stageAdsMultipleList[index];

    /// <summary>A uniformly drawn position in the ad multiplier list.</summary>
    public int RandomStageAdsMultiple() => World.Current.Services.Random.Range(0, stageAdsMultipleList.Count);

    public IReadOnlyDictionary<int, StageData> GetStageDatas() => _stageDatabase;
    public IReadOnlyDictionary<int, ChallengeData> GetChallengeDatas() => _challengeDatabase;
    public IReadOnlyDictionary<StageType, ChallengeEnemyBuffData> GetChallengeEnemyBuffDatabase() => _challengeEnemyBuffDatabase;
    public IReadOnlyDictionary<StageType, DailyMissionStageData> GetDailyMissionStageDatas() => _dailyMissionStageDatabase;
    public IReadOnlyDictionary<int, DailyMissionStageData> GetDailyMissionStageIndexDatas() => _dailyMissionStageDatabaseByIndex;
}
