/// <summary>
/// Evolution bookkeeping: owned items indexed by what they can be evolved with, the red dots derived from that
/// index, and the local evolutions (one item, a batch of one type, a batch of all six) that the server repeats.
/// </summary>
public partial class UserInfo
{
    /// <summary>
    /// Owned copies as type, grade, item id, then uIndexes. Only grades whose evolution consumes
    /// copies of the same item are listed here; grades that consume materials keep a plain count in
    /// evoItemListByGrade instead.
    /// </summary>
    public Dictionary<ItemType, Dictionary<Grade, Dictionary<int, List<ulong>>>> evoItemListByItemId = new();
    public Dictionary<ItemType, Dictionary<Grade, int>> evoItemListByGrade = new();
    public Dictionary<ItemType, Dictionary<Grade, int>> evoItemAlarmListByGrade = new();
    /// <summary>
    /// These flags count every owned copy, the worn one included; the batch flags in the next map
    /// leave the worn copy out.
    /// </summary>
    public Dictionary<ItemType, Dictionary<Grade, Dictionary<int, bool>>> evoItemAlarmListByItemId = new();
    public Dictionary<ItemType, Dictionary<Grade, Dictionary<int, bool>>> evoBatchAlarmListByItemId = new();
    public int evoAllUseMaterialCount;

    private static ItemDatabase Items => GlobalDataManager.instance.itemDatabase;

    /// <summary>
    /// A grade without a row gets a fresh default row, so callers can read its counts without a
    /// null check.
    /// </summary>
    private static ItemEvoGradeData EvoGrade(Grade grade) =>
        Items.GetItemEvoGradeDatas().TryGetValue(grade, out var row) ? row : new ItemEvoGradeData();

    /// <summary>The grade whose items and materials feed an evolution of <paramref name="grade"/>.</summary>
    public static Grade BaseGrade(Grade grade) => ItemDatabase.ResetGrade(grade);

    /// <summary>
    /// Empties the index and creates every type and grade up front, because several methods index
    /// the per-grade maps directly and would throw on a missing key. Owned items must be registered
    /// again afterwards through SetEvoItemList.
    /// </summary>
    private void ResetEvoContainers()
    {
        evoItemListByItemId.Clear();
        evoItemListByGrade.Clear();
        evoItemAlarmListByGrade.Clear();
        evoItemAlarmListByItemId.Clear();
        evoBatchAlarmListByItemId.Clear();
        for (var t = ItemType.AirPlane; t < ItemType.Size; t++)
        {
            evoItemListByItemId[t] = new();
            evoItemListByGrade[t] = new();
            evoItemAlarmListByGrade[t] = new();
            evoItemAlarmListByItemId[t] = new();
            evoBatchAlarmListByItemId[t] = new();
            for (var g = Grade.Normal; g < Grade.Size; g++)
            {
                evoItemListByItemId[t][g] = new();
                evoItemListByGrade[t][g] = 0;
                evoItemAlarmListByGrade[t][g] = 0;
                evoItemAlarmListByItemId[t][g] = new();
                evoBatchAlarmListByItemId[t][g] = new();
            }
        }
    }

    /// <summary>Registers an owned item at a grade.</summary>
    public void SetEvoItemList(ItemType type, ulong uIndex, int itemId, Grade grade, int count)
    {
        var row = EvoGrade(grade);
        // A same-item cost takes precedence over a material cost, and a grade with neither is not
        // recorded. This branch adds one uIndex whatever the count says and does not look for
        // duplicates, so registering an item twice would make it two copies.
        if (row.sameItemCount > 0)
        {
            var byId = Grades(evoItemListByItemId, type, grade);
            if (!byId.TryGetValue(itemId, out var list)) byId[itemId] = list = new();
            list.Add(uIndex);
            UpdateEvoAlarm(type, itemId, grade);
            UpdateEvoBatchAlarm(type, itemId, grade);
        }
        else if (row.materialCount > 0)
        {
            ChangeGradeCount(type, grade, count);
        }
    }

    /// <summary>Unregisters an owned item at a grade.</summary>
    public void RemoveEvoItemList(ItemType type, ulong uIndex, int itemId, Grade grade, int count)
    {
        // The grade must be the one the item was registered under. For material grades the count
        // is added, not subtracted, so callers pass a negative number, as SetDownGrade does with
        // -1.
        var row = EvoGrade(grade);
        if (row.sameItemCount > 0)
        {
            if (Grades(evoItemListByItemId, type, grade).TryGetValue(itemId, out var list)) list.Remove(uIndex);
            UpdateEvoAlarm(type, itemId, grade);
            UpdateEvoBatchAlarm(type, itemId, grade);
        }
        else if (row.materialCount > 0)
        {
            ChangeGradeCount(type, grade, count);
        }
    }

    /// <summary>
    /// The comparison is strict because the evolving item is among the copies: a cost of 2 needs 3
    /// copies.
    /// </summary>
    public void UpdateEvoAlarm(ItemType type, int itemId, Grade grade) =>
        Grades(evoItemAlarmListByItemId, type, grade)[itemId] = CopyCount(type, grade, itemId) > EvoGrade(grade).sameItemCount;

    public void UpdateEvoBatchAlarm(ItemType type, int itemId, Grade grade)
    {
        int copies = CopyCount(type, grade, itemId);
        var equipped = GetEquipItem(type);
        // The worn item is not available to a batch. With a cost of 2 and 3 copies, one of them
        // worn, 2 > 2 is false here while the single-item flag stays true.
        if (equipped.uIndex != 0 && equipped.itemId == itemId && (Grade)equipped.grade == grade) copies--;
        Grades(evoBatchAlarmListByItemId, type, grade)[itemId] = copies > EvoGrade(grade).sameItemCount;
    }

    public void UpdateEvoItemAlarmListByGrade(ItemType type, Grade baseGrade, Grade checkGrade, int m)
    {
        var flags = evoItemAlarmListByGrade[type];
        flags[checkGrade] = 0;
        var counts = evoItemListByGrade[type];
        // Without an item at the checked grade there is nothing to evolve, so the flag keeps the 0
        // just written.
        if (counts.GetValueOrDefault(checkGrade) <= 0) return;
        int inputs = m + counts.GetValueOrDefault(baseGrade);
        // When the checked grade is the base grade, the evolving item is itself among the counted
        // inputs, hence one more. With a material cost of 2, a base item needs 3 inputs, for
        // example 1 material and 2 items; a sub-grade item needs 2, as it is not in the base
        // count.
        int need = EvoGrade(checkGrade).materialCount + (baseGrade == checkGrade ? 1 : 0);
        if (inputs > 0 && inputs >= need) flags[checkGrade] = 1;
    }

    /// <summary>How many evolution inputs the player has for an item of that id and grade.</summary>
    public int GetEvoItemAlarmByItem(ItemType type, Grade grade, int itemId, int sameItemCount)
    {
        if (sameItemCount > 0) return CopyCount(type, grade, itemId);
        var baseGrade = BaseGrade(grade);
        int m = EvoMaterialCount(type, baseGrade);
        // The sub-grades add 1 for the item itself, which the base count lacks, so their totals
        // compare with those of a base-grade item. With 2 materials and 3 base items, Epic_1 gives
        // 6 and Epic gives 5. Legend_1 counts materials only.
        return grade switch
        {
            Grade.Elite_1 or Grade.Epic_1 or Grade.Epic_2 => m + evoItemListByGrade[type].GetValueOrDefault(baseGrade) + 1,
            Grade.Legend_1 => m,
            _ => m + evoItemListByGrade[type].GetValueOrDefault(grade),
        };
    }

    /// <summary>
    /// AllItem_EndItem asks for all types at once; the cast relies on the six item types having the
    /// enum values 0 to 5.
    /// </summary>
    public bool IsTotalEvoAlarm(ItemType type) =>
        type == ItemType.AllItem_EndItem
            ? Enumerable.Range(0, 6).Any(t => IsTotalEvoAlarm((ItemType)t))
            : IsEvoAlarmByItemId(type) || IsEvoAlarmByGrade(type);

    public bool IsEvoAlarmByItemId(ItemType type) =>
        evoItemAlarmListByItemId.TryGetValue(type, out var g) && g.Values.Any(ids => ids.Values.Any(f => f));

    public bool IsEvoAlarmByGrade(ItemType type) =>
        evoItemAlarmListByGrade.TryGetValue(type, out var g) && g.Values.Any(f => f != 0);

    /// <summary>
    /// Only Normal, Great and Rare are looked at, so a batch flag set at a higher grade does not
    /// light this red dot.
    /// </summary>
    public bool IsEvoBatchAlarm(ItemType type) =>
        type == ItemType.AllItem_EndItem
            ? Enumerable.Range(0, 6).Any(t => IsEvoBatchAlarm((ItemType)t))
            : evoBatchAlarmListByItemId.TryGetValue(type, out var g)
              && new[] { Grade.Normal, Grade.Great, Grade.Rare }.Any(gr => g.TryGetValue(gr, out var ids) && ids.Values.Any(f => f));

    /// <summary>
    /// A missing type, grade or id counts as 0 and, unlike in Grades, no entry is created by
    /// asking.
    /// </summary>
    private int CopyCount(ItemType type, Grade grade, int itemId) =>
        evoItemListByItemId.TryGetValue(type, out var g) && g.TryGetValue(grade, out var ids) && ids.TryGetValue(itemId, out var list) ? list.Count : 0;

    /// <summary>
    /// Materials are looked up by base grade, so sub-grades share one stock; a material the player
    /// has no record of counts as 0.
    /// </summary>
    private int EvoMaterialCount(ItemType type, Grade baseGrade) =>
        GetUserMaterial(type, Items.GetMaterialIndex(type, MaterialType.Evo, baseGrade))?.count ?? 0;

    private void ChangeGradeCount(ItemType type, Grade grade, int count)
    {
        var baseGrade = BaseGrade(grade);
        int m = EvoMaterialCount(type, baseGrade);
        var counts = evoItemListByGrade[type];
        // Stored before the flags are refreshed, since they read it back. The count stops at 0, so
        // removing from an empty grade leaves 0.
        counts[grade] = Math.Max(0, counts.GetValueOrDefault(grade) + count);
        foreach (var (b, check) in MaterialAlarmPairs(grade)) UpdateEvoItemAlarmListByGrade(type, b, check, m);
    }

    /// <summary>
    /// Pairs of input grade and grade to check. Base items feed their sub-grades as well, so a
    /// change at Epic, Epic_1 or Epic_2 refreshes all three flags. Legend_1 has no pair: its count
    /// changes but no flag is recomputed.
    /// </summary>
    private static (Grade, Grade)[] MaterialAlarmPairs(Grade grade) => grade switch
    {
        Grade.Elite or Grade.Elite_1 => [(Grade.Elite, Grade.Elite), (Grade.Elite, Grade.Elite_1)],
        Grade.Epic or Grade.Epic_1 or Grade.Epic_2 => [(Grade.Epic, Grade.Epic), (Grade.Epic, Grade.Epic_1), (Grade.Epic, Grade.Epic_2)],
        Grade.Legend_1 => [],
        _ => [(grade, grade)],
    };

    /// <summary>
    /// Creates and stores the missing levels, so what the caller writes into the returned
    /// dictionary lands in the map itself.
    /// </summary>
    private static Dictionary<int, T> Grades<T>(Dictionary<ItemType, Dictionary<Grade, Dictionary<int, T>>> map, ItemType type, Grade grade)
    {
        if (!map.TryGetValue(type, out var grades)) map[type] = grades = new();
        if (!grades.TryGetValue(grade, out var byId)) grades[grade] = byId = new();
        return byId;
    }
}
