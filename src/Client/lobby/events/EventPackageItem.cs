using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// One row of an event shop: a package with up to four reward icons (the last one the random pick when the package
/// has one), a sale mark, its price or an advert marker, and once bought an overlay counting down to the next daily
/// reset. The owning shop tab runs the purchase and redraws every row after each change.
/// </summary>
public class EventPackageItem : Component
{
    /// <summary>Icons a row has; the last one always takes the random contents.</summary>
    public const int RewardIcons = 4;

    public List<ItemIcon?> rewardItems = new();
    public UILabel? saleLabel;
    public UILabel? priceLabel;
    public UILabel? remainTimeLabel;
    public SceneObject? adsObject;
    public SceneObject? completed;
    [NonSerialized] public bool isCompleted;
    [NonSerialized] public PackageData packageData;
    [NonSerialized] public Action<PackageData>? onBuyPackage;
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    private ItemIcon? Icon(int i) => i >= 0 && i < rewardItems.Count && rewardItems[i].IsAlive() ? rewardItems[i] : null;

    public void SetItem(PackageData packageData, Action<PackageData>? onBuyPackage)
    {
        this.packageData = packageData;
        this.onBuyPackage = onBuyPackage;
        ui_day = StringDatabase.GetString("UI_Day");
        UpdateItem();
    }

    public void UpdateItem()
    {
        isCompleted = Hub.userInfo.Packages(packageData.index) > 0;
        Show(saleLabel, false);
        Show(priceLabel, false);
        Show(adsObject, false);
        if (Icon(0) is { } first)
        {
            first.SetItem(ItemIconType.Dia, 0, 0);
            first.SetCountUI(packageData.dia);
            first.SetOnToolTip(true, true);
        }
        var items = packageData.itemList ?? new List<RewardData>();
        for (int i = 0; i < items.Count; i++)
        {
            if (Icon(i + 1) is not { } icon) continue;
            icon.SetItem(Hub.itemDatabase.CheckItemMaterialTypeByIndex(items[i].index), 0, items[i].index);
            icon.SetCountUIBigNum(items[i].count);
            icon.SetGrade(items[i].grade);
            icon.SetOnToolTip(true, true);
        }
        var rand = packageData.randItemList ?? new List<RewardData>();
        if (packageData.randItemCount > 0 && Icon(rewardItems.Count - 1) is { } pick)
        {
            pick.SetItem(ItemIconType.Material, 0, Hub.itemDatabase.GetMaterialIndex(ItemType.AirPlane, MaterialType.DummyItem, Grade.Normal));
            pick.SetCountUIBigNum(new BigNumber(packageData.randItemCount));
            if (rand.Count > 0) pick.SetGrade(rand[0].grade);
            pick.SetOnToolTip(true, false);
        }
        Icon(RewardIcons - 1)?.OnSetRandItemGacha(rand.Select(r => r.index).ToList(), "");
        if (packageData.displaySaleRate > 0)
        {
            Show(saleLabel, true);
            SetText(saleLabel, packageData.displaySaleRate.ToString(CultureInfo.InvariantCulture) + "%");
        }
        if (!isCompleted)
        {
            if (packageData.type is PackageType.EventBingoAds or PackageType.EventWheelAds) Show(adsObject, true);
            else
            {
                Show(priceLabel, true);
                SetText(priceLabel, InAppManager.instance.GetPrice(packageData.itemId, packageData.localPrice));
            }
        }
        Show(completed, isCompleted);
    }

    /// <summary>The owner's per-frame call with the time left to the daily reset; under a second the row may be bought again.</summary>
    public void UpdateRefreshTimeLabel(TimeSpan remainTime)
    {
        if (!isCompleted) return;
        SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, remainTime));
        if (!LobbyUIManager.IsCountdownOver(remainTime)) return;
        isCompleted = false;
        SetText(remainTimeLabel, "00:00:00");
    }

    public void OnClickBuyPackage()
    {
        if (isCompleted) return;
        onBuyPackage?.Invoke(packageData);
    }

    public bool IsCompleted() => isCompleted;
}
