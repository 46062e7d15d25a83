/*
 * Turns the equipped items and the research progress into the player's stats. Equipping,
 * level-ups, downgrades and research purchases change their own state first and then call
 * UpdateUserEquipItemAbility, which rebuilds playerStats from nothing; the getters at the end only
 * read the result of the last rebuild. The item helpers and the merges of server replies do not
 * rebuild, so their caller has to. An equipped slot holds the same UserItem object as the
 * owned-item map, so a new level or grade reaches the slot without equipping again.
 */
using System.Text.Json.Nodes;

/// <summary>Equipping, item levels and grade resets, research, and the stats they add up to.</summary>
public partial class UserInfo
{
    public int researchCount;
    /// <summary>
    /// The last opened row, inclusive: at -1 a row with index 0 is already past it and adds
    /// nothing, at 2 the rows 0 to 2 count.
    /// </summary>
    public int researchOpenNormalIndex = -1;
    public int researchOpenSpecialIndex = -1;
    public PlayerStats playerStats = new();

    private static GrowAbilityDatabase Research => GlobalDataManager.instance.growAbilityDatabase;

    /// <summary>Equips <paramref name="uIndex"/> (0 takes the item off); the batch red dots of both items and the stats follow.</summary>
    public void SetEquipItem(ItemType type, ulong uIndex)
    {
        // Read before the slot is overwritten, because the item taken off needs its batch red dot
        // recounted too.
        var previous = GetEquipItem(type);
        // An unknown uIndex ends like 0, with a blank item in the slot, so readers of the slot
        // never meet null.
        equipItems[type] = uIndex != 0 && userItems.TryGetValue(type, out var items) && items.TryGetValue(uIndex, out var item)
            ? item
            : new UserItem();
        var now = equipItems[type];
        // Both refreshes must come after the slot change, since UpdateEvoBatchAlarm reads the slot
        // to leave the worn copy out of its count. Grades without a same-item cost have no flag by
        // item id, so they are passed over.
        if (previous.itemId > 0 && EvoGrade((Grade)previous.grade).sameItemCount > 0) UpdateEvoBatchAlarm(type, previous.itemId, (Grade)previous.grade);
        if (now.itemId > 0 && EvoGrade((Grade)now.grade).sameItemCount > 0) UpdateEvoBatchAlarm(type, now.itemId, (Grade)now.grade);
        UpdateUserEquipItemAbility();
    }

    /// <summary>Equips the strongest item of each of the six types (ties: the one registered first); 0 for a type with none.</summary>
    public void SetAutoEquipItem(Action<List<ulong>>? callback)
    {
        var result = new List<ulong>();
        for (var type = ItemType.AirPlane; type <= ItemType.Engine; type++)
        {
            if (!userItems.TryGetValue(type, out var items) || items.Count == 0)
            {
                // The 0 keeps the list aligned with the type order, one entry per type; the slot
                // itself is left as it was.
                result.Add(0);
                continue;
            }
            var best = items.Values.OrderByDescending(SortValue).First();
            equipItems[type] = best;
            result.Add(best.uIndex);
        }
        UpdateUserEquipItemAbility();
        callback?.Invoke(result);
    }

    /// <summary>The item's attack when above 0, else its health.</summary>
    public static float SortValue(UserItem item)
    {
        float attack = Items.GetAttackValue(item.itemId, (Grade)item.grade, item.level);
        return attack > 0 ? attack : Items.GetHealthValue(item.itemId, (Grade)item.grade, item.level);
    }

    public void SetUsetItemLevelUp(ItemType type, ulong uIndex, int addLevel, BigNumber coinCost, int materialCost, Action? callback)
    {
        UpdateItemLevel(type, uIndex, addLevel);
        UpdateUserEquipItemAbility();
        callback?.Invoke();
    }

    /// <summary>Raises the level, capped at the grade's maximum; the type's top level follows.</summary>
    public void UpdateItemLevel(ItemType type, ulong uIndex, int addLevel)
    {
        if (GetUserItemData(type, uIndex) is not { } item) return;
        int max = Items.GetItemMaxLevel((Grade)item.grade);
        // At a maximum of 20, level 18 plus 5 ends at 20. The top level below only ever rises
        // here, so it outlasts a later reset of the item.
        int level = Math.Min(max, item.level + addLevel);
        item.level = (ushort)level;
        if (userItemTopLevel.GetValueOrDefault(type) < level) userItemTopLevel[type] = level;
        // The single mission receives the level reached, while the full mission receives 1 per
        // call, however many levels were added.
        MissionManager.instance.UpdateMission(MissionType.ItemLevelSingle, level, 1);
        MissionManager.instance.UpdateMission(MissionType.ItemLevelFull, 1, 1);
    }

    /// <summary>
    /// Sets an absolute level, capped at the grade's maximum, and leaves the type's top level and
    /// the missions alone. That makes it fit for resets, where UpdateItemLevel would report
    /// progress.
    /// </summary>
    public void SetItemLevel(ItemType type, ulong uIndex, int level)
    {
        if (GetUserItemData(type, uIndex) is not { } item) return;
        item.level = (ushort)Math.Min(level, Items.GetItemMaxLevel((Grade)item.grade));
    }

    /// <summary>0 returns the level to the default; 1 also returns a sub-grade to its base grade. Nothing to do: no callback.</summary>
    public void SetDownGrade(ItemType type, int downType, ulong uIndex, Action? callback)
    {
        if (GetUserItemData(type, uIndex) is not { } item) return;
        int defaultLevel = Items.defaultItemLevel;
        var grade = (Grade)item.grade;
        bool subGrade = ItemDatabase.IsDowngradAbleGrade(grade);
        if (downType == 0)
        {
            if (item.level <= defaultLevel) return;
            SetItemLevel(type, uIndex, defaultLevel);
        }
        else if (downType == 1)
        {
            if (item.level <= defaultLevel && !subGrade) return;
            if (item.level > defaultLevel) SetItemLevel(type, uIndex, defaultLevel);
            if (subGrade)
            {
                // The evolution index is keyed by grade, so the item must leave under its old
                // grade before the field changes and enter again under the new one. Otherwise its
                // uIndex or count would stay behind in the old grade.
                RemoveEvoItemList(type, uIndex, item.itemId, grade, -1);
                item.grade = (ushort)BaseGrade(grade);
                SetEvoItemList(type, uIndex, item.itemId, (Grade)item.grade, 1);
            }
        }
        UpdateUserEquipItemAbility();
        callback?.Invoke();
    }

    /// <summary>
    /// Replaces only the values whose keys are present; a missing key keeps the field as it is.
    /// </summary>
    public void SetUserResearchData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("COUNT")) researchCount = r.RequireInt("COUNT");
        if (r.Has("OPEN_NORMAL")) researchOpenNormalIndex = r.RequireInt("OPEN_NORMAL");
        if (r.Has("OPEN_SPECIAL")) researchOpenSpecialIndex = r.RequireInt("OPEN_SPECIAL");
    }

    /// <summary>
    /// Here COUNT is an increase, not a new total: with 10 points held, a 3 gives 13, where
    /// SetUserResearchData would give 3.
    /// </summary>
    public void AddUserResearchCount(JsonNode? reply)
    {
        if (reply is JsonObject o && o.ContainsKey("COUNT")) researchCount += WireReply.Of(o).RequireInt("COUNT");
    }

    /// <summary>Opens the next research row when the points suffice.</summary>
    public void SetUserResearch(bool isSpecial, int need)
    {
        // Exactly enough points suffices: 5 points with a need of 5 opens the row and leaves 0.
        // The index moves by one, so the first purchase goes from -1 to row 0.
        if (researchCount < need) return;
        researchCount -= need;
        if (isSpecial) researchOpenSpecialIndex++;
        else researchOpenNormalIndex++;
        UpdateUserEquipItemAbility();
    }

    public bool IsResearchPossibleLevelUP() =>
        researchCount > 0 && Research.IsPossibleLevelUP(researchOpenNormalIndex, researchOpenSpecialIndex, level, researchCount);

    /// <summary>Rebuilds the stats: critical defaults, research, the aircraft's set, then every equipped item.</summary>
    public void UpdateUserEquipItemAbility()
    {
        var stats = playerStats;
        // Everything below adds onto the stats, so without the reset each rebuild would stack on
        // the previous one.
        stats.ResetStats();
        stats.AddAbility(AbilityType.CriticalRate, Common.DEFAULT_CRI_RATE);
        stats.AddAbility(AbilityType.CriticalDamage, Common.DEFAULT_CRI_DAMAGE);
        foreach (var row in Research.GetNormalDatabase().Values)
        {
            // Stopping at the first unopened row relies on the table listing its rows by ascending
            // index; an opened row placed after an unopened one would be lost. The special table
            // below depends on the same order.
            if (row.index > researchOpenNormalIndex) break;
            stats.AddAbility(row.abilityType, row.value);
        }
        foreach (var row in Research.GetSpecialDatabase().Values)
        {
            if (row.index > researchOpenSpecialIndex) break;
            stats.AddAbility(row.abilityType, row.value);
        }
        // IsCompleteSetItems runs first and fails without an aircraft, so the item lookup after it
        // gets a real item id.
        if (IsCompleteSetItems() && Items.GetSetItemEffectGroup().TryGetValue(Items.GetItemData(GetEquipItem(ItemType.AirPlane).itemId).setEffectGroupIndex, out var set))
            foreach (var ability in set.abilities) stats.AddAbility(ability.type, ability.value);
        foreach (var item in equipItems.Values)
        {
            stats.AddStat(StatType.AP, 0);
            stats.AddStat(StatType.HP, 0);
            if (item.uIndex == 0) continue;
            var grade = (Grade)item.grade;
            // Each item's value loses its fraction before it is added: two items of 10.6 attack
            // give 20, not 21.
            stats.AddStat(StatType.AP, (int)Items.GetAttackValue(item.itemId, grade, item.level));
            stats.AddStat(StatType.HP, (int)Items.GetHealthValue(item.itemId, grade, item.level));
            // Extra abilities are compared by base grade, so a sub-grade unlocks no more than its
            // base does. The break expects the list sorted by rising grade.
            var top = BaseGrade(grade);
            foreach (var (abilityGrade, ability) in Items.GetItemData(item.itemId).addAbilityList)
            {
                if (abilityGrade > top) break;
                stats.AddAbility(ability.type, ability.value);
            }
        }
        // Has to come last, because GetAttack and GetHealth read the applied stats, which need all
        // the abilities and item values gathered above.
        stats.ApplyAbility();
    }

    /// <summary>Whether the equipped items complete the set of the equipped aircraft.</summary>
    public bool IsCompleteSetItems()
    {
        var aircraft = GetEquipItem(ItemType.AirPlane);
        if (aircraft.itemId <= 0) return false;
        int setIndex = Items.GetItemData(aircraft.itemId).setEffectGroupIndex;
        if (setIndex < 0 || !Items.GetSetItemEffectGroup().TryGetValue(setIndex, out var set)) return false;
        // Counts down the set's pieces for each slot holding one: a set of four with three worn
        // leaves 1 and is incomplete. The aircraft's own slot is counted like the others.
        int remaining = set.items.Length;
        foreach (var slot in equipItems.Values)
            if (set.items.Contains(slot.itemId)) remaining--;
        return remaining <= 0;
    }

    public UserItem? GetUserItemData(ItemType type, ulong uIndex) =>
        userItems.TryGetValue(type, out var items) && items.TryGetValue(uIndex, out var item) ? item : null;

    public bool IsItemEquip(ItemType type, ulong uIndex) => equipItems.TryGetValue(type, out var e) && e.uIndex == uIndex;
    public int GetUserItemTopLevel(ItemType type) => userItemTopLevel.GetValueOrDefault(type);
    public int GetResearchCount() => researchCount;
    public float GetAttack() => playerStats.GetAppliedStat(StatType.AP);
    public float GetHealth() => playerStats.GetAppliedStat(StatType.HP);
    public float GetUserAddAbility(AbilityType type) => playerStats.GetAbility(type);
}
