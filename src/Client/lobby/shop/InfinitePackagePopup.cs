using Platform;

/// <summary>
/// The infinite package chain: steps bought strictly one after another (only the current step sells, each purchase
/// moves to the next, after the last the chain starts again). A step whose store product is "-" is free: claimed
/// without the store or a confirmation, the server alone deciding that it is. The chain may have a sale window.
/// </summary>
public class InfinitePackagePopup : Component
{
    /// <summary>The store product id of a free step.</summary>
    public const string FreeStep = "-";

    public InfinitePackageItem? listItem;
    public UIGrid? grid;
    public UILabel? infinitePackageRemainLabel;
    public AlertRefundedPurchase? alertRefundedPurchase;

    [NonSerialized] public Dictionary<int, InfinitePackageItem> infinitePackageItemListItems = new();
    [NonSerialized] public Action? closeEventCallback;
    [NonSerialized] public PackageData buyPackageData = new();
    public string ui_day = "";
    public bool isInfinitePackageTimeCheck;
    public DateTime infinitePackageTime = DateTime.MinValue;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>The Shop tab's infinite package button: keeps the close callback and draws.</summary>
    public void SetPopup(Action? closeEventCallback)
    {
        this.closeEventCallback = closeEventCallback;
        ui_day = StringDatabase.GetString("UI_Day");
        alertRefundedPurchase?.SetView(false);
        OnUpdateView();
    }

    /// <summary>Draws a row per step, puts the current step first, re-checks the sale window and shows the popup.</summary>
    public void OnUpdateView()
    {
        foreach (var row in Hub.shopDatabase.GetInfinitePackageDatas().Values)
        {
            if (!infinitePackageItemListItems.TryGetValue(row.index, out var item) || !item.IsAlive())
            {
                if (!listItem.IsAlive()) continue;
                var obj = SceneObject.Instantiate(listItem!.Owner, grid.IsAlive() ? grid!.Transform : Transform);
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
                obj.SetActive(false);
                item = obj.GetComponent<InfinitePackageItem>()!;
                infinitePackageItemListItems[row.index] = item;
            }
            item.SetItem(row, OnBuyPackage);
        }
        ResetList();
        isInfinitePackageTimeCheck = false;
        CheckInfinitePackageButton();
        Owner.SetActive(true);
    }

    /// <summary>The old name of the Shop tab's refresh.</summary>
    public void OnUpdatePopup() => OnUpdateView();

    /// <summary>The current step, the later steps, then the steps already bought, each group in index order.</summary>
    public void ResetList()
    {
        int s = Hub.userInfo.InfinitePackage();
        foreach (var (index, item) in infinitePackageItemListItems)
            if (item.IsAlive() && (s == 0 ? index > 0 : index < s)) item.Transform.SetAsLastSibling();
        if (grid.IsAlive()) grid!.Reposition();
    }

    /// <summary>The steps' indexes in the order the list shows them.</summary>
    public List<int> ShownOrder() => grid.IsAlive()
        ? grid!.GetChildList().Select(t => t.Owner.GetComponent<InfinitePackageItem>()).Where(i => i != null).Select(i => i!.packageData.index).ToList()
        : new();

    /// <summary>The sale window's label: shown without a countdown when the chain has no window, counting down while it is open, hidden after.</summary>
    public void CheckInfinitePackageButton()
    {
        isInfinitePackageTimeCheck = false;
        infinitePackageTime = DateTime.MinValue;
        var shop = Hub.shopDatabase;
        if (shop.IsNoCheckInfinitePackageDate()) PackageIcons.Show(infinitePackageRemainLabel, true);
        else if (shop.IsCheckInfinitePackageDate())
        {
            infinitePackageTime = shop.GetInfinitePackageEndDate();
            isInfinitePackageTimeCheck = true;
            PackageIcons.Show(infinitePackageRemainLabel, true);
        }
        else PackageIcons.Show(infinitePackageRemainLabel, false);
    }

    protected override void Update()
    {
        if (!isInfinitePackageTimeCheck) return;
        var remain = infinitePackageTime - Common.ServerTime();
        if (infinitePackageRemainLabel.IsAlive()) infinitePackageRemainLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        if (LobbyUIManager.IsCountdownOver(remain)) CheckInfinitePackageButton();
    }

    public void OnClickClose()
    {
        // The Shop tab closes it on every entry: its callback re-checks the tab's button, harmless when it was shut.
        closeEventCallback?.Invoke();
        Owner.SetActive(false);
    }

    public void AndroidBackClose() => OnClickClose();

    /// <summary>A row's buy: a paid step asks first and goes through the store; a free step is claimed at once.</summary>
    public void OnBuyPackage(PackageData data)
    {
        buyPackageData = data;
        if (data.itemId != FreeStep)
        {
            PackageRewards.Buy(data.itemId, data.pid, false,
                (bypass, done) => GameConnectManager.instance.BuyInfinitePackage(data.index, data.type, data.itemId, data.pid, bypass, done),
                reply => ShowRewardResult(data, reply));
            return;
        }
        // The server alone decides that a step is free: it grants one without a receipt only when it is.
        PackageRewards.Veil(true);
        GameConnectManager.instance.BuyInfinitePackage(data.index, data.type, FreeStep, data.pid, null,
            (code, reply, _) => PackageRewards.Answered(code, reply, r => ShowRewardResult(data, r)));
    }

    public void ShowRewardResult(PackageData packageData, System.Text.Json.Nodes.JsonNode retData) =>
        PackageRewards.ShowRewards(packageData.dia, packageData.coin, retData, false, OnBuyMessage);

    /// <summary>After the reward popup: the step's title with the mail-box text; its OK draws the list again with the next step open.</summary>
    public void OnBuyMessage()
    {
        var title = StringDatabase.GetString("PACKAGE_Title_Infinite_" + buyPackageData.index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Hub.SetMessageBox(DialogType.OK, title + "\n" + StringDatabase.GetString("UI_SendMailBox"), OnUpdateView, OnUpdateView, false);
    }
}
