/*
 * Holds the state of the evolution screen and builds its item list. SetPopup stores the callbacks,
 * wires the tabs and calls UpdateView, which selects a tab; OnSelectTab switches grids, loads the
 * type's items if needed and goes on to SetUserItemList. That method fills icons from the player
 * state, places the material block, sorts the grids and updates the buttons. Icons are kept by
 * type and key and are unset rather than destroyed, so a rebuild reuses them. The loading veil
 * goes up in OnSelectTab and comes down in RepositionScrollView, or when the load fails.
 */
using Platform;

/// <summary>
/// The evolution screen of the Item tab: one type's owned items at a time; pick a target, fill the slots its grade
/// asks for (copies, items of the same tier or evolution-material units), and raise it one grade. The batch buttons
/// evolve the low grades without picking. The player state evolves first, then the request goes out.
/// </summary>
public partial class ItemEvolutionPopup : Component
{
    /// <summary>
    /// Tab indexes 0 to 5 are cast straight to ItemType, so the tab, grid and alarm lists must
    /// follow the order of that enum.
    /// </summary>
    private const int Types = 6;

    public ItemIcon? itemIconSource;
    public UILabel? selectItemNameLabel;
    public UILabel? selectItemDescLabel;
    public UILabel? requestSelectDescLabel;
    public SceneObject? closeButton;
    public SceneObject? returnButton;
    public ItemIcon? resultSlot;
    public ItemIcon? targetSlot;
    /// <summary>
    /// Paired by index with _slotSources; the group and grid lists around it are indexed by slot
    /// count less one instead.
    /// </summary>
    public List<ItemIcon> materialSlots = new();
    public List<SceneObject> materialSlotGroupList = new();
    public List<UIGrid> materialSlotGridList = new();
    public List<ItemIcon> needMaterialList = new();
    public List<UIGrid> needMaterialGridList = new();
    public List<MenuTabButtonController> itemListTabButtons = new();
    public List<SceneObject> itemListTabAlarms = new();
    public UIScrollView? itemScrollView;
    public List<UIGrid> userItemGrid = new();
    public float itemListColumnCount = 6f;
    public float itemListRowSpace = 118f;
    public UIGrid? userMaterialGrid_All;
    public SceneObject? materialGroup;
    public UIButton? evoButton;
    public UIButton? evoBatchButton;
    public UILabel? evoBatchButtonTitleLabel;
    public CombineSingleResultPopup? combineSingleResult;
    public CombineMultiResultPopup? combineMultiResult;

    /// <summary>
    /// AllItem_EndItem stands for no tab chosen yet.
    /// </summary>
    public ItemType currentTabType = ItemType.AllItem_EndItem;
    [NonSerialized] public Dictionary<ItemType, Dictionary<ulong, ItemIcon>> userItemList = new();
    /// <summary>
    /// The inner key is a running number from 1 and not an id, because the units of one stack share
    /// the stack's uIndex and each needs its own icon.
    /// </summary>
    [NonSerialized] public Dictionary<ItemType, Dictionary<ulong, ItemIcon>> userEvoMaterialList = new();
    /// <summary>
    /// Holds one tile per stack, keyed by the stack's uIndex.
    /// </summary>
    [NonSerialized] public Dictionary<ItemType, Dictionary<ulong, ItemIcon>> userMaterialList = new();
    [NonSerialized] public ItemEvoGradeData selectEvoGradeData;
    public int needMaterialCount;
    public bool isAllLock;
    /// <summary>
    /// This list and the next two record what EvoMaterialListOff kept, hid and showed, so that
    /// EvoMaterialListOn can undo just that.
    /// </summary>
    [NonSerialized] public List<ItemIcon> evoMeterialItemOnList = new();
    [NonSerialized] public List<ItemIcon> evoMeterialItemOffList = new();
    [NonSerialized] public List<ItemIcon> evoMeterialOnList = new();
    public bool isEvoPossible;
    public bool isEvoBatchPossible;
    [NonSerialized] public Action? itemMenuResetEvent;
    [NonSerialized] public Action? closeCallBack;
    public ulong materialSequenceNo;
    public float rowCnt;
    /// <summary>
    /// OnClickEvo fills this list and the next, one entry per slot: item ids here, material unit
    /// ids there.
    /// </summary>
    [NonSerialized] public List<ulong> resultMaterialItemIndexList = new();
    [NonSerialized] public List<ulong> resultMaterialIndexList = new();
    public bool isCheckLevelupItem;
    public bool isCheckSGradeItem;

    // The list icon each material slot was filled from, and the target's list icon.
    [NonSerialized] private ItemIcon?[] _slotSources = [];
    [NonSerialized] private ItemIcon? _targetSource;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static ItemDatabase Items => Hub.itemDatabase;

    public void SetPopup(ItemType currentTabType, Action? itemMenuResetEvent, Action? closeCallBack)
    {
        // Resets the field, not the parameter of the same name, so that OnSelectTab sees a change
        // of type and shows the grid even when the screen reopens on its last tab.
        this.currentTabType = ItemType.AllItem_EndItem;
        this.itemMenuResetEvent = itemMenuResetEvent;
        this.closeCallBack = closeCallBack;
        for (int t = 0; t < Types; t++)
        {
            var type = (ItemType)t;
            foreach (var lists in new[] { userItemList, userEvoMaterialList, userMaterialList })
                if (!lists.ContainsKey(type)) lists[type] = new();
            if (TabButton(t) is { } tab)
            {
                tab.OnDeSelectedTab();
                // Must be registered before the UpdateView call below, which selects a tab through
                // its button.
                tab.SetEventCallBack(OnSelectTab);
            }
            Show(Grid(type)?.Owner, false);
        }
        Owner.SetActive(true);
        UpdateView(currentTabType);
    }

    public void UpdateView(ItemType currentTabType)
    {
        // SetUserItemList visits only items still owned, so the icons of consumed ones would stay
        // visible if they were not unset here.
        HideAllIcons();
        int tab = currentTabType == ItemType.AllItem_EndItem ? (int)ItemType.AirPlane : (int)currentTabType;
        // A live button takes the selection, with OnSelectTab as its callback from SetPopup;
        // without one the tab is selected directly.
        if (TabButton(tab) is { } button) button.OnSelectedTab();
        else OnSelectTab(tab);
        SetSelectItemInfo();
        UpdateCloseButton();
    }

    public void OnSelectTab(int tabIndex)
    {
        LobbyUIManager.instance?.ShowLoading(true);
        ResetSlot();
        var type = (ItemType)tabIndex;
        // Selecting the same type again, as after an evolution, leaves the grids alone and only
        // rebuilds the list.
        if (type != this.currentTabType)
        {
            if (this.currentTabType != ItemType.AllItem_EndItem)
            {
                TabButton((int)this.currentTabType)?.OnDeSelectedTab();
                Show(Grid(this.currentTabType)?.Owner, false);
                // The stack tiles of all types share userMaterialGrid_All, so the old type's are
                // unset one by one; item icons sit in their type's own grid, which is simply
                // hidden.
                foreach (var icon in Map(userMaterialList, this.currentTabType).Values) icon.DeSetItem();
            }
            Show(Grid(type)?.Owner, true);
        }
        this.currentTabType = type;
        // A type already loaded is drawn at once. Otherwise the list waits for reply "0"; any
        // other reply has to lower the veil itself, as the sort that normally does so is not
        // reached.
        if (Hub.IsLoadUserItemData(type))
        {
            SetUserItemList();
            return;
        }
        GameConnectManager.instance.GetUserItemByItemMenuType(type, code =>
        {
            if (code == "0") SetUserItemList();
            else
            {
                LobbyUIManager.instance?.ShowLoading(false);
                GameConnectManager.instance.ErrorDialogPopup("");
            }
        });
    }

    /// <summary>An item's red dot: the inputs it has reach the slots plus itself.</summary>
    public static bool HasEvoDot(int inputs, ItemEvoGradeData row) => inputs >= row.sameItemCount + row.materialCount + 1;

    public void SetUserItemList()
    {
        var type = currentTabType;
        rowCnt = 0;
        materialSequenceNo = 0;
        ulong sequence = 0;
        foreach (var item in User.userItems.TryGetValue(type, out var items) ? items.Values.ToList() : new())
        {
            // Items at Legend_1 are skipped before an icon is made, so they neither appear nor
            // count towards rowCnt.
            if ((Grade)item.grade == Grade.Legend_1) continue;
            var icon = IconFor(userItemList, type, item.uIndex, Grid(type));
            if (icon == null) continue;
            icon.SetItem(ItemIconType.Item, item.uIndex, item.itemId);
            icon.SetLevelUI(item.level);
            icon.SetClickEvent(OnClickSelectItem);
            icon.OnCheckItemEquip();
            icon.SetSequenceNo(++sequence);
            var row = Items.GetItemEvoGradeData((Grade)item.grade);
            // The item itself counts as an input: with two copies and no further material the dot
            // needs 2 + 0 + 1 = 3, so 2 inputs show none.
            icon.SetAlarm(HasEvoDot(User.GetEvoItemAlarmByItem(type, (Grade)item.grade, item.itemId, row.sameItemCount), row));
            // Counts icons, not grid rows; MaterialBlockY receives it with the column count and
            // row spacing to place the material block.
            rowCnt++;
        }
        ulong unit = 0;
        var stacks = User.userMaterials.TryGetValue(type, out var held) ? held.Values.ToList() : new();
        foreach (var stack in stacks)
        {
            if (Items.GetMaterialData(stack.itemId).materialType != MaterialType.Evo) continue;
            // Each unit gets its own icon so that it can fill a slot alone: stacks of 2 and 3 give
            // units 1 to 5.
            for (int i = 0; i < stack.count; i++)
            {
                unit++;
                var icon = IconFor(userEvoMaterialList, type, unit, Grid(type));
                if (icon == null) continue;
                icon.SetItem(ItemIconType.Material, stack.uIndex, stack.itemId);
                icon.SetClickEvent(OnClickSelectItem);
                icon.SetSequenceNo(unit);
                // Units stay hidden until EvoMaterialListOff shows those of the target's tier.
                icon.Owner.SetActive(false);
            }
        }
        // The same stacks are drawn a second time as single tiles with a count, in the block that
        // is visible while no target is chosen.
        foreach (var stack in stacks)
        {
            if (Items.GetMaterialData(stack.itemId).materialType != MaterialType.Evo) continue;
            materialSequenceNo++;
            var icon = IconFor(userMaterialList, type, stack.uIndex, userMaterialGrid_All);
            if (icon == null) continue;
            icon.ShowMaterialStack(stack.uIndex, stack.itemId, stack.count, materialSequenceNo);
        }
        if (materialGroup.IsAlive())
        {
            materialGroup!.SetActive(true);
            materialGroup.Transform.LocalPosition = new System.Numerics.Vector3(0f, ItemMenuManager.MaterialBlockY(rowCnt, itemListColumnCount, itemListRowSpace), 0f);
        }
        SortGrid(userMaterialGrid_All, i => i.GetSort(ItemIcon.ItemSortType.Grade, false));
        // Uses the delayed form, so the veil raised by OnSelectTab stays until
        // RepositionScrollView lowers it.
        OnItemListSort(true);
        UpdateButtons();
    }

    private void UpdateButtons()
    {
        // OnClickEvo checks this flag too. It only enables the button; whether the button is
        // visible depends on the slots being full.
        isEvoPossible = User.IsTotalEvoAlarm(currentTabType);
        if (evoButton.IsAlive()) evoButton!.IsEnabled = isEvoPossible;
        isEvoBatchPossible = User.IsEvoBatchAlarm(currentTabType);
        if (evoBatchButton.IsAlive()) evoBatchButton!.IsEnabled = isEvoBatchPossible;
        // The text key contains the enum member's name, so renaming an ItemType member also
        // changes the key looked up.
        if (evoBatchButtonTitleLabel.IsAlive())
            evoBatchButtonTitleLabel!.Text = StringDatabase.GetString("UI_PartsName_" + currentTabType) + "\n" + StringDatabase.GetString("UI_AllMergeTitle");
        for (int t = 0; t < itemListTabAlarms.Count && t < Types; t++) Show(itemListTabAlarms[t], User.IsTotalEvoAlarm((ItemType)t));
    }

    /// <summary>Orders the type's grid by the evolution key; with the delay the veil stays up for half a second.</summary>
    public void OnItemListSort(bool isDelay)
    {
        SortGrid(Grid(currentTabType), i => i.GetSortByEvo());
        // Drops a delayed call still pending from an earlier sort, which would otherwise reset the
        // scroll position a second time.
        CancelInvoke(nameof(RepositionScrollView));
        if (isDelay)
        {
            LobbyUIManager.instance?.ShowLoading(true);
            Invoke(nameof(RepositionScrollView), 0.5f);
        }
        else RepositionScrollView();
    }

    private static void SortGrid(UIGrid? grid, Func<ItemIcon, double> key)
    {
        if (!grid.IsAlive()) return;
        // Reposition applies the order, so the comparer and the custom mode are set before it.
        grid!.onCustomSort = (a, b) => Key(a, key).CompareTo(Key(b, key));
        grid.Sorting = UIGridSorting.Custom;
        grid.Reposition();
    }

    private static decimal Key(Transform t, Func<ItemIcon, double> key)
    {
        var icon = t.Owner.GetComponent<ItemIcon>();
        // A child without an ItemIcon sorts as 0.
        double k = icon.IsAlive() ? key(icon!) : 0d;
        // The trip through text keeps at most 16 decimals, so keys that differ only by
        // floating-point noise compare equal: 0.1 + 0.2 becomes 0.3.
        return decimal.Parse(k.ToString("0.################", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Back to the start; while the tutorial waits for the evolution picks, the first three aircraft are its targets.</summary>
    public void RepositionScrollView()
    {
        if (itemScrollView.IsAlive()) itemScrollView!.ResetPosition();
        LobbyUIManager.instance?.ShowLoading(false);
        // The scroll reset and the veil come first because they are needed with or without a
        // tutorial; the rest runs only for a current step no later than ItemSelectEvo_0.
        if (TutorialManager.IsTutorialFinished() || Hub.tutoDatabase.GetTutoData(User.tutoIndex) is not { } step || step.type > TutoType.ItemSelectEvo_0) return;
        var tutorial = LobbyUIManager.instance?.tutorialManager;
        if (!tutorial.IsAlive()) return;
        var grid = Grid(ItemType.AirPlane);
        var scale = grid.IsAlive() ? grid!.Transform.LocalScale : System.Numerics.Vector3.One;
        int n = 0;
        foreach (var icon in Map(userItemList, ItemType.AirPlane).Values)
        {
            // n runs from 0 to 2 and is added to ItemSelectEvo_0, so the enum must keep those
            // three values in a row.
            if (n >= 3) break;
            // The icon's tap area takes the press, so the tutorial listens there.
            tutorial!.SetTutoButton(TutoType.ItemSelectEvo_0 + n, icon.boxCollider.IsAlive() ? icon.boxCollider!.Owner : icon.Owner, scale);
            n++;
        }
        // Comes last, once the icons have been registered as targets.
        tutorial!.SetTutoButton();
    }
}
