/*
 * Fills and runs one period offer row. The popup calls SetItem, which has UpdateItem work out the
 * sale state, purchase limit, contents and price, and then shows or hides the row. While
 * isRemainTimeCheck is set, Update redraws the countdown, and EndState stops it when the time is
 * over. A click goes through PackageRewards, and a successful reply shows the rewards and fills
 * the row again, so the limit is counted afresh. Banner pictures live in the period package
 * manager and are read from there by index.
 */
using System.Globalization;
using Platform;

/// <summary>
/// One period package row: its banner, contents, price, sale mark, purchase limit and a countdown to the end of its
/// sale, bought through "/buyperiodpackage". A row whose sale has ended is hidden. Server texts are shown as plain text.
/// </summary>
public class PeriodPackageItem : Component
{
    public ItemIcon? itemSource;
    public UITexture? textureBG;
    public SceneObject? purchaseCompleted;
    public SceneObject? countLimitGroup;
    public UILabel? titleLabel;
    public UILabel? subTitleLabel;
    public UILabel? saleLabel;
    public UILabel? costValueLabel;
    public UILabel? buyLabel;
    public UILabel? remainBuyCountLabel;
    public UILabel? remainTimeLabel;
    public UIGrid? itemGrid;
    public UISprite? shadowBG;
    public UIButton? button;

    public float itemWidth = 91f;
    [NonSerialized] public PeriodPackageData packageData = new();
    public bool isBuyPossible;
    /// <summary>
    /// Worked out by SetRewardItemList from the contents and passed to the purchase by OnClickBuy,
    /// so the row must be filled before a click.
    /// </summary>
    public bool isShowNoRefund;
    [NonSerialized] public List<RewardData> itemList = new();
    [NonSerialized] public List<ItemIcon> itemIconList = new();
    /// <summary>
    /// True while the sale runs: it decides whether SetItem shows the row and whether Update does
    /// any work.
    /// </summary>
    public bool isRemainTimeCheck;
    public DateTime remainDateTime = DateTime.MinValue;
    public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    protected override void Start() => ui_day = StringDatabase.GetString("UI_Day");

    /// <summary>Fills the row; it shows while its sale runs and is hidden once it has ended.</summary>
    public void SetItem(PeriodPackageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        packageData = data;
        // The popup fills a row right after making it, when Start may not have run yet, so the day
        // text is fetched here if still empty.
        if (ui_day.Length == 0) ui_day = StringDatabase.GetString("UI_Day");
        UpdateItem();
        Owner.SetActive(isRemainTimeCheck);
        if (!isRemainTimeCheck) EndState();
    }

    private void UpdateItem()
    {
        var data = packageData;
        // The row is filled more than once, so the optional parts are hidden first and only those
        // this package needs are shown again below.
        PackageIcons.Show(countLimitGroup, false);
        PackageIcons.Show(purchaseCompleted, false);
        PackageIcons.Show(buyLabel, false);
        PackageIcons.Show(saleLabel, false);
        isBuyPossible = true;
        remainDateTime = data.endDate;
        isRemainTimeCheck = Common.ServerTime() < remainDateTime;
        if (!isRemainTimeCheck) EndState();
        // The contents must be loaded before SetRewardItemList, which reads itemList for the
        // icons, the no-refund flag and the shadow width.
        Hub.periodPackageManager.GetItemList(data.index, ref itemList);
        var price = InAppManager.instance.GetPrice(data.itemId, StringDatabase.GetString("SHOP_0"));
        // A limit of 0 or less means unlimited: the count group stays hidden and buying stays
        // possible. With a limit of 3, one bought shows "2/3"; three bought shows "0/3", the
        // completed mark and a disabled button.
        if (data.limitCount > 0)
        {
            int bought = Hub.userInfo.GetUserPeriodPackageCount(data.index);
            var count = (data.limitCount - bought).ToString(CultureInfo.InvariantCulture) + "/" + data.limitCount.ToString(CultureInfo.InvariantCulture);
            PackageIcons.Show(remainBuyCountLabel, true, Format(StringDatabase.GetString("UI_RemainCountAddValueTitle"), count));
            isBuyPossible = bought < data.limitCount;
            PackageIcons.Show(purchaseCompleted, !isBuyPossible);
            PackageIcons.Show(countLimitGroup, true);
        }
        PackageIcons.Sale(saleLabel, data.displaySaleRate);
        SetRewardItemList();
        PackageIcons.Show(titleLabel, true, UIMarkup.Escape(data.title));
        PackageIcons.Show(subTitleLabel, true, UIMarkup.Escape(data.desc));
        PackageIcons.Show(costValueLabel, true, price);
        SetTextureBG();
        if (button.IsAlive()) button!.IsEnabled = isBuyPossible;
    }

    private void EndState()
    {
        // Clearing the flag stops Update from writing over the fixed zero text. The row itself
        // stays visible until the next SetItem hides it.
        isRemainTimeCheck = false;
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = "00:00:00";
    }

    /// <summary>An icon per content entry by position (made when missing, kept), the no-refund flag, and the shadow behind them.</summary>
    public void SetRewardItemList()
    {
        // Reset on every fill, since the loop below only ever sets it to true.
        isShowNoRefund = false;
        for (int i = 0; i < itemList.Count; i++)
        {
            var r = itemList[i];
            if (i >= itemIconList.Count)
            {
                if (PackageIcons.New(itemSource, itemGrid, this) is not { } made) return;
                itemIconList.Add(made);
            }
            // Only items are told apart by index; a reward that is neither an item nor a coin is
            // drawn as dia.
            var kind = r.type == RewardType.Item ? PackageIcons.KindOf(r.index) : r.type == RewardType.Coin ? ItemIconType.Coin : ItemIconType.Dia;
            PackageIcons.Draw(itemIconList[i], kind, r.index, r.count, r.grade);
            if (r.type == RewardType.Item && Hub.itemDatabase.IsGachaMaterial(r.index)) isShowNoRefund = true;
        }
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
        // The shadow grows with the number of entries: three at the default width of 91 give 273,
        // cut to a whole number.
        if (shadowBG.IsAlive()) shadowBG!.Width = (int)(itemWidth * itemList.Count);
    }

    /// <summary>Loads the row's banner file into the manager's pictures and shows it.</summary>
    public void ResetBanner()
    {
        // A banner that does not load leaves the manager's picture as it was, and the row then
        // shows whatever the manager holds.
        if (PeriodBanners.Load(packageData.banner) is { } picture) Hub.periodPackageManager.SetPackageBannerTexture(packageData.index, picture);
        SetTextureBG();
    }

    private void SetTextureBG()
    {
        if (textureBG.IsAlive() && Hub.periodPackageManager.GetPackageBannerTexture(packageData.index) is { } picture) textureBG!.Texture = picture;
    }

    protected override void Update()
    {
        if (!isRemainTimeCheck) return;
        var remain = remainDateTime - Common.ServerTime();
        if (remainTimeLabel.IsAlive())
            remainTimeLabel!.Text = StringDatabase.GetString("UI_SpecialPricePeriod") + " " + LobbyUIManager.CountdownText(ui_day, remain);
        if (LobbyUIManager.IsCountdownOver(remain)) EndState();
    }

    public void OnClickBuy()
    {
        if (!isBuyPossible) return;
        // The clicked package is held in a local, so the request, the rewards and the refill all
        // concern it even if the row is given another package before the reply.
        var data = packageData;
        PackageRewards.Buy(data.itemId, data.pid, isShowNoRefund,
            (bypass, done) => GameConnectManager.instance.BuyPeriodPackage(data.index, data.itemId, data.pid, bypass, done),
            reply =>
            {
                ShowRewardResult(data, reply);
                SetItem(data);
            });
    }

    public void ShowRewardResult(PeriodPackageData data, System.Text.Json.Nodes.JsonNode reply) =>
        PackageRewards.ShowRewards(data.dia, new BigNumber(data.coin), reply, true, OnBuyMessage);

    public void OnBuyMessage() => PackageRewards.SentToMail(UIMarkup.Escape(packageData.title));

    private static string Format(string format, string value)
    {
        // The format comes from the string table. One that cannot be applied, such as "{1}" with
        // this single value, is shown as it stands and does not break the fill.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
