/*
 * Decides whether one offer belongs in the list, then draws its title, badges, reward icon and
 * countdown. Create makes the entry, SetItem stores the offer and callbacks, and UpdateItem clears
 * the old state and branches on the package type to set the title and the visibility. A visible
 * entry reports its dicIndex through showCountCallback. Update counts down to packageRemainTime,
 * then hides the entry and calls resetListCallback. Drawing can also change data: OfferWindow may
 * call User.ResetTriggerPackage and may replace triggerPackageData with another row of the chain.
 */
using System.Globalization;
using Platform;

/// <summary>One entry of the trigger offer list: title, sale and one-time badges, one reward icon and the window's countdown.</summary>
public class TriggerPackageListItem : Component
{
    public const string TemplatePath = "Prefabs/UI/Lobby/Offers/TriggerPackageListItem";

    public UILabel? titleLabel;
    public UILabel? remainTimeLabel;
    public UILabel? bonusLabel;
    public UILabel? onetimeLimitPurchaseLabel;
    public ItemIcon? rewardItem;

    [NonSerialized] public bool isRemainTimeCheck;
    [NonSerialized] public DateTime packageRemainTime = DateTime.MinValue;
    [NonSerialized] public int dicIndex;
    [NonSerialized] public PackageType packageType;
    [NonSerialized] public TriggerPackageData triggerPackageData;
    [NonSerialized] public Action? resetListCallback;
    [NonSerialized] public Action<PackageType, TriggerPackageData>? eventCallback;
    [NonSerialized] public Action<int>? showCountCallback;
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;

    /// <summary>A new entry under <paramref name="parent"/>, from <paramref name="source"/> or the shared template.</summary>
    public static TriggerPackageListItem Create(TriggerPackageListItem? source, Transform parent)
    {
        var template = source != null ? source.Owner : Resources.Load<SceneObject>(TemplatePath);
        // Without a template a bare object is made and the component added below; its labels are
        // then null, which the IsAlive checks allow for.
        var obj = template != null ? SceneObject.Instantiate(template, parent) : new SceneObject("TriggerPackageListItem");
        if (template == null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        return obj.GetComponent<TriggerPackageListItem>() ?? obj.AddComponent<TriggerPackageListItem>();
    }

    public void SetItem(int dicIndex, PackageType packageType, TriggerPackageData triggerPackageData, Action? resetListCallback,
        Action<PackageType, TriggerPackageData>? eventCallback, Action<int>? showCountCallback)
    {
        this.dicIndex = dicIndex;
        this.packageType = packageType;
        this.triggerPackageData = triggerPackageData;
        this.resetListCallback = resetListCallback;
        this.eventCallback = eventCallback;
        this.showCountCallback = showCountCallback;
        UpdateItem();
    }

    public void UpdateItem()
    {
        ui_day = StringDatabase.GetString("UI_Day");
        Show(bonusLabel, false);
        rewardItem?.DeSetItem();
        // Cleared before the switch because the stage, ticket and lucky box cases set no window,
        // and a reused entry would otherwise keep counting the old one.
        isRemainTimeCheck = false;
        packageRemainTime = DateTime.MinValue;
        bool visible;
        switch (packageType)
        {
            case PackageType.Stage:
                SetTitle(StringDatabase.GetString("UI_ShopPackageTitle"));
                visible = true;
                break;
            case PackageType.Retention:
                visible = RetentionWindow();
                break;
            case PackageType.MonthlyTicket:
                SetTitle(StringDatabase.GetString("UI_MonthlyTicket"));
                visible = true;
                break;
            case PackageType.LuckyBox:
                SetTitle(StringDatabase.GetString("UI_LuckyBoxTitle"));
                visible = LuckyBoxOpen();
                break;
            default:
                visible = OfferWindow();
                break;
        }
        Show(remainTimeLabel, isRemainTimeCheck);
        Owner.SetActive(visible);
        if (visible) showCountCallback?.Invoke(dicIndex);
    }

    private bool RetentionWindow()
    {
        var rows = Hub.shopDatabase.GetPackageTypeDatas(PackageType.Retention);
        // No row, or a row already bought, hides the entry before a title or window is set.
        if (rows.Count == 0 || User.Packages(rows[0].index) > 0) return false;
        packageRemainTime = User.createDate.AddSeconds(rows[0].openValue);
        isRemainTimeCheck = IsSet(packageRemainTime) && Common.ServerTime() < packageRemainTime;
        SetTitle(rows[0].title);
        return isRemainTimeCheck;
    }

    private static bool LuckyBoxOpen()
    {
        var gacha = Hub.gachaDatabase;
        // One box with purchases left is enough: 5 of 5 on Lucky_0 and 2 of 5 on Lucky_1 still
        // shows the entry.
        return User.GetLuckyGachaCount(GachaType.Lucky_0) < gacha.GetLuckyGachaPriceData(GachaType.Lucky_0).buyCount
            || User.GetLuckyGachaCount(GachaType.Lucky_1) < gacha.GetLuckyGachaPriceData(GachaType.Lucky_1).buyCount;
    }

    // A plain offer, a pair (its first row's window first) or the stage-index chain (its first row not sold out).
    private bool OfferWindow()
    {
        var row = triggerPackageData;
        var now = Common.ServerTime();
        if (row.type == PackageType.StageIndexClear)
        {
            isRemainTimeCheck = true;
            foreach (var link in Hub.shopDatabase.GetTriggerPackageTypeDatas(PackageType.StageIndexClear))
            {
                if (packageRemainTime == DateTime.MinValue) packageRemainTime = User.GetTriggerPackageTime(link.index);
                if (link.limitCount >= 1 && User.PurchasedTriggerPackage(link.index) >= link.limitCount)
                {
                    // A sold-out row drops its window and is passed over. With limits of 1 and the
                    // first row bought, the second row's window and data are used; if all are sold
                    // out, the time stays MinValue and the check after the loop hides the entry.
                    packageRemainTime = DateTime.MinValue;
                    User.ResetTriggerPackage(link.index);
                    continue;
                }
                // The field moves with the local, so the reward icon and the click use the chain
                // row that was chosen.
                triggerPackageData = row = link;
                break;
            }
            if (now > packageRemainTime) isRemainTimeCheck = false;
        }
        else
        {
            bool open = false;
            if (row.type is PackageType.UserLevelUp or PackageType.Login)
            {
                // For a pair the row before is tried first: given row 12, row 11's window counts
                // while open, and 12's is read once it is closed.
                packageRemainTime = User.GetTriggerPackageTime(row.index - 1);
                open = now < packageRemainTime;
            }
            if (!open)
            {
                packageRemainTime = User.GetTriggerPackageTime(row.index);
                open = now < packageRemainTime;
                // A window that has passed starts the counting over.
                if (!open && packageRemainTime != DateTime.MinValue) User.ResetTriggerPackage(row.index);
            }
            // An open window is not enough: a row bought up to its limit hides the entry, while a
            // limit of 0 does not restrict it.
            isRemainTimeCheck = open && !(row.limitCount >= 1 && User.PurchasedTriggerPackage(row.index) >= row.limitCount);
        }
        SetTitle(row.type is PackageType.UserLevelUp or PackageType.Login or PackageType.StageIndexClear
            ? StringDatabase.GetString("UI_TriggerPackage" + row.type)
            : row.title);
        // SaleText turns 0.25 into 25 and leaves 25 as it is; exactly 1 counts as a fraction and
        // reads 100.
        if (row.displaySaleRate > 0 && bonusLabel.IsAlive())
        {
            bonusLabel!.Text = "[i]" + SaleText(row.displaySaleRate) + "%[-]";
            Show(bonusLabel, true);
        }
        Show(onetimeLimitPurchaseLabel, row.limitCount != 0);
        bool visible = isRemainTimeCheck;
        SetSpecialRewardItem();
        return visible;
    }

    /// <summary>The sale rate as the badge shows it: a fraction of one reads as a percentage.</summary>
    public static string SaleText(float rate) =>
        (rate <= 1f ? rate * 100f : rate).ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Draws one icon for the whole offer: a random box when the row has one, otherwise the first
    /// fixed item. A row with neither leaves the icon as DeSetItem left it in UpdateItem.
    /// </summary>
    public void SetSpecialRewardItem()
    {
        if (!rewardItem.IsAlive()) return;
        var row = triggerPackageData;
        var items = Hub.itemDatabase;
        if (row.randItemCount > 0)
        {
            var grade = row.randItemList.Count > 0 ? row.randItemList[0].grade : Grade.Normal;
            rewardItem!.SetItem(ItemIconType.Material, 0, items.GetMaterialIndex(ItemType.Dummy, MaterialType.DummyBox, grade));
            rewardItem.SetCountUI(row.randItemCount);
            return;
        }
        if (row.itemList.Count == 0) return;
        RewardIconFill.SetRewardItemIcon(rewardItem!, row.itemList[0]);
    }

    public void OnClickItem() => eventCallback?.Invoke(packageType, triggerPackageData);

    protected override void Update()
    {
        if (!isRemainTimeCheck || packageRemainTime == DateTime.MinValue) return;
        var remain = packageRemainTime - Common.ServerTime();
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        if (!LobbyUIManager.IsCountdownOver(remain)) return;
        // Clearing the flag makes the end fire once per countdown, and the entry is already hidden
        // when the callback runs.
        isRemainTimeCheck = false;
        Owner.SetActive(false);
        resetListCallback?.Invoke();
    }

    private void SetTitle(string text)
    {
        if (titleLabel.IsAlive()) titleLabel!.Text = text;
    }

    /// <summary>
    /// Both MinValue and DefaultInitTime stand for a date that was not set.
    /// </summary>
    private static bool IsSet(DateTime t) => t != DateTime.MinValue && t != Common.DefaultInitTime();

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c!.Owner.SetActive(on);
    }
}
