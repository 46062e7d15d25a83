/*
 * Carries out evolutions and closes the screen. OnClickEvo gathers the ids from the filled slots
 * and passes through up to two confirmations to Evolve. Evolve and the two batch methods follow
 * one path: raise the loading veil, change the player state through User, send the request from
 * its callback, and on reply code "0" show a result popup and rebuild the list with UpdateView.
 * The closing methods treat a chosen target as a step to undo first. The helpers at the end find
 * or create icons and list entries for the rest of the class.
 */
using Platform;

public partial class ItemEvolutionPopup
{
    /// <summary>Evolves the chosen target with what fills its slots, after the confirmations it needs.</summary>
    public void OnClickEvo()
    {
        if (!isEvoPossible || _targetSource?.userItemData is not { } target) return;
        // The lists and flags are fields, so leftovers from a click that stopped at an empty slot
        // or a declined dialog are cleared first.
        resultMaterialItemIndexList.Clear();
        resultMaterialIndexList.Clear();
        isCheckLevelupItem = isCheckSGradeItem = false;
        bool targetIsS = _targetSource.itemData.isSGrade;
        for (int i = 0; i < needMaterialCount; i++)
        {
            // One empty slot ends the whole attempt, so an evolution goes on only with all
            // needMaterialCount slots filled.
            if (i >= _slotSources.Length || _slotSources[i] is not { } source || source.userItemData is not { } input) return;
            if (source.itemIconType == ItemIconType.Item)
            {
                resultMaterialItemIndexList.Add(input.uIndex);
                // Consuming an S item is questioned only when the target is not S itself; an input
                // above level 1 is questioned for either kind of target.
                if (!targetIsS && source.itemData.isSGrade) isCheckSGradeItem = true;
                if (input.level > 1) isCheckLevelupItem = true;
            }
            else resultMaterialIndexList.Add(input.uIndex);
        }
        // With needMaterialCount at 0 the loop adds nothing, and an evolution that consumes
        // nothing is not started.
        if (resultMaterialItemIndexList.Count == 0 && resultMaterialIndexList.Count == 0) return;
        // The level question is asked inside the first dialog's OK action, so declining either one
        // stops before Evolve. For a target that is not S, an S item at level 10 asks twice, one
        // at level 1 once, and a plain item at level 1 not at all.
        Confirm(isCheckSGradeItem, "UI_CheckEvoSGradeItem", () => Confirm(isCheckLevelupItem, "UI_CheckEvoLevelupItem", () => Evolve(target)));
    }

    private static void Confirm(bool ask, string key, Action next)
    {
        if (!ask)
        {
            next();
            return;
        }
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString(key), next, null, false);
    }

    private void Evolve(UserInfo.UserItem target)
    {
        // The tab is read now because the reply arrives later, when currentTabType may have
        // changed.
        var type = currentTabType;
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        var row = Items.GetItemData(target.itemId);
        // Worked out before OnSelectEvolution raises the grade; afterwards target.grade could
        // already be the new one, and the test would look one grade too far.
        bool isAddAbility = NewTierAbility(row, (Grade)target.grade) != null;
        // These are copies because the next OnClickEvo clears the field lists, while the callbacks
        // below still need the ids.
        var copies = resultMaterialItemIndexList.ToList();
        var units = resultMaterialIndexList.ToList();
        var slots = materialSlots.ToList();
        User.OnSelectEvolution(type, target.uIndex, copies, units, (ok, grade) =>
        {
            if (!ok)
            {
                lobby?.ShowLoading(false);
                return;
            }
            GameConnectManager.instance.UserItemSelectEvo(type, target.uIndex, (int)grade, copies, units.Count, code =>
            {
                lobby?.ShowLoading(false);
                if (code != "0")
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                itemMenuResetEvent?.Invoke();
                // The popup reads its material icons from the slots, so it has to run before
                // UpdateView, whose tab selection resets those slots.
                combineSingleResult?.ShowResult(type, target.uIndex, slots, isAddAbility, null);
                UpdateView(type);
                lobby?.UpdateUserCoinDia();
            });
        });
    }

    /// <summary>Evolves every whole group of the selected type's low grades.</summary>
    public void OnClickEvoBatch()
    {
        if (!isEvoBatchPossible) return;
        var type = currentTabType;
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        // Keys and Values of one dictionary come in the same order, so each id lines up with its
        // grade in the two lists.
        User.OnSelectEvolutionBatch(type, false, (result, used, best) =>
            GameConnectManager.instance.UserItemEvoBatch(type, result.Keys.ToList(), result.Values.Select(g => (int)g).ToList(), used, best, code =>
            {
                lobby?.ShowLoading(false);
                if (code != "0")
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                itemMenuResetEvent?.Invoke();
                combineMultiResult?.ShowResult(type, result.Keys.ToList(), null);
                UpdateView(type);
            }));
    }

    /// <summary>The batch of all six types under one limit; nothing is sent when nothing evolved.</summary>
    public void AllEvoBatch()
    {
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        // Each inner list holds one type's ids, at the position that ShowResultAll later casts
        // back to ItemType.
        User.OnSelectEvolutionBatchAll((targets, grades, used, best) =>
        {
            if (targets.All(t => t.Count == 0))
            {
                lobby?.ShowLoading(false);
                return;
            }
            var type = currentTabType;
            GameConnectManager.instance.UserItemEvoBatchAll(targets, grades, used, best, code =>
            {
                lobby?.ShowLoading(false);
                if (code != "0")
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                itemMenuResetEvent?.Invoke();
                combineMultiResult?.ShowResultAll(targets.Select(l => (IReadOnlyList<ulong>)l).ToList(), null);
                UpdateView(type);
            });
        });
    }

    /// <summary>
    /// A developer aid with no caller: the batch result popup for the first n + 1 owned items of each type (n drawn
    /// from 1 to 5). Nothing is sent and nothing changes.
    /// </summary>
    public void TestCombineMultiResult()
    {
        var random = World.Current.Services.Random;
        var lists = new List<IReadOnlyList<ulong>>();
        for (var type = ItemType.AirPlane; type <= ItemType.Engine; type++)
        {
            int n = random.Range(1, 6);
            // A type with nothing owned still adds an empty list, because ShowResultAll takes the
            // position as the type.
            lists.Add(User.userItems.TryGetValue(type, out var items) ? items.Values.Take(n + 1).Select(i => i.uIndex).ToList() : []);
        }
        combineMultiResult?.ShowResultAll(lists, null);
    }

    public void OnClickClose() => OnClose(true);

    /// <summary>With a target chosen only unselects it; otherwise closes the screen.</summary>
    public void OnClose(bool isCallBack)
    {
        if (_targetSource.IsAlive())
        {
            OnClickUnSelectItem(_targetSource!);
            return;
        }
        Owner.SetActive(false);
        // The icons are unset but stay in their maps, so the next opening can reuse them.
        HideAllIcons();
        if (isCallBack) closeCallBack?.Invoke();
    }

    public void OnAllClose()
    {
        // A closed screen returns here, so its close callback does not run again.
        if (!Owner.ActiveSelf) return;
        // Without this step OnClose would only unselect the target and leave the screen open.
        if (_targetSource.IsAlive()) OnClickUnSelectItem(_targetSource!);
        OnClose(true);
    }

    /// <summary>Closes an open result popup; true when it did.</summary>
    public bool OnAndroidBackClose()
    {
        if (combineSingleResult.IsAlive() && combineSingleResult!.Owner.ActiveSelf)
        {
            combineSingleResult.OnClosePanel();
            return true;
        }
        if (combineMultiResult.IsAlive() && combineMultiResult!.Owner.ActiveSelf)
        {
            combineMultiResult.OnClosePanel();
            return true;
        }
        // False tells the caller that no result popup took the back press; the evolution screen
        // itself is not closed here.
        return false;
    }

    private void HideAllIcons()
    {
        foreach (var lists in new[] { userItemList, userEvoMaterialList, userMaterialList })
            foreach (var map in lists.Values)
                foreach (var icon in map.Values) if (icon.IsAlive()) icon.DeSetItem();
    }

    /// <summary>
    /// Covers the icons that can be picked, items and single units; the stack tiles of
    /// userMaterialList are left out of locking.
    /// </summary>
    private IEnumerable<ItemIcon> ListIcons(ItemType type) =>
        Map(userItemList, type).Values.Concat(Map(userEvoMaterialList, type).Values).Where(i => i.IsAlive());

    /// <summary>
    /// Adds an empty map for a missing type, so callers can loop over the result at once.
    /// </summary>
    private static Dictionary<ulong, ItemIcon> Map(Dictionary<ItemType, Dictionary<ulong, ItemIcon>> lists, ItemType type)
    {
        if (!lists.TryGetValue(type, out var map)) lists[type] = map = new();
        return map;
    }

    private ItemIcon? IconFor(Dictionary<ItemType, Dictionary<ulong, ItemIcon>> lists, ItemType type, ulong key, UIGrid? grid)
    {
        var map = Map(lists, type);
        // A dead icon counts as missing: a new one is made and replaces it under the same key.
        // Without a template or grid the result is null, and the callers skip that entry.
        if (map.TryGetValue(key, out var icon) && icon.IsAlive()) return icon;
        if (!itemIconSource.IsAlive() || !grid.IsAlive()) return null;
        var made = SceneObject.Instantiate(itemIconSource!.Owner, grid!.Transform);
        made.Transform.LocalScale = System.Numerics.Vector3.One;
        icon = made.GetComponent<ItemIcon>()!;
        map[key] = icon;
        return icon;
    }

    private UIGrid? Grid(ItemType type) => At(userItemGrid, (int)type);

    private MenuTabButtonController? TabButton(int i) => At(itemListTabButtons, i);

    /// <summary>
    /// An index out of range gives null, so a call with count - 1 needs no check of its own when
    /// the count is 0.
    /// </summary>
    private static T? At<T>(List<T> list, int i) where T : EngineObject =>
        i >= 0 && i < list.Count && list[i].IsAlive() ? list[i] : null;

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
