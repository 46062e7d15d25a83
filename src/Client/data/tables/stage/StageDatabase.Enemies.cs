/*
 * Fills the enemy side of the stage tables: drop rates, balance multipliers, bullet rates, minimum
 * hit counts and the weekday boss. Load calls these methods on a fresh instance, and each writes
 * straight into that instance's maps, so a throw halfway leaves partial maps that Initialize never
 * takes over. None of them reads what another has filled, and the lookups read the maps
 * afterwards.
 */
using System.Collections.Immutable;
using System.Text.Json.Nodes;

public sealed partial class StageDatabase
{
    /// <summary>
    /// LoadDrops reads these by position, so a new order here would put rates into the wrong event
    /// fields.
    /// </summary>
    private static readonly ImmutableArray<string> s_eventColumns =
        ["Event_Medal_Gold", "Event_Wheel", "Event_Bingo", "Event_Boss_Rush", "Event_Return_Mission"];

    // In DayOfWeek order: a plain list, as a cold load would pay more to build a frozen map than to search seven names.
    private static readonly ImmutableArray<string> s_weekdays =
        ["Sunday", "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday"];

    private void LoadDrops(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "EnemyDropItemRate"))
        {
            var data = new EnemyDropItemRateData
            {
                enemySizeType = row.EnumName<EnemySizeType>("enemytype"),
                coinCount = row.Int("coin"),
                expDropCount = row.Int("exp"),
                dropItemRateTable = new(),
                dropItemOriRateTable = new(),
            };
            // The sum restarts for each row. Rates of 0.1, 0.2 and 0.3 are stored as 0.1, 0.3 and
            // 0.6, so with a multiplier of 1 a draw of 0.25 in RollDropItem lands on the second
            // box.
            float sum = 0f;
            // The enum names double as column names, and RollDropItem walks the same range, so
            // both loops must keep the same bounds.
            for (var box = DropItemType.Box_Normal; box <= DropItemType.Material_Type; box++)
            {
                float rate = row.Float(box.ToString());
                data.dropItemOriRateTable[box] = rate;
                sum += rate;
                data.dropItemRateTable[box] = sum;
            }
            data.event_Medal_GoldRate = row.Float(s_eventColumns[0]);
            data.event_Wheel = row.Float(s_eventColumns[1]);
            data.event_Bingo = row.Float(s_eventColumns[2]);
            data.event_Boss_Rush = row.Float(s_eventColumns[3]);
            data.event_Return_Mission = row.Float(s_eventColumns[4]);
            // Assignment by key lets a later row of the same size replace an earlier one.
            _dropItemRateTable[data.enemySizeType] = data;
        }
    }

    private void LoadBalance(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "StageEnemyBalanceSeed"))
        {
            var stageType = row.EnumName<StageType>("stageType");
            var ampType = row.EnumName<EnemyStageAmpType>("ampType");
            var bySize = TableRead.GroupOf(TableRead.GroupOf(_stageEnemyBalanceDatabase, stageType), ampType);
            // Ten columns are read, one per size; the loop ends at Infinity because Size is only
            // the count.
            for (var size = EnemySizeType.Enemy_Small; size <= EnemySizeType.Infinity; size++) bySize[size] = row.Float(size.ToString());
            // The bullet rate belongs to the stage type, not to a strength, so it is taken from
            // the AP row alone; a stage type with only an HP row gets no entry for GetBulletRate.
            if (ampType == EnemyStageAmpType.AP)
                TableRead.AddUnique(_stageEnemyBulletRate, stageType, row.Float("BulletCount"), row, "stageType");
        }
    }

    // The column is named stageType but holds an enemy size.
    private void LoadMinHitCounts(JsonObject root) =>
        TableRead.AddRows(root, "StageEnemyMinHitCount", _stageEnemyMinHitCountDatabase, "stageType", static d => d.enemySizeType,
            static row => new StageEnemyMinHitCountData { enemySizeType = row.EnumName<EnemySizeType>("stageType"), minHitCount = row.Int("count") });

    private void LoadDailyBoss(JsonObject root)
    {
        TableRead.AddRows(root, "DailyBossMission", _dailyMissionBossDatabase, "week", static d => d.dayOfWeek, static row =>
        {
            var week = row.ValueText("week");
            // The position is the DayOfWeek value, so "Wednesday" gives 3. The match is
            // case-sensitive: "wednesday" gives -1 and is refused before the cast.
            int weekday = s_weekdays.IndexOf(week);
            if (weekday < 0) throw TableRead.Fault(row, "week", $"'{week}' is not a weekday name");
            return new DailyBossMissionStageData
            {
                dayOfWeek = (DayOfWeek)weekday,
                bossName = row.ValueText("boss"),
                bgName = row.ValueText("bg"),
                scrollTypeIndex = row.Int("scrollType"),
                addRewardCoinRate = row.Float("addCoinBonus"),
                addRewardScrollRate = row.Float("addScrollBonus"),
            };
        });
        // The reward lookups multiply a day's rate by a level's figure and drop the fraction: a
        // rate of 1.5 and a coinMin of 101 give 151 coins.
        TableRead.AddRows(root, "DailyBossMissionLevelData", _dailyMissionBossLevelDatabase, "level", static d => d.level, static row => new DailyBossMissionLevelData
        {
            level = row.Int("level"),
            coinMin = row.Int("coinMin"),
            scrollCount = row.Int("scrollCount"),
            bulletRate = row.Float("BulletRate"),
            apRate = row.Float("APRate"),
            hpRate = row.Float("HPRate"),
        });
    }
}
