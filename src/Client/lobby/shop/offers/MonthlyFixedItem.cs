/*
 * Shows one monthly ticket and runs its purchase and its daily claim. SetItem looks up the
 * player's record and the texts, then SetUI picks one of three states by server time: for sale,
 * running with a reward to claim, or running with today's reward taken. Update follows the end
 * times and calls SetUI again when one passes. Buying goes through OfferPurchase to
 * BuyMonthlyFixed, and claiming through OnClickReward; both finish with SetItem, so the row is
 * redrawn from the state the reply left.
 */
using System.Globalization;
using Platform;

/// <summary>
/// One monthly ticket: its purchase and daily rewards, its standing benefits, and either the price (not running) or the
/// daily claim and the time left (running). Every change of the ticket comes from a server reply.
/// </summary>
public class MonthlyFixedItem : Component
{
    public UILabel? titleLabel;
    public ItemIcon? nowReward;
    public ItemIcon? dailyRewardCoin;
    public UILabel? patrolBoostLabel;
    public UILabel? patrolPlusCount;
    public UILabel? energyMaxLabel;
    public UILabel? inAppPriceLabel;
    public UILabel? buyLabel;
    public UILabel? rewardButtonLabel;
    public UILabel? dailyRefreshTimeLabel;
    public UILabel? monthlyRefreshTimeLabel;
    public UIButton? buyButton;
    public UIButton? rewardButton;
    public SceneObject? noAdsObject;
    public SceneObject? dailyRewardSendMailLabel;

    [NonSerialized] public MonthlyFixedData monthlyFixedData;
    [NonSerialized] public UserInfo.UserMonthlyFixedData? userMonthlyFixedData;
    /// <summary>
    /// These two flags switch the countdowns in Update on. They start false and SetUI decides them,
    /// so Update does nothing before the first SetItem.
    /// </summary>
    [NonSerialized] public bool isDailyRefreshTimeCheck;
    [NonSerialized] public bool isMonthlyRefreshTimeCheck;
    [NonSerialized] public DateTime dailyRefreshTime = DateTime.MinValue;
    [NonSerialized] public DateTime monthlyRefreshTime = DateTime.MinValue;
    /// <summary>
    /// Text with a "{0}" place that Update fills with the time left; SetItem loads it.
    /// </summary>
    [NonSerialized] public string descText = "";
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    /// <summary>
    /// The moment the ticket ends, not a length of time. Without a record it is the earliest date,
    /// which no server time lies before, so the ticket counts as not running.
    /// </summary>
    private DateTime RemainTime => userMonthlyFixedData?.remainTime ?? DateTime.MinValue;

    public void SetItem(MonthlyFixedData row)
    {
        monthlyFixedData = row;
        // A ticket the player state has no record of reads as never bought.
        userMonthlyFixedData = Hub.userInfo.monthlyFixedDataList.TryGetValue(row.index, out var state) ? state : new UserInfo.UserMonthlyFixedData();
        descText = StringDatabase.GetString("UI_RefreshRemainTime");
        ui_day = StringDatabase.GetString("UI_Day");
        SetUI();
    }

    public void SetUI()
    {
        var row = monthlyFixedData;
        // Everything that depends on the state is hidden first, so the branches below only switch
        // on what applies and nothing is left from the previous state.
        foreach (var c in new Component?[] { patrolBoostLabel, patrolPlusCount, energyMaxLabel, buyButton, rewardButton, dailyRefreshTimeLabel, monthlyRefreshTimeLabel })
            Show(c, false);
        if (dailyRewardSendMailLabel.IsAlive()) dailyRewardSendMailLabel!.SetActive(false);
        if (noAdsObject.IsAlive()) noAdsObject!.SetActive(row.noAds);
        // Cleared on each redraw, so a ticket that has ended stops its countdowns unless a branch
        // below starts them again.
        isDailyRefreshTimeCheck = isMonthlyRefreshTimeCheck = false;
        // The daily time is the shop's shared refresh time, while the monthly one is this ticket's
        // own end.
        dailyRefreshTime = Hub.userInfo.dailyShopRefreshTime;
        monthlyRefreshTime = RemainTime;

        SetReward(nowReward, row.dia, row.coin);
        SetReward(dailyRewardCoin, row.dailyDia, row.dailyCoin);
        Benefit(patrolBoostLabel, row.patrolBoost > 0, "UI_MonthlyFixedAbilityGoldExp", row.patrolBoost.ToString(CultureInfo.InvariantCulture));
        Benefit(patrolPlusCount, row.patrolCount > 0, "UI_MonthlyFixedAbilityPatrol", row.patrolCount.ToString(CultureInfo.InvariantCulture));
        Benefit(energyMaxLabel, row.energyMax > 0, "UI_MonthlyFixedAbilityEnergy", row.energyMax.ToString(CultureInfo.InvariantCulture));

        // The comparison is strict: at the exact end time the ticket is already for sale again.
        if (Common.ServerTime() < RemainTime)
        {
            isMonthlyRefreshTimeCheck = IsSet(monthlyRefreshTime);
            // The record cannot be null here, because a missing one gives the earliest date and
            // fails the test above.
            if (userMonthlyFixedData!.isReceivedReward)
            {
                if (dailyRewardSendMailLabel.IsAlive()) dailyRewardSendMailLabel!.SetActive(true);
                isDailyRefreshTimeCheck = IsSet(dailyRefreshTime);
            }
            else if (rewardButton.IsAlive())
            {
                Show(rewardButton, true);
                rewardButton!.IsEnabled = true;
                if (rewardButtonLabel.IsAlive()) rewardButtonLabel!.Text = StringDatabase.GetString("UI_GetReward");
            }
        }
        else
        {
            Show(buyButton, true);
            Show(inAppPriceLabel, true);
            Show(buyLabel, false);
            if (inAppPriceLabel.IsAlive()) inAppPriceLabel!.Text = InAppManager.instance.GetPrice(row.itemId, row.localPrice);
        }
        Show(monthlyRefreshTimeLabel, isMonthlyRefreshTimeCheck);
    }

    private static void SetReward(ItemIcon? icon, int dia, BigNumber coin)
    {
        if (!icon.IsAlive()) return;
        // Gems win over coins when a row has both. With neither, the icon is left as it stands and
        // gets no tooltip.
        if (dia > 0)
        {
            icon!.SetItem(ItemIconType.Dia, 0, 0);
            icon.SetCountUI(dia);
        }
        else if (coin.ToNumber() > 0)
        {
            icon!.SetItem(ItemIconType.Coin, 0, 0);
            icon.SetCountUIBigNum(coin);
        }
        else return;
        icon.SetOnToolTip(true, false);
    }

    private static void Benefit(UILabel? label, bool shown, string key, string value)
    {
        // A benefit of 0 returns early and stays hidden, as SetUI has already switched its label
        // off.
        if (!label.IsAlive() || !shown) return;
        label!.Text = StringDatabase.GetString(key).Replace("{0}", value);
        label.Owner.SetActive(true);
    }

    protected override void Update()
    {
        var now = Common.ServerTime();
        if (isMonthlyRefreshTimeCheck)
        {
            // Measured against server time, so changing the device clock does not move the
            // countdown.
            var remain = monthlyRefreshTime - now;
            if (monthlyRefreshTimeLabel.IsAlive()) monthlyRefreshTimeLabel!.Text = LobbyUIManager.CountdownText(ui_day, remain);
            if (LobbyUIManager.IsCountdownOver(remain))
            {
                // SetUI may have changed both flags and times, so this frame stops here and the
                // daily check waits for the next one.
                SetUI();
                return;
            }
        }
        if (isDailyRefreshTimeCheck)
        {
            var remain = dailyRefreshTime - now;
            if (dailyRefreshTimeLabel.IsAlive()) dailyRefreshTimeLabel!.Text = descText.Replace("{0}", LobbyUIManager.CountdownText(ui_day, remain));
            // Redraws when the daily time passes, so the state is chosen again from the record and
            // the refresh time held then.
            if (LobbyUIManager.IsCountdownOver(remain)) SetUI();
        }
    }

    public void OnClickBuy()
    {
        // If the ticket turns out to be running, the row is only redrawn, so a stale buy button
        // does not start a second purchase.
        if (Common.ServerTime() < RemainTime)
        {
            SetItem(monthlyFixedData);
            return;
        }
        var row = monthlyFixedData;
        OfferPurchase.Confirm(row.itemId, row.pid, true, BuyMonthlyFixed);
    }

    public void BuyMonthlyFixed(vorn.IAPV4.IAPV4Receipt receipt)
    {
        var row = monthlyFixedData;
        // Grant runs the last function only after the server accepts the purchase; a refusal shows
        // the error box there and leaves this row as it was.
        OfferPurchase.Grant(receipt,
            (text, answer) => GameConnectManager.instance.BuyMonthlyFixed(row.index, row.itemId, row.pid, text, answer),
            () =>
            {
                ShopCoinEffect.Fly(RewardType.Dia, Owner);
                // SetItem rather than SetUI, because a first purchase starts from a blank record
                // that is not in the player's list; only a new lookup can find the real one.
                SetItem(row);
                if (LobbyManager.instance is { } lobby)
                {
                    // The ticket can raise the energy limit and remove adverts, so the lobby is
                    // told to refresh both, the second only for tickets that carry it.
                    lobby.UpdateUserEnergyData();
                    if (row.noAds) lobby.UpdateUserNoAds();
                }
            });
    }

    public void OnClickReward()
    {
        // A ticket that ran out while the button was showing is redrawn as for sale, and no
        // request is sent.
        if (Common.ServerTime() > RemainTime)
        {
            SetItem(monthlyFixedData);
            return;
        }
        // Goes on only with a record whose reward is still open; a missing record fails the
        // pattern too.
        if (userMonthlyFixedData is not { isReceivedReward: false }) return;
        var row = monthlyFixedData;
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.GetMonthlyFixedReward(row.index, code =>
        {
            Lobby?.ShowLoading(false);
            // Any code but "0" shows the error box and keeps the row as it is, so the button can
            // be pressed again.
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            ShopCoinEffect.Fly(RewardType.Dia, Owner);
            SetItem(row);
            // The ticket with index 0 has its own preference key, and any other index uses the
            // premium one.
            Hub.SetShowInAppSubscribeAlarm(row.index == 0 ? PrefsKeys.SubscribeMonthlyTicket : PrefsKeys.SubscribeMonthlyPremiumTicket, true);
        });
    }

    /// <summary>
    /// Both dates stand for no time set; without this check a countdown would run towards a date
    /// that means nothing.
    /// </summary>
    private static bool IsSet(DateTime t) => t != DateTime.MinValue && t != Common.DefaultInitTime();

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c!.Owner.SetActive(on);
    }
}
