/*
 * Exercises StageDatabase, which answers what an enemy drops, how strong it is, and what a stage
 * or daily mission costs and pays. Each test takes the sample document, often swaps a sheet, row
 * or cell through the fixture's helpers, initializes a database from it and checks the lookups.
 * The drop tests add the Rates sheet, so their expected numbers come from its one row, while the
 * balance tests rest on the sample's own values. The stage fallback also reads the player's stage
 * from the GlobalDataManager singleton, which has to be set before the lookup.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class StageTableTests : DesignTableFixture
{
    /// <summary>
    /// Initialize has to run before a lookup, and each call makes its own database, so the rows of
    /// one case do not reach the next. A faulty cell surfaces here as an exception, which is why
    /// the fault checks wrap the whole call.
    /// </summary>
    private static StageDatabase Load(JsonObject doc)
    {
        var stages = new StageDatabase();
        stages.Initialize(doc);
        return stages;
    }

    /// <summary>
    /// One row, for Enemy_Small; a lookup for another size finds nothing. The event columns take no
    /// part in the box roll: a draw of 0.7 ends at Size although Event_Medal_Gold alone holds 0.5.
    /// </summary>
    private const string Rates = """
        [{"enemytype":"Enemy_Small","coin":1,"exp":2,"Box_Normal":"0.1","Box_Rare":"0.2","Box_Epic":"0.3","ADBox_Normal":"0","ADBox_Rare":"0",
          "ADBox_Epic":"0","Material_Type":"0","Event_Medal_Gold":"0.5","Event_Wheel":"0.25","Event_Bingo":"0","Event_Boss_Rush":"0","Event_Return_Mission":"0.125"}]
        """;

    // Cumulative thresholds 0.1, 0.3, 0.6 (then 0.6 for the empty kinds), scaled by the multiplier.
    [Theory]
    [InlineData(0f, 1f, DropItemType.Box_Normal)]
    [InlineData(0.1f, 1f, DropItemType.Box_Normal)]
    [InlineData(0.25f, 1f, DropItemType.Box_Rare)]
    [InlineData(0.6f, 1f, DropItemType.Box_Epic)]
    [InlineData(0.7f, 1f, DropItemType.Size)]
    [InlineData(0.7f, 2f, DropItemType.Box_Epic)]
    [InlineData(0.15f, 2f, DropItemType.Box_Normal)]
    [InlineData(0f, 0f, DropItemType.Box_Normal)]
    [InlineData(0.01f, 0f, DropItemType.Size)]
    public void Box_roll(float draw, float multiplier, DropItemType expected)
    {
        // A threshold includes its own value, so a draw of 0.1 is still Box_Normal. Multiplier 2
        // turns the thresholds into 0.2, 0.6 and 1.2, which puts 0.7 in Box_Epic. Multiplier 0
        // makes them all 0: a draw of 0 still hits Box_Normal, and 0.01 passes them all and gives
        // Size.
        var stages = Load(With(Sample(), "EnemyDropItemRate", Rates));
        Assert.Equal(expected, StageDatabase.RollDropItem(stages.GetDropItemRate(EnemySizeType.Enemy_Small), draw, multiplier));
    }

    [Fact]
    public void Drop_rates_as_written_and_cumulative()
    {
        var stages = Load(With(Sample(), "EnemyDropItemRate", Rates));
        var rates = stages.GetDropItemRate(EnemySizeType.Enemy_Small);
        Assert.Equal(0.2f, rates.dropItemOriRateTable[DropItemType.Box_Rare]);
        // The running sum up to this kind is 0.1 + 0.2 + 0.3 plus three zeros; the five decimals
        // allow for float rounding in the addition.
        Assert.Equal(0.6f, rates.dropItemRateTable[DropItemType.Material_Type], 5);
        // Rates has no stage or chapter column, so the last two arguments, 1 and 0 or 9 and 9, do
        // not change the answer.
        Assert.Equal((1, 2), (stages.GetDropCoinCount(EnemySizeType.Enemy_Small, 1, 0), stages.GetDropExpValue(EnemySizeType.Enemy_Small, 9, 9)));
        Assert.Equal(0.5f, stages.GetDropEventMedalRate(DropItemType.Event_Medal_Gold, EnemySizeType.Enemy_Small, 0, 0));
        Assert.Equal(0.25f, stages.GetDropEventMedalRate(DropItemType.Event_Wheel, EnemySizeType.Enemy_Small, 0, 0));
        Assert.Equal(0.125f, stages.GetDropEventMedalRate(DropItemType.Event_Return_Mission, EnemySizeType.Enemy_Small, 0, 0));
        Assert.Equal(0f, stages.GetDropEventMedalRate(DropItemType.Coin, EnemySizeType.Size, 0, 0));   // the size is not looked at
        Assert.Throws<KeyNotFoundException>(() => stages.GetDropItemRate(EnemySizeType.Boss_Big));
        // This call makes its own draw, so a range is all that can be pinned. The casts rely on
        // the box kinds lying between Box_Normal and Size in the enum.
        Assert.InRange((int)stages.GetRewardDropItem(EnemySizeType.Enemy_Small, 1f), (int)DropItemType.Box_Normal, (int)DropItemType.Size);
    }

    /// <summary>
    /// Zero and negative indices give null, while an unknown positive index falls back to the
    /// player's own stage. 99 becomes stage 2 here; with the player on 70, which has no row either,
    /// the lookup throws.
    /// </summary>
    [Fact]
    public void Stage_rows_by_index_with_the_players_stage_as_fallback()
    {
        var stages = Load(Sample());
        Assert.Null(stages.GetStageData(0));
        Assert.Null(stages.GetStageData(-3));
        Assert.Equal(3, stages.GetStageData(3)!.Value.stageIndex);
        GlobalDataManager.instance.userInfo.stageIndex = 2;
        Assert.Equal(2, stages.GetStageData(99)!.Value.stageIndex);
        GlobalDataManager.instance.userInfo.stageIndex = 70;
        Assert.Throws<KeyNotFoundException>(() => stages.GetStageData(99));
    }

    // The sample's stages: enemy strength over each stage, entry cost and the bosses' stage types per chapter.
    [Theory]
    [InlineData(1, 40, 60, 1, 2, 5, 1.5f, "1:600,3:1", "Normal,Normal,Normal,Mission_Easy")]
    [InlineData(2, 62, 92, 1, 2, 5, 2.5f, "1:900,3:2", "Normal,Normal,Normal,Mission_Easy")]
    [InlineData(3, 95, 141, 2, 4, 6, 4f, "1:1200,3:3", "Normal,Normal,Normal,Mission_Easy")]
    public void Sample_stage_balance(int index, int hpStart, int hpEnd, int apStart, int apEnd, int energy, float coinPerSecond, string chapterRewards, string bosses)
    {
        var stages = Load(Sample());
        var s = stages.GetStageData(index)!.Value;
        Assert.Equal((hpStart, hpEnd, apStart, apEnd, energy), (s.enemyHP_start, s.enemyHP_end, s.enemyAP_start, s.enemyAP_end, s.energy));
        Assert.Equal(coinPerSecond, s.coinValue);
        // Each reward reads as chapter:count, so "1:600,3:1" is 600 for clearing chapter 1 and 1
        // for clearing chapter 3.
        Assert.Equal(chapterRewards, $"{s.reward_0_ClearChapter}:{s.reward_0_Count},{s.reward_1_ClearChapter}:{s.reward_1_Count}");
        Assert.Equal(bosses, string.Join(",", s.boss_level));
        // A boss level is itself a stage type and is used as the key for the bullet rate, so each
        // one named in StageData needs a rate above zero.
        Assert.All(s.boss_level, t => Assert.True(stages.GetBulletRate(t) > 0f));
        Assert.Equal(60, stages.maxStage);
    }

    // Enemy multipliers by stage mode, strength and size, and the bullet-count rate of the mode.
    [Theory]
    [InlineData(StageType.Normal, EnemyStageAmpType.AP, EnemySizeType.Enemy_Small, 1f, 1f)]
    [InlineData(StageType.Mission_Hard, EnemyStageAmpType.HP, EnemySizeType.Enemy_Big, 3.75f, 1.5f)]
    [InlineData(StageType.Mission_Easy, EnemyStageAmpType.AP, EnemySizeType.Boss_Big, 1.44f, 1.1f)]
    [InlineData(StageType.DailyMission_0, EnemyStageAmpType.HP, EnemySizeType.Infinity, 1.5f, 0.8f)]
    [InlineData(StageType.PVP_ScoreBattle, EnemyStageAmpType.HP, EnemySizeType.Enemy_Middle, 1.44f, 1f)]
    public void Sample_enemy_balance(StageType type, EnemyStageAmpType amp, EnemySizeType size, float value, float bulletRate)
    {
        var stages = Load(Sample());
        Assert.Equal(value, stages.StageBalanceValue(type, amp, size), 4);
        Assert.Equal(bulletRate, stages.GetBulletRate(type));
    }

    [Fact]
    public void A_later_balance_row_wins_and_a_second_bullet_rate_is_a_fault()
    {
        var seed = (JsonArray)Sample()["StageEnemyBalanceSeed"]!;
        // A JsonNode can have one parent at a time, so the row is cloned before it is added to the
        // same array; the first row keeps its old value.
        var hp = seed.First(r => (string)r!["ampType"]! == "HP" && (string)r["stageType"]! == "Normal")!.DeepClone();
        hp["Enemy_Small"] = "9.5";
        seed.Add(hp);
        var stages = Load(With(Sample(), "StageEnemyBalanceSeed", seed.ToJsonString()));
        Assert.Equal(9.5f, stages.StageBalanceValue(StageType.Normal, EnemyStageAmpType.HP, EnemySizeType.Enemy_Small));

        // Row 0 carries the mode's bullet rate, which may be given once per stage type. The copy
        // is appended after the 16 sample rows, so the fault names zero-based row 16.
        var twiceAp = WithRepeatedRow(Sample(), "StageEnemyBalanceSeed", 0);
        AssertCellFault(() => Load(twiceAp), "StageEnemyBalanceSeed", 16, "stageType");
        Assert.Throws<KeyNotFoundException>(() => stages.StageBalanceValue(StageType.DailyMission_End, EnemyStageAmpType.AP, EnemySizeType.Enemy_Small));
    }

    [Fact]
    public void Challenge_steps_daily_stages_and_the_weekday_boss()
    {
        var stages = Load(Sample());
        var hard = stages.GetChallengeAmpLevel(StageType.Mission_Hard)!.Value;
        Assert.Equal(4, hard.enemyBuffs.Count);
        Assert.Equal(1.3f, stages.GetChallengeUserBuffMulti(StageType.Mission_Hard, ChallengeBuffs.BuffAttack));
        Assert.Equal(12, hard.buffCostPerSec[ChallengeBuffs.BuffHP]);
        // Both lookups hand out the same object, so a change made through one is seen through the
        // other.
        Assert.Same(stages.GetChallengeEnemyBuffDatabase(), stages.GetChallengeData(2)!.Value.enemyBuffDatas);
        Assert.Null(stages.GetChallengeData(9));
        Assert.Throws<KeyNotFoundException>(() => stages.GetChallengeAmpLevel(StageType.Normal));

        Assert.Equal(2, stages.GetDailyMissionStageData(StageType.DailyMission_DayBoss)!.Value.dailyCount);
        Assert.Equal(StageType.DailyMission_2, stages.GetDailyMissionStageDataByIndex(2)!.Value.stageType);
        Assert.Null(stages.GetDailyMissionStageData(StageType.Normal));

        // Weekend days pay half as much again: coin rate 1.5 x 25 coins of level 3, scrolls 1.5 x 5.
        Assert.Equal((37, 7), (stages.GetRewardCoinDayOfWeek(3, DayOfWeek.Saturday), stages.GetRewardScrollDayOfWeek(3, DayOfWeek.Saturday)));
        // On Saturday 1.5 x 25 = 37.5 and 1.5 x 5 = 7.5 are cut to 37 and 7, not rounded; Monday
        // pays the plain 25 and 5.
        Assert.Equal((25, 5), (stages.GetRewardCoinDayOfWeek(3, DayOfWeek.Monday), stages.GetRewardScrollDayOfWeek(3, DayOfWeek.Monday)));
        Assert.Equal(7, Enum.GetValues<DayOfWeek>().Count(d => stages.GetDailyBossMissionData(d) != null));
        Assert.Null(stages.GetDailyBossMissionLevelData(10));

        Assert.Equal([2, 2, 3, 3, 5], stages.stageAdsMultipleList);
        Assert.Equal(5, stages.StageAdsMultiple(4));
        // The range matches the five positions in the list and not its values: a result of 4
        // stands for the multiple 5.
        Assert.InRange(stages.RandomStageAdsMultiple(), 0, 4);
        Assert.Equal(80, stages.GetEnemyMinHitCount(EnemySizeType.Boss_Big));
    }

    [Fact]
    public void Stage_sheet_faults_name_the_cell_and_load_nothing()
    {
        // The same database takes all the failing loads, so the empty stage list further down
        // shows that none of them left rows behind, even where the first StageData row was good.
        var stages = new StageDatabase();
        AssertCellFault(() => stages.Initialize(WithCell(Sample(), "DailyBossMission", 2, "week", "\"Funday\"")), "DailyBossMission", 2, "week");
        AssertCellFault(() => stages.Initialize(WithCell(Sample(), "ChallengeStepEnemyBuffData", 1, "buffs", "\"-\"")), "ChallengeStepEnemyBuffData", 1, "buffs");
        AssertCellFault(() => stages.Initialize(WithCell(Sample(), "StageData", 1, "enemy_hp_end", "\"400\"")), "StageData", 1, "enemy_hp_end");
        AssertCellFault(() => stages.Initialize(WithCell(Sample(), "StageData", 2, "boss_level_3", null)), "StageData", 2, "boss_level_3");
        // One unreadable element faults the whole cell, although the 2 before it is a number.
        AssertCellFault(() => stages.Initialize(WithCell(Sample(), "StageDefaultData", -1, "stage_ads_multiple", "\"2,x\"")), "StageDefaultData", -1, "stage_ads_multiple");
        AssertCellFault(() => stages.Initialize(WithRepeatedRow(Sample(), "DailyMissionStageData", 0)), "DailyMissionStageData", 3, "stage_type");
        Assert.Empty(stages.GetStageDatas());

        // A later drop row of the same size replaces the earlier one.
        var drops = WithRepeatedRow(With(Sample(), "EnemyDropItemRate", Rates), "EnemyDropItemRate", 0);
        // Index 1 is the appended copy. Its 9 coins differ from the 1 in the first row, so the
        // answer shows which row was kept; the load also works after the failed ones.
        drops["EnemyDropItemRate"]![1]!["coin"] = 9;
        stages.Initialize(drops);
        Assert.Equal(9, stages.GetDropCoinCount(EnemySizeType.Enemy_Small, 0, 0));
    }
}
