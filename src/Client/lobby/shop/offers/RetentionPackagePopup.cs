/*
 * Sells the first retention row of the shop database for real money until a deadline counted from
 * the account's creation. SetPopup picks the row and opens the popup, SetRetetionPackageTime works
 * out the deadline and whether the offer still runs, and Update redraws the countdown until it
 * ends. A buy goes from OnClickBuy through OfferPurchase.Confirm to BuyPackage, which sends the
 * receipt to the server and shows the reward. SetPopup has to run first, since the other steps
 * read packageData.
 */
using System.Globalization;
using Platform;

/// <summary>The retention package: one real-money offer a new account may buy once, for a fixed time after it was made.</summary>
public class RetentionPackagePopup : BattleMenuPopup
{
    public ItemIcon? rewardItemIcon;
    public UILabel? rewardDayLabel;
    public UILabel? retentionPackageRemainLabel;
    public UILabel? priceLabel;
    public UIButton? retentionPackageButton;
    public AlertRefundedPurchase? alertRefundedPurchase;

    [NonSerialized] public bool isRetentionPackageTimeCheck;
    [NonSerialized] public DateTime retentionPackageTime = DateTime.MinValue;
    [NonSerialized] public PackageData packageData;
    [NonSerialized] public string ui_day = "";
    [NonSerialized] private Action<bool>? _onClose;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    private bool Bought => Hub.userInfo.Packages(packageData.index) > 0;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        var rows = Hub.shopDatabase.GetPackageTypeDatas(PackageType.Retention);
        if (rows.Count == 0) return;
        packageData = rows[0];
        _onClose = closeCallback;
        // Bought looks up packageData.index, so the row must be assigned first; a bought package
        // returns before base.SetPopup.
        if (Bought) return;
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
        SetRetetionPackageTime();
        alertRefundedPurchase?.SetView(true);
    }

    public override void OnUpdateView()
    {
        if (rewardItemIcon.IsAlive())
        {
            rewardItemIcon!.SetItem(ItemIconType.Dia, 0, 0);
            rewardItemIcon.SetCountUI(packageData.dia);
        }
        // limitTime is in seconds and 86400 is one day, so 604800 reads as 7.
        if (rewardDayLabel.IsAlive())
            rewardDayLabel!.Text = StringDatabase.GetString("UI_Days").Replace("{0}", (packageData.limitTime / 86400).ToString(CultureInfo.InvariantCulture));
        if (priceLabel.IsAlive()) priceLabel!.Text = InAppManager.instance.GetPrice(packageData.itemId, packageData.localPrice);
    }

    public void SetRetetionPackageTime()
    {
        // openValue counts seconds from account creation: 259200 puts the deadline three days
        // later. MinValue and DefaultInitTime stand for an unset date and keep the offer closed.
        retentionPackageTime = Hub.userInfo.createDate.AddSeconds(packageData.openValue);
        isRetentionPackageTimeCheck = retentionPackageTime != DateTime.MinValue && retentionPackageTime != Common.DefaultInitTime()
            && Common.ServerTime() < retentionPackageTime;
        if (retentionPackageButton.IsAlive()) retentionPackageButton!.IsEnabled = isRetentionPackageTimeCheck;
    }

    protected override void Update()
    {
        if (!isRetentionPackageTimeCheck) return;
        var remain = retentionPackageTime - Common.ServerTime();
        if (retentionPackageRemainLabel.IsAlive()) retentionPackageRemainLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        // Once the server time has reached the deadline, the recalculation clears the flag, which
        // stops this countdown and disables the button.
        if (LobbyUIManager.IsCountdownOver(remain)) SetRetetionPackageTime();
    }

    public void OnClickBuy()
    {
        if (Bought || !isRetentionPackageTimeCheck) return;
        OfferPurchase.Confirm(packageData.itemId, packageData.pid, true, BuyPackage);
    }

    public void BuyPackage(vorn.IAPV4.IAPV4Receipt iapV4Receipt)
    {
        var row = packageData;
        System.Text.Json.Nodes.JsonNode? reply = null;
        OfferPurchase.Grant(iapV4Receipt,
            (text, answer) => GameConnectManager.instance.BuyPackage(row.index, row.type, row.itemId, row.pid, text, (code, ret, tranId) =>
            {
                // The reply is kept before answer is called, because the reward step below reads
                // it.
                reply = ret;
                answer(code, tranId);
            }),
            () =>
            {
                var onClose = _onClose;
                OfferPurchase.ShowPackageReward(row.dia, row.coin, reply, row.title, () => onClose?.Invoke(false));
                OnClickClose();
            });
    }
}
