/*
 * Sells energy along two roads, premium currency and a rewarded advert, which both end in
 * UpdateUserEnergy. That method sends the request and, on code "0", redraws the dialog and the
 * lobby. UpdateView works out the labels and buttons from the player state and arms the advert
 * countdown, which Update then ticks down. OnShowDialog loads ui_day first, because the countdown
 * text needs it. No count or balance is changed here; they are read again from the player state
 * after the reply.
 */
using System.Globalization;
using Platform;

/// <summary>
/// The energy purchase dialog: energy for premium currency or for a rewarded advert, within the daily limits and the
/// advert cool-down. The server applies the purchase; the dialog only asks and redraws.
/// </summary>
public class BuyEnergyDialog : Component
{
    public UILabel? remainBuyCountDia;
    public UILabel? remainBuyCountADs;
    public UILabel? remainBuyTimeAtADs;
    public UILabel? diaPriceLabel;
    public UILabel? buyCountDiaValue;
    public UILabel? buyCountADsValue;
    public UIButton? diaBuyButton;
    public UIButton? adsViewButton;
    /// <summary>
    /// True while the advert cool-down runs; UpdateView sets it, and it gates both the countdown in
    /// Update and the advert button.
    /// </summary>
    [NonSerialized] public bool isAdsTimeCheck;
    [NonSerialized] public DateTime adsRefreshTime = DateTime.MinValue;
    [NonSerialized] public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void OnShowDialog()
    {
        ui_day = StringDatabase.GetString("UI_Day");
        UpdateView();
        Owner.SetActive(true);
    }

    public void OnCloseDialog() => Owner.SetActive(false);

    /// <summary>
    /// Worked out afresh on each read, so it follows the player state after a purchase: a limit of
    /// 3 with 1 charge used gives 2. Callers test for more than 0, so a count past the limit is
    /// refused too.
    /// </summary>
    private int RemainingDia => Hub.gameDatabase.energyChargeDiaLimit - Hub.userInfo.energyDiaChargeCount;

    private int RemainingAds => Hub.gameDatabase.energyChargeAdsLimit - Hub.userInfo.energyAdsChargeCount;

    public void UpdateView()
    {
        var c = CultureInfo.InvariantCulture;
        var game = Hub.gameDatabase;
        var user = Hub.userInfo;
        string remain = StringDatabase.GetString("UI_TodayRemainCount");
        SetText(remainBuyCountDia, string.Format(c, remain, RemainingDia));
        SetText(remainBuyCountADs, string.Format(c, remain, RemainingAds));
        SetText(buyCountDiaValue, game.energyChargeDiaCount.ToString(c));
        SetText(buyCountADsValue, game.energyChargeAdsCount.ToString(c));
        SetText(diaPriceLabel, game.energyChargeDiaPrice.ToString("#,##0", c));
        adsRefreshTime = user.energyAdsChargeTime;
        // MinValue and the default init time both mean that no cool-down is set; any other time
        // counts while the server clock is still before it.
        isAdsTimeCheck = adsRefreshTime != DateTime.MinValue && adsRefreshTime != Common.DefaultInitTime() && Common.ServerTime() < adsRefreshTime;
        if (remainBuyTimeAtADs.IsAlive()) remainBuyTimeAtADs!.Owner.SetActive(isAdsTimeCheck);
        // Both roads need energy below the maximum, so a full player can use neither button,
        // whatever uses are left.
        bool short_ = user.GetEnergy() < user.GetMaxEnergy();
        if (diaBuyButton.IsAlive()) diaBuyButton!.IsEnabled = short_ && RemainingDia > 0;
        if (adsViewButton.IsAlive()) adsViewButton!.IsEnabled = short_ && RemainingAds > 0 && !isAdsTimeCheck;
    }

    public void OnBuyEnergyDia()
    {
        // The count is tested again at the click, as it may have changed since the button was
        // drawn; the redraw then brings the button up to date.
        if (RemainingDia <= 0)
        {
            UpdateView();
            return;
        }
        // A balance equal to the price is enough. Below it, confirming the message opens the
        // currency shop and closes this dialog, and no request is sent.
        if (Hub.userInfo.GetDia() < Hub.gameDatabase.energyChargeDiaPrice)
        {
            Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), () =>
            {
                if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.OnClickDiaCoinShop();
                OnCloseDialog();
            }, null, false);
            return;
        }
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), () => UpdateUserEnergy(1), null, false);
    }

    public void OnBuyEnergyADs()
    {
        if (RemainingAds <= 0 || isAdsTimeCheck || !LobbyManager.instance.IsAlive())
        {
            UpdateView();
            return;
        }
        // The purchase is requested once the advert was completed; a broken-off advert just takes
        // the loading screen down.
        LobbyManager.instance!.ShowRewardAds(AdsType.BuyEnergy, completed =>
        {
            if (completed) UpdateUserEnergy(2);
            else if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(false);
        });
    }

    /// <summary>Type 1 buys with premium currency, 2 after an advert.</summary>
    public void UpdateUserEnergy(int type)
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(true);
        GameConnectManager.instance.UpdateUserEnergy(type, code =>
        {
            // Looked up when the reply arrives, since the lobby UI may have gone while the request
            // was under way. Loading is hidden before the code is read, so a failure does not
            // leave it up.
            var lobby = LobbyUIManager.instance;
            if (lobby.IsAlive()) lobby!.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // One purchase counts as 1 towards the mission, however much energy it gave.
            MissionManager.instance.UpdateMission(MissionType.Energy, 0, 1);
            UpdateView();
            if (lobby.IsAlive())
            {
                lobby!.UpdateUserCoinDia();
                lobby.UpdateUserEnergy();
                if (lobby.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle) battle.OnUpdateStageStartButton();
            }
            if (LobbyManager.instance.IsAlive()) LobbyManager.instance!.UpdateUserEnergyData();
        });
    }

    protected override void Update()
    {
        if (!isAdsTimeCheck) return;
        var remain = adsRefreshTime - Common.ServerTime();
        SetText(remainBuyTimeAtADs, LobbyUIManager.CountdownText(ui_day, remain));
        if (LobbyUIManager.IsCountdownOver(remain))
        {
            // Cleared before the redraw, which decides anew: if the server clock has not yet
            // reached the end time, UpdateView sets the flag again and the countdown goes on.
            isAdsTimeCheck = false;
            UpdateView();
        }
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
