/*
 * Draws a shop package and runs its purchase. SetItem stores the package, reads the player's
 * purchase count and fills the widgets, and SetRewardItemList adds the icons. OnClickBuy hands the
 * sale to PackageRewards.Buy, whose success callback opens the reward popup and calls SetItem
 * again to refresh the bought state. SetItem has to run before a click, since the click reads
 * packageData, isBought and isShowNoRefund.
 */
using Platform;

/// <summary>
/// One package as a full-width card of a carousel: its rewards, sale mark and price; a bought card is marked and can
/// no longer be bought. The card sells itself through "/buypackage".
/// </summary>
public class ShopPackageItem : Component
{
    public ItemIcon? itemSource;
    public UITexture? textureBG;
    public SceneObject? purchaseCompleted;
    public UILabel? titleLabel;
    public UILabel? descLabel;
    public UILabel? saleLabel;
    public UILabel? preCostValueLabel;
    public UILabel? costValueLabel;
    public UILabel? buyLabel;
    public UIGrid? itemGrid;
    public UIButton? button;

    public bool isBought;
    [NonSerialized] public PackageData packageData = new();
    [NonSerialized] public Action<int>? eventCallBack;
    [NonSerialized] public List<ItemIcon> itemIconList = new();
    public bool isShowNoRefund;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>Draws the card for <paramref name="data"/> and shows it.</summary>
    public void SetItem(PackageData data)
    {
        packageData = data;
        var user = Hub.userInfo;
        // Stage packages have their own purchase counter; one purchase in the matching counter is
        // enough to mark the card bought.
        isBought = (data.type == PackageType.Stage ? user.StagePackages(data.index) : user.Packages(data.index)) > 0;
        PackageIcons.Show(titleLabel, true, data.title);
        PackageIcons.Show(descLabel, true, data.desc);
        // An empty image name leaves the current texture in place.
        if (textureBG.IsAlive() && data.imageName.Length > 0) textureBG!.TexturePath = "Graphics/Texture/" + data.imageName;
        PackageIcons.Show(purchaseCompleted, isBought);
        PackageIcons.Show(preCostValueLabel, false);
        PackageIcons.Show(buyLabel, false);
        PackageIcons.Show(costValueLabel, true, InAppManager.instance.GetPrice(data.itemId, data.localPrice));
        PackageIcons.Sale(saleLabel, data.displaySaleRate);
        SetRewardItemList();
        if (button.IsAlive()) button!.IsEnabled = !isBought;
        Owner.SetActive(true);
    }

    /// <summary>Works out the no-refund notice on every draw; builds the reward icons once.</summary>
    public void SetRewardItemList()
    {
        isShowNoRefund = PackageIcons.AnyGachaMaterial(packageData.itemList);
        // Redraws, such as the one after a purchase, stop here, otherwise the same icons would be
        // added to the grid again.
        if (itemIconList.Count > 0) return;
        void Add(ItemIconType kind, int index, BigNumber count, Grade grade)
        {
            // A reward whose icon can't be created is skipped and the rest still show.
            if (PackageIcons.New(itemSource, itemGrid, this) is not { } icon) return;
            PackageIcons.Draw(icon, kind, index, count, grade);
            itemIconList.Add(icon);
        }
        if (packageData.coin.ToNumber() > 0) Add(ItemIconType.Coin, 0, packageData.coin, Grade.Normal);
        if (packageData.dia > 0) Add(ItemIconType.Dia, 0, new BigNumber(packageData.dia), Grade.Normal);
        foreach (var r in packageData.itemList) Add(PackageIcons.KindOf(r.index), r.index, r.count, r.grade);
        // All random rewards share one icon: five candidates with a randItemCount of 2 give a
        // single placeholder showing 2, with the first candidate's grade and all five indexes
        // passed on.
        if (packageData.randItemList.Count > 0 && PackageIcons.New(itemSource, itemGrid, this) is { } rand)
        {
            PackageIcons.Draw(rand, ItemIconType.Material, PackageIcons.RandomPlaceholder(), new BigNumber(packageData.randItemCount), packageData.randItemList[0].grade);
            rand.SetOnToolTip(true, false);
            rand.OnSetRandItemGacha(packageData.randItemList.Select(r => r.index).ToList(), "");
            itemIconList.Add(rand);
        }
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
    }

    public void SetEventCallBack(Action<int>? eventCallBack)
    {
        this.eventCallBack = eventCallBack;
        if (button.IsAlive()) button!.IsEnabled = true;
    }

    public void OnClickBuy()
    {
        // Stops a repeat purchase even if SetEventCallBack has enabled the button again.
        if (isBought) return;
        // The callbacks run later, so they keep the package that was clicked even if packageData
        // changes meanwhile.
        var data = packageData;
        PackageRewards.Buy(data.itemId, data.pid, isShowNoRefund,
            (bypass, done) => GameConnectManager.instance.BuyPackage(data.index, data.type, data.itemId, data.pid, bypass, done),
            reply =>
            {
                // Runs only for a granted purchase; on any other answer the card stays as it was.
                ShowRewardResult(data, reply);
                SetItem(data);
            });
    }

    /// <summary>
    /// The mail notice waits until the reward popup closes, or follows at once without a lobby.
    /// </summary>
    public void ShowRewardResult(PackageData data, System.Text.Json.Nodes.JsonNode reply) =>
        PackageRewards.ShowRewards(data.dia, data.coin, reply, true, OnBuyMessage);

    public void OnBuyMessage() => PackageRewards.SentToMail(packageData.title);
}
