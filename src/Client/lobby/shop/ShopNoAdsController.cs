using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The no-ads page near the top of the Shop tab: two no-ads packages with their prices, the remaining no-ads time once
/// bought, and four tooltips that explain the contents. The period itself comes from the server ("NOADS_REMAIN_TIME").
/// </summary>
public class ShopNoAdsController : Component
{
    public UILabel?[] priceLabel = [];
    public UILabel?[] titleLabel = [];
    public UILabel?[] dayCountLabel = [];
    public UILabel? remainTimeLabel;
    public UILabel? noPurchaseInfoDescLabel;
    public SceneObject? completeObject;
    /// <summary>The four tooltip buttons, in the order of their handlers below.</summary>
    public SceneObject?[] toolTipButtons = [];

    public DateTime noAdsRemainTime = DateTime.MinValue;
    public bool isNoAdsRemainTimeCheck;
    [NonSerialized] public Dictionary<PackageType, PackageData> buyPackageDatas = new();
    public PackageType buyPackageType = PackageType.Size;
    [NonSerialized] public Action? updateInnerScrollView;
    public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>On Shop tab entry: the two packages (read once), the page's texts, then the drawing.</summary>
    public void SetPackage(Action? updateScrollView)
    {
        updateInnerScrollView = updateScrollView;
        ui_day = StringDatabase.GetString("UI_Day");
        PackageIcons.Show(completeObject, false);
        if (buyPackageDatas.Count == 0)
            foreach (var type in new[] { PackageType.NoAdsPackage_0, PackageType.NoAdsPackage_1 })
                if (Hub.shopDatabase.GetPackageTypeDatas(type) is { Count: > 0 } rows) buyPackageDatas[type] = rows[0];
        PackageIcons.Show(noPurchaseInfoDescLabel, true, StringDatabase.GetString("UI_NoAdsPackageDesc"));
        Owner.SetActive(buyPackageDatas.Count > 0);
        OnUpdateView();
        PackageIcons.RelayoutPages(this);
    }

    /// <summary>Prices and titles of both packages, and the no-ads state with its countdown.</summary>
    public void OnUpdateView()
    {
        foreach (var (type, row) in buyPackageDatas)
        {
            int at = (int)type - (int)PackageType.NoAdsPackage_0;
            PackageIcons.Show(At(priceLabel, at), true, InAppManager.instance.GetPrice(row.itemId, row.localPrice));
            PackageIcons.Show(At(titleLabel, at), true, row.title);
            PackageIcons.Show(At(dayCountLabel, at), true, Format(StringDatabase.GetString("UI_Days"), "30"));
        }
        noAdsRemainTime = Hub.userInfo.noAdsRemainTime;
        bool active = IsActive;
        PackageIcons.Show(remainTimeLabel, active);
        PackageIcons.Show(completeObject, active);
        isNoAdsRemainTimeCheck = active;
    }

    private bool IsActive => Common.ServerTime() < noAdsRemainTime;

    protected override void Update()
    {
        if (!isNoAdsRemainTimeCheck || noAdsRemainTime == DateTime.MinValue) return;
        var remain = noAdsRemainTime - Common.ServerTime();
        if (remainTimeLabel.IsAlive()) remainTimeLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        if (LobbyUIManager.IsCountdownOver(remain)) OnUpdateView();
    }

    /// <summary>A buy button: its argument names the package type; nothing while no-ads runs or for a name that is no package here.</summary>
    public void OnClickBuy(string packageType)
    {
        buyPackageType = EnumUtil<PackageType>.Parse(packageType);
        if (IsActive || !buyPackageDatas.TryGetValue(buyPackageType, out var row)) return;
        PackageRewards.Buy(row.itemId, row.pid, true,
            (bypass, done) => GameConnectManager.instance.BuyPackage(row.index, row.type, row.itemId, row.pid, bypass, done),
            reply =>
            {
                if (row.type == PackageType.NoAdsPackage_0) OnBuyMessage();
                else ShowRewardResult(row, reply);
                OnUpdateView();
            });
    }

    public void ShowRewardResult(PackageData row, System.Text.Json.Nodes.JsonNode reply) =>
        PackageRewards.ShowRewards(row.dia, row.coin, reply, true, OnBuyMessage);

    public void OnBuyMessage()
    {
        var row = buyPackageDatas.GetValueOrDefault(buyPackageType);
        var key = buyPackageType == PackageType.NoAdsPackage_0 ? "UI_BuyDialogSuccess" : "UI_SendMailBox";
        Hub.SetMessageBox(DialogType.OK, row.title + "\n" + StringDatabase.GetString(key), null, null, false);
    }

    // The tooltip buttons, each anchored at its own button: no-ads, diamonds, coin, research material.
    public void OnClickNoAdsToolTip() => Tip(Anchor(0), "ITEM_RemoveADs", "ITEM_DESC_RemoveADs");

    public void OnClickDiaToolTip() => Tip(Anchor(1), "UI_Cash", "UI_Cash_Desc");

    public void OnClickCoinToolTip() => Tip(Anchor(2), "UI_Gold", "UI_Gold_Desc");

    public void OnClickResearchToolTip()
    {
        var anchor = Anchor(3);
        int index = Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal);
        var id = index.ToString(CultureInfo.InvariantCulture);
        var desc = Format(StringDatabase.GetString("ITEM_DESC_" + id), StringDatabase.GetString("UI_Grade" + Grade.Normal));
        Hub.ShowItemToolTip(anchor, StringDatabase.GetString("ITEM_" + id), desc, 0);
    }

    private static void Tip(SceneObject anchor, string title, string desc) =>
        Hub.ShowItemToolTip(anchor, StringDatabase.GetString(title), StringDatabase.GetString(desc), 0);

    private SceneObject Anchor(int i) => i < toolTipButtons.Length && toolTipButtons[i].IsAlive() ? toolTipButtons[i]! : Owner;

    private static UILabel? At(UILabel?[] labels, int i) => i >= 0 && i < labels.Length ? labels[i] : null;

    private static string Format(string format, string value)
    {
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
