/*
 * Draws one step of the chain and passes its buy click back to the popup. The popup calls SetItem
 * on every redraw, which compares the step with the player's current one and refreshes the labels,
 * button and mark. The content icons are built on the first fill and kept in itemIconList.
 * OnClickBuy then hands the stored package to the callback given to SetItem.
 */
using Platform;

/// <summary>One step of the infinite chain: its title, price or free mark, contents, and a buy button that only the current step enables.</summary>
public class InfinitePackageItem : Component
{
    public ItemIcon? itemSource;
    public UILabel? titleLabel;
    public UILabel? costValueLabel;
    public UILabel? freeLabel;
    public UIGrid? itemGrid;
    public UIButton? buyButton;
    public SceneObject? currentMark;

    [NonSerialized] public PackageData packageData = new();
    [NonSerialized] public Action<PackageData>? onBuyCallback;
    [NonSerialized] public List<ItemIcon> itemIconList = new();
    public bool isBuyEnable;

    public void SetItem(PackageData data, Action<PackageData>? onBuyCallback)
    {
        packageData = data;
        this.onBuyCallback = onBuyCallback;
        // With the player at step 2, the row of index 2 can be bought, while rows 1 and 3 are
        // drawn with the button disabled.
        isBuyEnable = GlobalDataManager.instance.userInfo.InfinitePackage() == data.index;
        PackageIcons.Show(titleLabel, true, StringDatabase.GetString("PACKAGE_Title_Infinite_" + data.index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A free step has no store product, so no price is asked for it.
        bool free = data.itemId == InfinitePackagePopup.FreeStep;
        PackageIcons.Show(freeLabel, free, free ? StringDatabase.GetString("UI_Free") : null);
        PackageIcons.Show(costValueLabel, !free, free ? null : InAppManager.instance.GetPrice(data.itemId, data.localPrice));
        // Later fills keep the first icons, so a row must stay with one package; the popup ensures
        // this by keying rows by index.
        if (itemIconList.Count == 0) BuildIcons();
        if (buyButton.IsAlive()) buyButton!.IsEnabled = isBuyEnable;
        PackageIcons.Show(currentMark, isBuyEnable);
        Owner.SetActive(true);
    }

    private void BuildIcons()
    {
        void Add(ItemIconType kind, int index, BigNumber count, Grade grade)
        {
            if (PackageIcons.New(itemSource, itemGrid, this) is not { } icon) return;
            PackageIcons.Draw(icon, kind, index, count, grade);
            itemIconList.Add(icon);
        }
        if (packageData.dia > 0) Add(ItemIconType.Dia, 0, new BigNumber(packageData.dia), Grade.Normal);
        if (packageData.coin.ToNumber() > 0) Add(ItemIconType.Coin, 0, packageData.coin, Grade.Normal);
        foreach (var r in packageData.itemList) Add(PackageIcons.KindOf(r.index), r.index, r.count, r.grade);
        // All random items share one icon, graded like the first of them; the count check keeps
        // that first read in range.
        if (packageData.randItemList.Count > 0 && PackageIcons.New(itemSource, itemGrid, this) is { } rand)
        {
            PackageIcons.Draw(rand, ItemIconType.Material, PackageIcons.RandomPlaceholder(), new BigNumber(packageData.randItemCount), packageData.randItemList[0].grade);
            rand.OnSetRandItemGacha(packageData.randItemList.Select(r => r.index).ToList(), "");
            itemIconList.Add(rand);
        }
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
    }

    public void OnClickBuy()
    {
        // The flag is tested again here, so the rule does not rest on the button's own state.
        if (isBuyEnable) onBuyCallback?.Invoke(packageData);
    }
}
