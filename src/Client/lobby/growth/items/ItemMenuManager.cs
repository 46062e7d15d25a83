/*
 * Runs the Item tab from entering to leaving and builds its icon list. OnInitialize prepares an
 * empty icon map per type, and OnEnterMenu selects the "all" tab. OnSelectTab hides the old icons,
 * fetches the items if they are not loaded, and calls SetList, which fills the grids through
 * FillType, places the material block and sorts. The sort schedules RepositionScrollView, which
 * also ends the loading display. Icons are made once per record, hidden instead of destroyed, and
 * reused from userItemList and userMaterialList.
 */
using System.Globalization;
using Platform;

/// <summary>
/// The lobby's Item tab: the six slots of the aircraft with what they hold, the totals, and the owned items and
/// materials in one scrolling grid, filtered by a row of list tabs and sorted by grade or level. Every change is made
/// in the player state first and then sent; a refused reply restarts the game, which discards the local change.
/// </summary>
public partial class ItemMenuManager : ITabMenu
{
    /// <summary>
    /// Used as a tab index and map key next to the real item types; Keys counts from 0 up to and
    /// including it.
    /// </summary>
    private const int AllTab = (int)ItemType.AllItem_EndItem;
    private const int Keys = AllTab + 1;

    public ItemIcon? itemIconSource;
    public List<ItemIcon> equipList = new();
    public Dictionary<ItemType, SceneObject> setItemBGs = new();
    public UITexture? equipAirFighterTexture;
    public UITexture? equipAirFighterShadowTexture;
    public UILabel? equipAirFighterName;
    public UILabel? equipAirFighterCodeName;
    public UILabel? attackLabel;
    public UILabel? healthLabel;
    /// <summary>
    /// Columns and row height serve only to place the material block; they do not set up the grid
    /// itself, so they have to agree with its layout.
    /// </summary>
    public float itemListColumnCount = 6f;
    public float itemListRowSpace = 118f;
    /// <summary>
    /// A button's position is the tab index it stands for: an ItemType value, or AllTab.
    /// </summary>
    public List<MenuTabButtonController> itemListTabButtons = new();
    public UIScrollView? itemScrollView;
    public UIGrid? userItemGrid_All;
    public UIGrid? userMaterialGrid_All;
    public SceneObject? materialGroup;
    public UILabel? sortLabel;
    public SceneObject? evoButton;
    public SceneObject? evoAlarm;
    public ItemInfoPopup? itemInfoPopup;
    public ItemResetPopup? itemResetPopup;
    public ItemEvolutionPopup? itemEvolutionPopup;

    /// <summary>
    /// Size means that no tab is selected yet.
    /// </summary>
    public ItemType currentTabType = ItemType.Size;
    public ItemIcon.ItemSortType currentItemSortType = ItemIcon.ItemSortType.Size;
    /// <summary>
    /// Keyed by item type as a number, then by the record's uIndex. Hidden icons stay in the map
    /// for reuse.
    /// </summary>
    [NonSerialized] public Dictionary<int, Dictionary<ulong, ItemIcon>> userItemList = new();
    [NonSerialized] public Dictionary<int, Dictionary<ulong, ItemIcon>> userMaterialList = new();
    public bool isEvoPossible;
    public ulong itemSequenceNo;
    public ulong materialSequenceNo;
    /// <summary>
    /// Counts the item icons placed, not rows; MaterialBlockY turns it into rows.
    /// </summary>
    public float rowCnt;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static ItemDatabase Items => Hub.itemDatabase;

    protected override void OnInitialize()
    {
        SetText(attackLabel, "");
        SetText(healthLabel, "");
        userItemList.Clear();
        userMaterialList.Clear();
        foreach (var slot in equipList) if (slot.IsAlive()) slot.DeSetItem();
        for (int key = 0; key < Keys; key++)
        {
            userItemList[key] = new();
            userMaterialList[key] = new();
            // A key without a tab button still gets its icon maps; only the button setup is
            // skipped.
            if (key < itemListTabButtons.Count && itemListTabButtons[key].IsAlive())
            {
                itemListTabButtons[key].OnDeSelectedTab();
                itemListTabButtons[key].SetEventCallBack(OnSelectTab);
            }
        }
        Show(itemInfoPopup?.Owner, false);
        Show(itemResetPopup?.Owner, false);
        Show(itemEvolutionPopup?.Owner, false);
    }

    protected override void OnEnterMenu()
    {
        // Back to "no tab", so that OnSelectTab does not try to leave the tab of the last visit.
        currentTabType = ItemType.Size;
        currentItemSortType = ItemIcon.ItemSortType.Grade;
        OnSetATDF();
        OnSetEquipInfo();
        // The button route relies on the OnSelectTab callback registered in OnInitialize; without
        // a live button the tab is selected directly.
        if (AllTab < itemListTabButtons.Count && itemListTabButtons[AllTab].IsAlive()) itemListTabButtons[AllTab].OnSelectedTab();
        else OnSelectTab(AllTab);
    }

    protected override void OnLeaveMenu()
    {
        HideAllIcons();
        if (itemInfoPopup.IsAlive()) itemInfoPopup!.OnClosePopup();
        if (itemResetPopup.IsAlive()) itemResetPopup!.OnClosePopup();
        if (itemEvolutionPopup.IsAlive()) itemEvolutionPopup!.OnAllClose();
        // Gives null when no tab was ever selected, because the index may then have no button.
        TabButton((int)currentTabType)?.OnDeSelectedTab();
    }

    protected override bool OnAndroidBackClose()
    {
        // Closes one popup per press. The reset popup is tested before the item card, since it is
        // opened from that card and has to go first.
        if (IsOpen(itemResetPopup)) { itemResetPopup!.OnClosePopup(); return true; }
        if (IsOpen(itemInfoPopup)) { itemInfoPopup!.OnClosePopup(); return true; }
        if (!itemEvolutionPopup.IsAlive()) return false;
        if (itemEvolutionPopup!.OnAndroidBackClose()) return true;
        if (!itemEvolutionPopup.Owner.ActiveSelf) return false;
        itemEvolutionPopup.OnClose(true);
        return true;
    }

    protected override bool OnIsPopupOpen()
    {
        if (IsOpen(itemResetPopup) || IsOpen(itemInfoPopup)) return true;
        if (!itemEvolutionPopup.IsAlive()) return false;
        return itemEvolutionPopup!.OnAndroidBackClose() || itemEvolutionPopup.Owner.ActiveSelf;
    }

    /// <summary>A list tab: hides what only the old tab showed, then builds the list (fetching every type once).</summary>
    public void OnSelectTab(int tabIndex)
    {
        int old = (int)currentTabType;
        // Selecting the current tab again hides nothing; its icons are simply refilled.
        if (currentTabType != ItemType.Size && old != tabIndex)
        {
            TabButton(old)?.OnDeSelectedTab();
            if (old == AllTab)
            {
                // Going from "all" to one type hides every key but the new one, whose icons can
                // stay because SetList reuses them.
                for (int key = 0; key < Keys; key++) if (key != tabIndex) HideIcons(key);
            }
            else HideIcons(old);
        }
        // Set before the request, because SetList reads it when the reply arrives and so builds
        // the tab that is current then.
        currentTabType = (ItemType)tabIndex;
        // The aircraft type stands for the whole inventory here, as a single request fetches every
        // type.
        if (Hub.IsLoadUserItemData(ItemType.AirPlane))
        {
            SetList();
            return;
        }
        LobbyUIManager.instance?.ShowLoading(true);
        GameConnectManager.instance.GetUserItemAll(code =>
        {
            if (code == "0")
            {
                // The loading display is left on: SetList ends in a sort, and RepositionScrollView
                // turns it off 0.3 s later.
                SetList();
                return;
            }
            LobbyUIManager.instance?.ShowLoading(false);
            GameConnectManager.instance.ErrorDialogPopup("");
        });
    }

    /// <summary>Rebuilds the list of the selected tab ("all": types 0 to 5 in order).</summary>
    public void SetList()
    {
        itemSequenceNo = 0;
        materialSequenceNo = 0;
        rowCnt = 0;
        // Depends on the item types being consecutive enum values from AirPlane to Engine.
        if ((int)currentTabType == AllTab)
            for (var type = ItemType.AirPlane; type <= ItemType.Engine; type++) FillType(type);
        else FillType(currentTabType);
        if (materialGroup.IsAlive())
        {
            materialGroup!.SetActive(true);
            // Needs rowCnt after filling. With 6 columns and a row height of 118, 13 items take 3
            // rows and give -354, 12 items give -236, and none gives 0.
            materialGroup.Transform.LocalPosition = new System.Numerics.Vector3(0f, MaterialBlockY(rowCnt, itemListColumnCount, itemListRowSpace), 0f);
        }
        // Comes after filling, so that newly made icons are sorted as well.
        OnItemListSort(currentItemSortType);
        SetEvoButton();
    }

    /// <summary>The material block starts on the row after the last item row.</summary>
    public static float MaterialBlockY(float itemCount, float columns, float rowSpace) =>
        -MathF.Ceiling(itemCount / columns) * rowSpace;

    private void FillType(ItemType type)
    {
        int key = (int)type;
        // Walks a copy of the records, so a change to the player's items during the loop cannot
        // break it. A type without an entry counts as empty.
        foreach (var item in User.userItems.TryGetValue(type, out var items) ? items.Values.ToList() : new())
        {
            itemSequenceNo++;
            var icon = IconFor(userItemList, key, item.uIndex, userItemGrid_All);
            if (icon == null) continue;
            icon.SetItem(ItemIconType.Item, item.uIndex, item.itemId);
            icon.SetLevelUI(item.level);
            icon.SetClickEvent(OnClickUserItemIconCallBack);
            icon.OnCheckItemEquip();
            icon.SetSequenceNo(itemSequenceNo);
            rowCnt++;
        }
        foreach (var stack in User.userMaterials.TryGetValue(type, out var stacks) ? stacks.Values.ToList() : new())
        {
            var row = Items.GetMaterialData(stack.itemId);
            // Tested before numbering, so a skipped stack uses up no sequence number.
            if (!KeepsMaterialIcon(row.materialType, stack.count)) continue;
            materialSequenceNo++;
            var icon = IconFor(userMaterialList, key, stack.uIndex, userMaterialGrid_All);
            if (icon == null) continue;
            icon.ShowMaterialStack(stack.uIndex, stack.itemId, stack.count, materialSequenceNo);
        }
    }

    /// <summary>Level-up and evolution materials keep an icon (hidden at 0); other materials only while held.</summary>
    public static bool KeepsMaterialIcon(MaterialType materialType, int count) =>
        materialType is MaterialType.LevelUp or MaterialType.Evo || count > 0;

    private ItemIcon? IconFor(Dictionary<int, Dictionary<ulong, ItemIcon>> lists, int key, ulong uIndex, UIGrid? grid)
    {
        if (!lists.TryGetValue(key, out var map)) lists[key] = map = new();
        // Reuses the record's icon while it is alive; one destroyed meanwhile falls through and is
        // replaced in the map.
        if (map.TryGetValue(uIndex, out var icon) && icon.IsAlive()) return icon;
        // Without a template or grid no icon can be made; callers skip the record, and it is not
        // counted in rowCnt.
        if (!itemIconSource.IsAlive() || !grid.IsAlive()) return null;
        var made = SceneObject.Instantiate(itemIconSource!.Owner, grid!.Transform);
        made.Transform.LocalScale = System.Numerics.Vector3.One;
        icon = made.GetComponent<ItemIcon>()!;
        map[uIndex] = icon;
        return icon;
    }

    /// <summary>Stores the sort, orders both grids by the icons' keys (as numbers) and goes back to the start 0.3 s later.</summary>
    public void OnItemListSort(ItemIcon.ItemSortType itemSortType)
    {
        currentItemSortType = itemSortType;
        SetText(sortLabel, StringDatabase.GetString("UI_Sort") + itemSortType);
        foreach (var grid in new[] { userItemGrid_All, userMaterialGrid_All })
        {
            if (!grid.IsAlive()) continue;
            // The comparer and the sorting mode have to be in place before Reposition, which
            // orders the children with them.
            grid!.onCustomSort = CompareBySortKey;
            grid.Sorting = UIGridSorting.Custom;
            grid.Reposition();
        }
        // Drops a pending call, so quick repeated sorts scroll back once, 0.3 s after the last
        // one.
        CancelInvoke(nameof(RepositionScrollView));
        Invoke(nameof(RepositionScrollView), 0.3f);
    }

    /// <summary>
    /// Switches between Grade and Level; any other current value goes to Grade.
    /// </summary>
    public void OnClickItemListSort() =>
        OnItemListSort(currentItemSortType == ItemIcon.ItemSortType.Grade ? ItemIcon.ItemSortType.Level : ItemIcon.ItemSortType.Grade);

    /// <summary>
    /// Invoked by name from OnItemListSort. It also ends the loading display that OnSelectTab
    /// started.
    /// </summary>
    public void RepositionScrollView()
    {
        if (itemScrollView.IsAlive()) itemScrollView!.ResetPosition();
        LobbyUIManager.instance?.ShowLoading(false);
    }

    private int CompareBySortKey(Transform a, Transform b) => SortKey(a).CompareTo(SortKey(b));

    // The key goes through decimal text and back, so keys compare as numbers.
    private decimal SortKey(Transform child)
    {
        var icon = child.Owner.GetComponent<ItemIcon>();
        // A child without a live icon sorts with key 0.
        double key = icon.IsAlive() ? icon!.GetSort(currentItemSortType, false) : 0d;
        // The format writes no exponent and at most 16 decimals, and the invariant culture on both
        // sides keeps the decimal point the same. A key must be finite and within the decimal
        // range (about 7.9e28), or Parse throws.
        return decimal.Parse(key.ToString("0.################", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    public void SetEvoButton()
    {
        // Before a tab is chosen, the alarm is asked for all types together.
        isEvoPossible = User.IsTotalEvoAlarm(currentTabType == ItemType.Size ? ItemType.AllItem_EndItem : currentTabType);
        Show(evoAlarm, isEvoPossible);
    }

    public void OnSetATDF()
    {
        // The totals are shown as whole numbers, with the fraction cut off.
        SetText(attackLabel, Lumacore.Utility.FormatComma((int)User.GetAttack()));
        SetText(healthLabel, Lumacore.Utility.FormatComma((int)User.GetHealth()));
    }

    private MenuTabButtonController? TabButton(int index) =>
        index >= 0 && index < itemListTabButtons.Count && itemListTabButtons[index].IsAlive() ? itemListTabButtons[index] : null;

    /// <summary>
    /// Clears the icons but leaves them in both maps, where IconFor finds them the next time the
    /// type is filled.
    /// </summary>
    private void HideIcons(int key)
    {
        foreach (var lists in new[] { userItemList, userMaterialList })
            if (lists.TryGetValue(key, out var map))
                foreach (var icon in map.Values) if (icon.IsAlive()) icon.DeSetItem();
    }

    private void HideAllIcons()
    {
        for (int key = 0; key < Keys; key++) HideIcons(key);
    }

    private static bool IsOpen(Component? popup) => popup.IsAlive() && popup!.Owner.ActiveSelf;

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
