/*
 * Holds the patrol settings as plain fields and the possible material and item rewards as two maps
 * keyed by item number. Initialize copies the settings from the PatrolData sheet first and then
 * fills both maps through ReadRewards. The two GetTotal methods combine a base time with its
 * extension, and the caller decides through isAdd whether the extension counts. Until Initialize
 * has run, the numbers are 0 and the maps are empty.
 */
using System.Text.Json.Nodes;

/// <summary>The constants of patrol (idle rewards gathered while away), its two bought extensions and what it can yield.</summary>
public sealed class PatrolDatabase
{
    public int fastPatrolLimit;
    public int fastPatrolAdsLimit;
    public int fastPatrolEnergy;
    public int fastPatrolTime;
    public int minPatrolTime;
    public int maxPatrolTime;
    public float patrolCoinRate;
    public float patrolEnergyRate;
    public float patrolItemRate;
    public float patrolMaterialRate;
    /// <summary>
    /// Kept apart from maxPatrolTime and added on request: with 100 there and 50 here,
    /// GetTotalMaxPatrolTime gives 150 when isAdd is true and 100 otherwise.
    /// </summary>
    public int addMaxPatrolTime;
    public int addFastPatrolTime;
    public int addMaxPatrolBuyTime;
    public int addFastPatrolBuyTime;
    public string addMaxPatrolItemId = "";
    public string addFastPatrolItemId = "";
    public string addMaxPatrolPID = "";
    public string addFastPatrolPID = "";
    public Dictionary<int, RewardData> _patrolMaterialRewardDatabase = new();
    public Dictionary<int, RewardData> _patrolItemRewardDatabase = new();

    /// <summary>Reads the patrol sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The material map marks the load as done. It is filled only after the settings are read,
        // so an exception among them leaves it empty and a later call reads everything again.
        if (_patrolMaterialRewardDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized PatrolDatabase!");
            return;
        }
        // Item rows can remain from an earlier call if the material sheet had no rows, and their
        // keys would then be added a second time. The material map needs no clearing, as the check
        // above has just shown it empty.
        _patrolItemRewardDatabase.Clear();
        var s = DataSheet.Settings(root, "PatrolData");
        fastPatrolLimit = s.Int("fast_patrol_limit");
        fastPatrolAdsLimit = s.Int("fast_patrol_ads_limit");
        fastPatrolEnergy = s.Int("fast_patrol_energy");
        fastPatrolTime = s.Int("fast_patrol_time");
        minPatrolTime = s.Int("min_patrol_time");
        maxPatrolTime = s.Int("max_patrol_time");
        patrolCoinRate = s.Float("patrol_coin_rate");
        patrolEnergyRate = s.Float("patrol_energy_rate");
        patrolItemRate = s.Float("patrol_item_rate");
        patrolMaterialRate = s.Float("patrol_material_rate");
        addMaxPatrolTime = s.Int("add_max_patrol_time");
        addFastPatrolTime = s.Int("add_fast_patrol_time");
        addMaxPatrolBuyTime = s.Int("add_max_patrol_buy_time");
        addFastPatrolBuyTime = s.Int("add_fast_patrol_buy_time");
        addMaxPatrolItemId = s.ValueText("add_max_patrol_item_id_aos");
        addFastPatrolItemId = s.ValueText("add_fast_patrol_item_id_aos");
        addMaxPatrolPID = s.ValueText("add_max_patrol_item_id_pid");
        addFastPatrolPID = s.ValueText("add_fast_patrol_item_id_pid");
        ReadRewards(root, "PatrolMaterialRewardData", _patrolMaterialRewardDatabase);
        ReadRewards(root, "PatrolItemRewardData", _patrolItemRewardDatabase);
    }

    /// <summary>The most patrol time that accumulates, with the bought extension when <paramref name="isAdd"/>.</summary>
    public int GetTotalMaxPatrolTime(bool isAdd) => isAdd ? maxPatrolTime + addMaxPatrolTime : maxPatrolTime;

    /// <summary>The patrol time a fast patrol grants, with the bought extension when <paramref name="isAdd"/>.</summary>
    public int GetTotalFastPatrolTime(bool isAdd) => isAdd ? fastPatrolTime + addFastPatrolTime : fastPatrolTime;

    /// <summary>
    /// The sheet gives only an item number and a grade; the reward type is fixed to Item and the
    /// amount to 1. The map key is read back from the reward's index, which must therefore equal
    /// item_no.
    /// </summary>
    private static void ReadRewards(JsonObject root, string sheet, Dictionary<int, RewardData> map) =>
        TableRead.AddRows(root, sheet, map, "item_no", static r => r.index,
            static row => new RewardData(RewardType.Item, row.Int("item_no"), row.EnumName<Grade>("grade"), new BigNumber(1)));
}
