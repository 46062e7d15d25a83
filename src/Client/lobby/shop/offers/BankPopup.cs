/*
 * Shows how full the player's bank is and runs its purchase and its end-of-tier refresh.
 * OnUpdateView rebuilds the whole view from userInfo.bankRewardData and the matching shop row, and
 * starts the countdown that Update follows. When the countdown is over, OnRefresh asks the server
 * and a good reply leads back to OnUpdateView. A purchase runs from OnClickBuy through
 * OfferPurchase to BuyBank and ends in the same redraw. refreshedEndTime keeps the countdown from
 * asking about one end time over and over.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The bank: premium currency saved on the server as the player plays, bought out for real money once the tier's
/// target is reached, until the tier ends. The end of the tier's countdown asks "/refreshbank" for the next state.
/// </summary>
public class BankPopup : BattleMenuPopup
{
    public UILabel? minimumLabel;
    public UILabel? nowValueLabel;
    public UILabel? maximumLabel;
    public UILabel? priceLabel;
    public UILabel? buyRefreshTimeLabel;
    public UISprite? gauge;
    public UIButton? buyButton;
    public SceneObject? nowObject;
    public SceneObject? completeEffectObj;
    public SceneObject? maximumDiaIcon;
    public AlertRefundedPurchase? alertRefundedPurchase;

    [NonSerialized] public UserInfo.UserBankRewardData? userBankRewardData;
    [NonSerialized] public BankRewardData bankRewardData;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public string ui_day = "";

    /// <summary>The end time "/refreshbank" was last asked for: a reply that keeps it is not asked about again.</summary>
    [NonSerialized] public DateTime refreshedEndTime = DateTime.MinValue;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        if (completeEffectObj.IsAlive()) completeEffectObj!.SetActive(false);
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
        alertRefundedPurchase?.SetView(true);
    }

    public override void OnUpdateView()
    {
        var bank = userBankRewardData = Hub.userInfo.bankRewardData;
        // The old countdown is cleared before anything else, so an ended bank, which returns just
        // below, leaves none running.
        StopCountdown();
        var shop = Hub.shopDatabase;
        if (shop.IsEndBankReward(bank.index, bank.remainTime))
        {
            Show(buyButton, false);
            return;
        }
        var row = bankRewardData = shop.GetBankRewardData(bank.index);
        if (priceLabel.IsAlive()) priceLabel!.Text = InAppManager.instance.GetPrice(row.itemId, row.localPrice);
        var now = Common.ServerTime();
        // Every set end time counts down, one already past too: its first frame asks for fresh state.
        if (now < bank.remainTime || bank.remainTime != Common.DefaultInitTime())
        {
            isRefreshTimeCheck = true;
            refreshTime = bank.remainTime;
            Show(buyRefreshTimeLabel, true);
        }
        if (minimumLabel.IsAlive()) minimumLabel!.Text = Utility.FormatComma(row.startValue);
        if (maximumLabel.IsAlive()) maximumLabel!.Text = Utility.FormatComma(row.endValue);
        if (nowValueLabel.IsAlive()) nowValueLabel!.Text = Utility.FormatComma(bank.value);
        // The share of the way from start to end: 100 to 500 with 300 saved gives 200 / 400 = 0.5.
        // The cast comes before the division, so the fraction survives, and equal limits count as
        // full instead of dividing by zero.
        float fill = row.endValue == row.startValue ? 1f : (float)(bank.value - row.startValue) / (row.endValue - row.startValue);
        if (gauge.IsAlive()) gauge!.FillAmount = fill;
        if (nowObject.IsAlive() && minimumLabel.IsAlive() && maximumLabel.IsAlive())
        {
            var min = minimumLabel!.Transform.Position;
            var max = maximumLabel!.Transform.Position;
            // The marker follows the value read back from the gauge, so the two agree; without a
            // gauge the share is clamped here to keep the marker between the labels.
            float f = gauge.IsAlive() ? gauge!.FillAmount : Math.Clamp(fill, 0f, 1f);
            // Only X moves, in a straight line between the two labels: from 10 to 50 at 0.5 gives
            // 30. Y and Z come from the minimum label.
            nowObject!.Transform.Position = new Vector3(min.X + (max.X - min.X) * f, min.Y, min.Z);
        }
        Show(buyButton, true);
        // Both are needed: a full bank can't be bought once its end time is reached, nor a running
        // one below endValue.
        bool buyable = now < bank.remainTime && bank.value >= row.endValue;
        if (buyButton.IsAlive()) buyButton!.IsEnabled = buyable;
        if (completeEffectObj.IsAlive()) completeEffectObj!.SetActive(buyable);
        if (!maximumDiaIcon.IsAlive()) return;
        foreach (var tween in maximumDiaIcon!.GetComponents<UITweener>())
        {
            if (buyable)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            else tween.Enabled = false;
        }
        // A tween switched off midway leaves the icon at whatever scale it had reached, so the
        // size is put back by hand.
        if (!buyable) maximumDiaIcon.Transform.LocalScale = Vector3.One;
    }

    private void StopCountdown()
    {
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        Show(buyRefreshTimeLabel, false);
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck || refreshTime == DateTime.MinValue) return;
        var remain = refreshTime - Common.ServerTime();
        if (buyRefreshTimeLabel.IsAlive()) buyRefreshTimeLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        if (!LobbyUIManager.IsCountdownOver(remain)) return;
        // Asked once for this end time already: the state the server gave stands until it names a new one.
        if (refreshTime == refreshedEndTime)
        {
            StopCountdown();
            return;
        }
        OnRefresh();
    }

    public void OnRefresh()
    {
        // Returns before anything is recorded, so the countdown stays on and Update tries again in
        // a later frame.
        if (GameConnectManager.instance.IsInProgress()) return;
        // Must come before StopCountdown, which resets refreshTime. It is noted before the reply
        // arrives, so a failed request isn't repeated for the same end time either.
        refreshedEndTime = refreshTime;
        StopCountdown();
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.RefreshBank(code =>
        {
            Lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            OnUpdateView();
        });
    }

    public void OnClickBuy()
    {
        var bank = Hub.userInfo.bankRewardData;
        // Reads the bank's state anew, as time may have passed or the value changed since the
        // button was drawn.
        if (Common.ServerTime() > bank.remainTime || bank.value < bankRewardData.endValue) return;
        var row = bankRewardData;
        OfferPurchase.Confirm(row.itemId, row.pid, true, BuyBank);
    }

    public void BuyBank(vorn.IAPV4.IAPV4Receipt receipt)
    {
        // The local keeps the request on one product even if a redraw assigns another row to
        // bankRewardData in the meantime.
        var row = bankRewardData;
        OfferPurchase.Grant(receipt,
            (text, answer) => GameConnectManager.instance.BuyBank(row.index, row.itemId, row.pid, text, answer),
            () =>
            {
                // The effect is tied to the buy button, or to the popup's own object where there
                // is no button.
                ShopCoinEffect.Fly(RewardType.Dia, buyButton.IsAlive() ? buyButton!.Owner : Owner);
                OnUpdateView();
            });
    }

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c!.Owner.SetActive(on);
    }
}
