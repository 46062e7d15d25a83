/*
 * Shows what an item gives back when its level or grade is reset, and sends the chosen reset to
 * the server. SetPopup is the entry: it stores the item, has CheckReceiveData work out the amounts
 * and enable the actions, then selects the first tab. OnSelectTab turns those amounts into icons
 * and into returnItemList, which Reset copies before its request. On success the copy feeds the
 * result popup, the opener's callback runs and the popup closes.
 */
using Platform;

/// <summary>
/// Takes an item back to level 1 (Level tab) or to the first grade of its tier (Grade tab), showing what comes back;
/// the server's reply credits it.
/// </summary>
public class ItemResetPopup : Component
{
    public enum ItemResetTab
    {
        Level = 0,
        Grade = 1,
        Size = 2,
    }

    public List<MenuTabButtonController> tabButtons = new();
    public ItemIcon? itemIcon;
    public List<ItemIcon> receiveItemIconList = new();
    public UILabel? unResetItemLabel;
    public UILabel? descLabel;
    public UIGrid? buttonGrid;
    public UIGrid? receiveItemGrid;
    public UIButton? levelDownButton;
    public UIButton? downGradeButton;

    public int currentTabIndex = -1;
    [NonSerialized] public UserInfo.UserItem? userItemData;
    [NonSerialized] public ItemData itemData;
    [NonSerialized] public Action? onUpdateCallback;
    public int lavelUpMaterialIndex;
    [NonSerialized] public BigNumber levelReceiveCoin;
    public int levelReceiveMaterial;
    public int gradeMaterialIndex;
    public int gradeReceiveMaterial;
    /// <summary>
    /// Rewards of the selected tab, in icon order; OnSelectTab rebuilds the list on each change of
    /// tab.
    /// </summary>
    [NonSerialized] public List<RewardData> returnItemList = new();

    private static ItemDatabase Items => GlobalDataManager.instance.itemDatabase;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetPopup(UserInfo.UserItem record, ItemData row, Action? onUpdate)
    {
        userItemData = record;
        itemData = row;
        onUpdateCallback = onUpdate;
        // -1 matches no tab, so the selection below passes OnSelectTab's same-tab check even when
        // the popup reopens on the tab it last showed.
        currentTabIndex = -1;
        foreach (var tab in tabButtons)
        {
            if (!tab.IsAlive()) continue;
            tab.OnDeSelectedTab();
            tab.SetEventCallBack(OnSelectTab);
        }
        // Must come before the selection, because OnSelectTab only reads the amounts and material
        // ids computed here.
        CheckReceiveData();
        itemIcon?.SetItem(ItemIconType.Item, record.uIndex, record.itemId);
        if (tabButtons.Count > 0 && tabButtons[0].IsAlive()) tabButtons[0].OnSelectedTab();
        else OnSelectTab(0);
        Owner.SetActive(true);
    }

    /// <summary>What each tab gives back, and which of the two actions can run.</summary>
    public void CheckReceiveData()
    {
        if (userItemData is not { } item) return;
        var grade = (Grade)item.grade;
        levelReceiveCoin = new BigNumber(0);
        levelReceiveMaterial = 0;
        gradeReceiveMaterial = 0;
        // The level material is looked up at Normal whatever the item's grade, while the grade
        // material depends on the current grade.
        lavelUpMaterialIndex = Items.GetMaterialIndex(itemData.type, MaterialType.LevelUp, Grade.Normal);
        gradeMaterialIndex = Items.GetMaterialIndex(itemData.type, MaterialType.Evo, grade);
        // Both actions start disabled and each is enabled by its own condition; OnSelectTab
        // decides separately which button is visible.
        Enable(levelDownButton, false);
        Enable(downGradeButton, false);
        // At level 1 there is nothing to return, so the amounts keep the zeros set above.
        if (item.level > 1)
        {
            Enable(levelDownButton, true);
            (levelReceiveCoin, levelReceiveMaterial) = Items.DownGradeLevelCoinMaterial(item.level);
        }
        if (ItemDatabase.IsDowngradAbleGrade(grade))
        {
            Enable(downGradeButton, true);
            gradeReceiveMaterial = Items.DownGradeMaterial(grade);
        }
    }

    /// <summary>
    /// Index 0 is Level and any other index is handled as Grade; choosing the current tab again
    /// does nothing.
    /// </summary>
    public void OnSelectTab(int tabIndex)
    {
        if (tabIndex == currentTabIndex || userItemData is not { } item) return;
        // Emptied first because the steps below only append; leftovers would show up in the result
        // popup.
        returnItemList.Clear();
        foreach (var icon in receiveItemIconList) if (icon.IsAlive()) icon.DeSetItem();
        // On the first selection after SetPopup the index is still -1, hence the range check.
        if (currentTabIndex >= 0 && currentTabIndex < tabButtons.Count && tabButtons[currentTabIndex].IsAlive()) tabButtons[currentTabIndex].OnDeSelectedTab();
        currentTabIndex = tabIndex;
        var grade = (Grade)item.grade;
        bool nothing;
        if (tabIndex == (int)ItemResetTab.Level)
        {
            SetText(descLabel, StringDatabase.GetString("UI_ResetItemDesc"));
            Show(levelDownButton, true);
            Show(downGradeButton, false);
            nothing = item.level <= 1;
            if (!nothing) AddLevelReturn(0);
        }
        else
        {
            SetText(descLabel, StringDatabase.GetString("UI_LevelDownDesc"));
            Show(levelDownButton, false);
            Show(downGradeButton, true);
            nothing = !ItemDatabase.IsDowngradAbleGrade(grade);
            if (!nothing)
            {
                var first = ItemDatabase.ResetGrade(grade);
                if (Icon(0) is { } self)
                {
                    self.SetItem(ItemIconType.Item, item.uIndex, item.itemId);
                    self.SetGrade(first);
                }
                MaterialIcon(1, gradeMaterialIndex, gradeReceiveMaterial);
                returnItemList.Add(new RewardData(RewardType.Item, item.itemId, first, new BigNumber(1)));
                returnItemList.Add(new RewardData(RewardType.Item, gradeMaterialIndex, first, new BigNumber(gradeReceiveMaterial)));
                // A grade reset returns the level amounts too. For a level 5 item the icons are 0
                // item, 1 grade material, 2 coin and 3 level material; at level 1 only 0 and 1 are
                // used.
                if (item.level > 1) AddLevelReturn(2);
            }
        }
        Show(unResetItemLabel, nothing);
        if (nothing) SetText(unResetItemLabel, StringDatabase.GetString("UI_NotDownLevelDesc"));
        receiveItemGrid?.Reposition();
        buttonGrid?.Reposition();
    }

    /// <summary>
    /// Takes two consecutive icon slots, coin then material: 0 and 1 on the Level tab, 2 and 3 on
    /// the Grade tab. The rewards are added even when an icon is missing.
    /// </summary>
    private void AddLevelReturn(int firstIcon)
    {
        if (Icon(firstIcon) is { } coin)
        {
            coin.SetItem(ItemIconType.Coin, 0, 0);
            coin.SetCountUIBigNum(levelReceiveCoin);
        }
        MaterialIcon(firstIcon + 1, lavelUpMaterialIndex, levelReceiveMaterial);
        returnItemList.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, levelReceiveCoin));
        returnItemList.Add(new RewardData(RewardType.Item, lavelUpMaterialIndex, Grade.Normal, new BigNumber(levelReceiveMaterial)));
    }

    private void MaterialIcon(int i, int materialId, int count)
    {
        // Id 0 counts as no material and leaves the slot as OnSelectTab cleared it.
        if (Icon(i) is not { } icon || materialId == 0) return;
        icon.SetItem(ItemIconType.Material, 0, materialId);
        icon.SetCountUI(count);
    }

    /// <summary>
    /// Null for a slot past the end of the list or an icon that is not alive, so callers skip it; i
    /// must not be negative.
    /// </summary>
    private ItemIcon? Icon(int i) => i < receiveItemIconList.Count && receiveItemIconList[i].IsAlive() ? receiveItemIconList[i] : null;

    public void OnClickLevelDown()
    {
        if (userItemData is { level: > 1 }) Reset(0);
    }

    public void OnClickDownGrade()
    {
        if (userItemData is { } item && ItemDatabase.IsDowngradAbleGrade((Grade)item.grade)) Reset(1);
    }

    /// <summary>
    /// A downType of 0 resets the level and 1 the grade. Both callers check first that an item is
    /// set and can be reset, which the unchecked read below relies on.
    /// </summary>
    private void Reset(int downType)
    {
        var item = userItemData!;
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        // A copy, because selecting another tab or a new SetPopup clears returnItemList while the
        // reply is pending.
        var rewards = returnItemList.ToList();
        User.SetDownGrade(itemData.type, downType, item.uIndex, null);
        GameConnectManager.instance.SetItemDowngrade(itemData.type, downType, item.uIndex, code =>
        {
            lobby?.ShowLoading(false);
            // Any code but "0" is a failure: the popup stays open, no rewards are shown and the
            // callback does not run.
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            lobby?.ShowRewardResultPopup(rewards, null, false, StringDatabase.GetString("UI_ReturnItemList"));
            onUpdateCallback?.Invoke();
            OnClosePopup();
        });
    }

    public void OnClickClose() => OnClosePopup();

    public void OnClosePopup() => Owner.SetActive(false);

    private static void Enable(UIButton? button, bool on)
    {
        if (button.IsAlive()) button!.IsEnabled = on;
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c!.Owner.SetActive(on);
    }
}
