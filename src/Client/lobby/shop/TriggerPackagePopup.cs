using Platform;

/// <summary>
/// The Shop tab's list of trigger offers open now: one entry per offer (one per level-up or login pair, one for the
/// stage-index chain), opening an offer by itself when one has just opened. Tapping an entry opens its detail panel or
/// the offer it links to.
/// </summary>
public class TriggerPackagePopup : Component
{
    /// <summary>The list key of the stage-index chain is its first row's index plus this.</summary>
    public const int StageIndexChainKey = 210;

    public TriggerPackageListItem? listItem;
    public SceneObject? packageItemGroup;
    public SceneObject? packageSmallItemGroup;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public SceneObject? notReadyItem;

    [NonSerialized] public Action? closeCallback;
    [NonSerialized] public Dictionary<int, TriggerPackageListItem> triggerPackageListItems = new();
    [NonSerialized] public List<int> openItemIndexList = new();
    [NonSerialized] public Dictionary<int, bool> showTriggerList = new();

    /// <summary>The list key of the entry that shows each row, as the last rebuild keyed it (a pair's first row and the chain's rows included).</summary>
    [NonSerialized] public Dictionary<int, int> rowListKeys = new();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    private TriggerPackageItemGroup? ItemGroup => packageItemGroup?.GetComponent<TriggerPackageItemGroup>();
    private TriggerPackageItemGroup? SmallItemGroup => packageSmallItemGroup?.GetComponent<TriggerPackageItemGroup>();

    public void SetPopup(Action? closeCallback)
    {
        this.closeCallback = closeCallback;
        OnCheckItems();
        ResetList();
        if (notReadyItem.IsAlive()) notReadyItem!.SetActive(openItemIndexList.Count == 0);
        Owner.SetActive(true);
    }

    public void OnUpdateView()
    {
        OnCheckItems();
        ResetList();
    }

    public void OnClickClose()
    {
        if (Shown(packageItemGroup))
        {
            ItemGroup?.OnClickClose();
            if (packageItemGroup!.ActiveSelf) packageItemGroup.SetActive(false);
            return;
        }
        if (Shown(packageSmallItemGroup))
        {
            SmallItemGroup?.OnClickClose();
            if (packageSmallItemGroup!.ActiveSelf) packageSmallItemGroup.SetActive(false);
            return;
        }
        closeCallback?.Invoke();
        Owner.SetActive(false);
    }

    public bool IsShowPossible() => openItemIndexList.Count > 0;

    /// <summary>
    /// Rebuilds the entries in table order. A level-up or login pair is listed once, under its second row; a run of
    /// stage-index rows once, under its first row. The one skip flag serves both rules.
    /// </summary>
    public void OnCheckItems()
    {
        openItemIndexList.Clear();
        rowListKeys.Clear();
        bool skip = false;
        int? pairFirst = null;
        int? chainKey = null;
        foreach (var row in Hub.shopDatabase.GetTriggerPackageDatas().Values)
        {
            bool pairKind = row.type is PackageType.UserLevelUp or PackageType.Login;
            if (!skip && pairKind)
            {
                skip = true;
                pairFirst = row.index;
                continue;
            }
            if (row.type == PackageType.StageIndexClear)
            {
                if (!skip) AddItemList((chainKey = row.index + StageIndexChainKey).Value, row.type, row);
                if (chainKey is { } key) rowListKeys[row.index] = key;
                skip = true;
                pairFirst = null;
                continue;
            }
            int listKey = row.index + (int)row.type * 10;
            AddItemList(listKey, row.type, row);
            rowListKeys[row.index] = listKey;
            if (pairFirst is { } first && pairKind) rowListKeys[first] = listKey;
            pairFirst = null;
            skip = false;
        }
        if (notReadyItem.IsAlive() && Owner.ActiveSelf) notReadyItem!.SetActive(openItemIndexList.Count == 0);
    }

    public void AddItemList(int dicIndex, PackageType packageType, TriggerPackageData packageData)
    {
        if (!triggerPackageListItems.TryGetValue(dicIndex, out var item))
        {
            item = TriggerPackageListItem.Create(listItem, grid.IsAlive() ? grid!.Transform : Transform);
            item.Owner.SetActive(false);
            triggerPackageListItems[dicIndex] = item;
        }
        item.SetItem(dicIndex, packageType, packageData, ResetList, OnClickListItem, SetShowItemCount);
    }

    public void SetShowItemCount(int dicIndex) => openItemIndexList.Add(dicIndex);

    public void ResetList()
    {
        if (grid.IsAlive()) grid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    public void OnClickListItem(PackageType packageType, TriggerPackageData triggerPackageData)
    {
        switch (packageType)
        {
            case PackageType.Stage:
                if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.OnDirectMenu(MainManuType.Shop, null);
                return;
            case PackageType.Retention or PackageType.MonthlyTicket or PackageType.LuckyBox:
                if (LobbyUIManager.instance.IsAlive() && LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle && battle.IsAlive())
                {
                    if (packageType == PackageType.Retention) battle.OnClickRetentionPackageButton();
                    else if (packageType == PackageType.MonthlyTicket) battle.OnClickMonthlyFixedPopupButton();
                    else battle.OnClickLuckyBoxButton();
                }
                return;
        }
        var group = triggerPackageData.type == PackageType.StageIndexClear ? SmallItemGroup : ItemGroup;
        group?.SetGroup(triggerPackageData, OnClosePackageItemGroup);
    }

    public void OnClosePackageItemGroup()
    {
        OnCheckItems();
        ResetList();
        CheckShowTrigger();
    }

    /// <summary>Opens an offer by itself: what waits to be shown, or at the first check of the run one open offer at random.</summary>
    public void CheckShowTrigger()
    {
        showTriggerList = Hub.userInfo.GetShowTriggerList();
        if (showTriggerList.Count > 0 || (openItemIndexList.Count > 0 && !Hub.isShowedTriggerPackagePopup)) ShowTrigger();
        Hub.isShowedTriggerPackagePopup = true;
    }

    public void ShowTrigger()
    {
        if (showTriggerList.Count == 0)
        {
            int key = openItemIndexList[World.Current.Services.Random.Range(0, openItemIndexList.Count)];
            if (triggerPackageListItems.TryGetValue(key, out var entry)) entry.OnClickItem();
            SetPopup(closeCallback);
        }
        else
        {
            foreach (int index in showTriggerList.Keys.ToList())
            {
                Hub.userInfo.RemoveShowTriggerList(index);
                // Looked up under the key the list build gave the row: a pair's first row and every chain row find their entry.
                if (!rowListKeys.TryGetValue(index, out int key) || !triggerPackageListItems.TryGetValue(key, out var entry)) continue;
                entry.OnClickItem();
                break;
            }
            OnCheckItems();
            ResetList();
        }
        Owner.SetActive(false);
    }

    private static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveSelf;
}
