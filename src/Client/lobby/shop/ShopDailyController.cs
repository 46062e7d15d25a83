/*
 * Lays out the daily shop and handles its paid reset. SetShopDaily must come first on entry, as it
 * loads the day text that the countdown uses, and it then calls OnUpdateView. OnUpdateView fills
 * the claim row, clones that same row for sale slots that have no view yet, and loads the
 * countdown's sentence. The Shop tab calls UpdateDailyRefreshTime from its own Update while it is
 * open. A reset runs from OnClickBuyRefreshDailyShop through a confirmation and a server request
 * back to OnUpdateView.
 */
using System.Globalization;
using Platform;

/// <summary>
/// The Shop tab's daily shop: the free premium-currency claim (the template row itself), the day's sale slots, the
/// paid reset and the countdown to the daily refresh, which the tab drives.
/// </summary>
public class ShopDailyController : Component
{
    public ShopDailyItem? shopDailyItem;
    public UILabel? refreshTimeLabel;
    public UILabel? refreshDailyShopPriceLabel;
    public UILabel? resetButtonTitleLabel;
    public UIButton? resetButton;
    public UIGrid? itemGrid;
    /// <summary>
    /// The sentence around the countdown, reloaded by OnUpdateView, so a draw has to come before
    /// the first countdown update.
    /// </summary>
    public string descText = "";
    public List<ShopDailyItem> shopDailyItemList = new();
    public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    public void SetShopDaily()
    {
        ui_day = StringDatabase.GetString("UI_Day");
        OnUpdateView();
    }

    /// <summary>Draws the claim row and one row per slot (rows are added as needed, never removed) and the reset button.</summary>
    public void OnUpdateView()
    {
        var user = Hub.userInfo;
        if (refreshDailyShopPriceLabel.IsAlive()) refreshDailyShopPriceLabel!.Text = Hub.dailyShopDatabase.GetDailyShopRefreshPrice().ToString(CultureInfo.InvariantCulture);
        descText = StringDatabase.GetString("UI_RefreshRemainTime");
        if (shopDailyItem.IsAlive()) shopDailyItem!.SetItem(0, RewardType.Dia, ShopDailyItemCallBack);
        var parent = itemGrid.IsAlive() ? itemGrid!.Owner.Transform : Transform;
        for (int i = 0; i < user.dailyItemIndex.Length; i++)
        {
            // Rows are added in slot order, one per pass, so list position i always holds slot i.
            if (shopDailyItemList.Count <= i)
            {
                // Without a living claim row there is nothing to clone, so the remaining slots are
                // left out.
                if (!shopDailyItem.IsAlive()) break;
                var copy = SceneObject.Instantiate(shopDailyItem!.Owner, parent);
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                shopDailyItemList.Add(copy.GetComponent<ShopDailyItem>()!);
            }
            // The copy may carry the claim row's look; SetItem resets it and draws the slot.
            shopDailyItemList[i].SetItem(i, RewardType.Item, ShopDailyItemCallBack);
        }
        if (resetButtonTitleLabel.IsAlive())
            resetButtonTitleLabel!.Text = StringDatabase.GetString("UI_Reset") + " (" + user.shopDailyRefreshCount.ToString(CultureInfo.InvariantCulture) + ")";
        // With no resets left the button is disabled, while its title still shows the count of 0.
        if (resetButton.IsAlive()) resetButton!.IsEnabled = user.shopDailyRefreshCount > 0;
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
    }

    /// <summary>The countdown to the daily refresh, in the common countdown forms.</summary>
    public void UpdateDailyRefreshTime(TimeSpan remainTime)
    {
        if (!refreshTimeLabel.IsAlive()) return;
        var countdown = LobbyUIManager.CountdownText(ui_day, remainTime);
        // A text with a placeholder has the countdown put inside it; one without gets it added
        // after a space, so the time shows either way.
        refreshTimeLabel!.Text = descText.Contains("{0", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, descText, countdown) : descText + " " + countdown;
    }

    public void OnClickBuyRefreshDailyShop()
    {
        // The price is checked before the confirmation opens, so a player who can't pay sees the
        // shortage notice instead.
        if (Hub.userInfo.GetDia() < Hub.dailyShopDatabase.GetDailyShopRefreshPrice())
        {
            Lobby?.NotEnoughCashCoin(ChargeType._Dia, null);
            return;
        }
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_ResetDesc"), () =>
        {
            Lobby?.ShowLoading(true);
            GameConnectManager.instance.BuyRefreshDailyShop(code =>
            {
                Lobby?.ShowLoading(false);
                if (code != "0")
                {
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                Lobby?.UpdateUserCoinDia();
                // The reset changes both the slots and the number of resets left, so the whole
                // page is drawn again.
                OnUpdateView();
                SoundManager.Instance.PlaySFX("std_show_rewarditem");
            });
        }, null, false);
    }

    /// <summary>
    /// Nothing to do here: after a claim or purchase the row redraws itself straight after this
    /// call.
    /// </summary>
    public void ShopDailyItemCallBack(RewardType rewardType, int index) { }
}
