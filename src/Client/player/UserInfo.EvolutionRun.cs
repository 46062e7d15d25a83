/// <summary>The local evolutions; the evolution popup then sends what they produced and the server repeats them.</summary>
public partial class UserInfo
{
    /// <summary>
    /// Evolves <paramref name="target"/> one grade, consuming <paramref name="copies"/> and one count of each listed
    /// material. Every input is checked before anything changes: an equipped copy, or a target that is not owned,
    /// refuses the whole evolution and the callback gets false with nothing changed.
    /// </summary>
    public void OnSelectEvolution(ItemType type, ulong target, IReadOnlyList<ulong> copies, IReadOnlyList<ulong> materials,
        Action<bool, Grade>? callback)
    {
        var owned = userItems.TryGetValue(type, out var items) ? items : new();
        ulong equipped = GetEquipItem(type).uIndex;
        if (!owned.TryGetValue(target, out var item) || copies.Any(c => (c != 0 && c == equipped) || c == target))
        {
            callback?.Invoke(false, owned.TryGetValue(target, out var t) ? (Grade)t.grade : Grade.Normal);
            return;
        }
        foreach (var uIndex in copies)
            if (owned.TryGetValue(uIndex, out var copy)) RemoveOwnedItem(type, copy);
        var stacks = userMaterials.TryGetValue(type, out var m) ? m : new();
        foreach (var uIndex in materials)
            if (stacks.TryGetValue(uIndex, out var stack)) UpdateUserMaterialCount(type, stack, -1);
        Promote(type, item);
        UpdateUserEquipItemAbility();
        callback?.Invoke(true, (Grade)item.grade);
    }

    /// <summary>
    /// Evolves every whole group (a target and its copies) of one type at Normal, Great and Rare in turn, never
    /// using the equipped copy, until the run's limit is reached; a started group is always completed.
    /// </summary>
    public void OnSelectEvolutionBatch(ItemType type, bool isAll, Action<Dictionary<ulong, Grade>, List<ulong>, Grade>? callback)
    {
        if (!isAll) evoAllUseMaterialCount = 0;
        var result = new Dictionary<ulong, Grade>();
        var used = new List<ulong>();
        var best = Grade.Normal;
        int limit = Items.GetEvoBatchLimitCount();
        var owned = userItems.TryGetValue(type, out var items) ? items : new();
        ulong equipped = GetEquipItem(type).uIndex;
        bool firstGrade = true;
        foreach (var grade in new[] { Grade.Normal, Grade.Great, Grade.Rare })
        {
            if (!firstGrade && evoAllUseMaterialCount >= limit) break;
            firstGrade = false;
            int b = EvoGrade(grade).sameItemCount + 1;
            if (b < 2) continue;
            bool firstId = true;
            foreach (var (_, registered) in Grades(evoItemListByItemId, type, grade).ToList())
            {
                if (!firstId && evoAllUseMaterialCount >= limit) break;
                firstId = false;
                var list = registered.Where(u => u != equipped).ToList();
                while (list.Count >= b)
                {
                    var group = list.Take(b).ToList();
                    list.RemoveRange(0, b);
                    var item = owned[group[0]];
                    Promote(type, item);
                    result[item.uIndex] = (Grade)item.grade;
                    if ((Grade)item.grade > best) best = (Grade)item.grade;
                    used.Add(item.uIndex);
                    evoAllUseMaterialCount++;
                    foreach (var copy in group.Skip(1))
                    {
                        used.Add(copy);
                        evoAllUseMaterialCount++;
                        RemoveOwnedItem(type, owned[copy]);
                    }
                    if (evoAllUseMaterialCount >= limit) break;
                }
            }
        }
        UpdateUserEquipItemAbility();
        callback?.Invoke(result, used, best);
    }

    /// <summary>The batch of each type AirPlane to Engine in turn, sharing one limit; stops after the type that reaches it.</summary>
    public void OnSelectEvolutionBatchAll(
        Action<List<List<ulong>>, List<List<Grade>>, List<List<ulong>>, Dictionary<ItemType, Grade>>? callback)
    {
        evoAllUseMaterialCount = 0;
        var targets = Enumerable.Range(0, 6).Select(_ => new List<ulong>()).ToList();
        var grades = Enumerable.Range(0, 6).Select(_ => new List<Grade>()).ToList();
        var usedLists = Enumerable.Range(0, 6).Select(_ => new List<ulong>()).ToList();
        var bestByType = new Dictionary<ItemType, Grade>();
        int limit = Items.GetEvoBatchLimitCount();
        for (var type = ItemType.AirPlane; type <= ItemType.Engine; type++)
        {
            var t = type;
            OnSelectEvolutionBatch(type, true, (result, used, best) =>
            {
                targets[(int)t].AddRange(result.Keys);
                grades[(int)t].AddRange(result.Values);
                usedLists[(int)t] = used;
                bestByType[t] = best;
            });
            if (evoAllUseMaterialCount >= limit) break;
        }
        callback?.Invoke(targets, grades, usedLists, bestByType);
    }

    /// <summary>Removes an owned item (after it was used up).</summary>
    public void RemoveUserItemData(ItemType type, ulong uIndex)
    {
        if (userItems.TryGetValue(type, out var items)) items.Remove(uIndex);
    }

    /// <summary>Changes a material stack's count, floored at 0.</summary>
    public void UpdateUserMaterialCount(ItemType type, UserItem stack, int change)
    {
        stack.count = Math.Max(0, stack.count + change);
        ChangeGradeCountForMaterial(type, stack);
    }

    private void ChangeGradeCountForMaterial(ItemType type, UserItem stack)
    {
        // An evolution material changed: its grade's material red dots depend on the count (copy grades have none).
        var grade = BaseGrade((Grade)stack.grade);
        if (Items.GetMaterialIndex(type, MaterialType.Evo, grade) == stack.itemId && EvoGrade(grade) is { sameItemCount: 0, materialCount: > 0 })
            ChangeGradeCount(type, grade, 0);
    }

    private void RemoveOwnedItem(ItemType type, UserItem item)
    {
        RemoveEvoItemList(type, item.uIndex, item.itemId, (Grade)item.grade, -1);
        RemoveUserItemData(type, item.uIndex);
    }

    private void Promote(ItemType type, UserItem item)
    {
        RemoveEvoItemList(type, item.uIndex, item.itemId, (Grade)item.grade, -1);
        SetEvoItemList(type, item.uIndex, item.itemId, (Grade)item.grade + 1, 1);
        item.grade++;
        if (item.grade == (ushort)Grade.Elite) MissionManager.instance.UpdateMission(MissionType.GetItemElite, 0, 1);
        if (item.grade == (ushort)Grade.Legend) MissionManager.instance.UpdateMission(MissionType.GetItemLegend, 0, 1);
    }
}
