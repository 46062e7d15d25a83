/*
 * Shows one daily claim or sale slot and carries out the tap on it. SetItem clears what the last
 * draw left, then calls DrawSale for an item row or DrawFreeClaim for a currency row; these set
 * isPossible, which gates both the button and OnClickBuy. A claim goes through GetDailyFree, after
 * an ad when the plain claims are used up, and a sale goes through a confirmation to Buy. Both end
 * in SetItem, so the row shows the new state. Update runs only the ad cool-down and redraws the
 * row when it ends.
 */
using System.Globalization;
using Platform;

/// <summary>
/// One row of the daily shop: the free premium-currency (or coin) claim, free or by reward video with a cool-down, or
/// one of the day's sale slots priced in coin (slots 0 and 2) or premium currency, the last slot at an extra discount.
/// </summary>
public class ShopDailyItem : Component
{
    public SceneObject? alarm;
    public ItemIcon? itemIcon;
    public SceneObject? completed;
    public SceneObject? bigSaleEffect;
    public UILabel? titleLabel;
    public UILabel? saleLabel;
    public UILabel? coinPriceLabel;
    public UILabel? diaPriceLabel;
    public UILabel? freeLabel;
    public UILabel? adsCountLabel;
    public UILabel? remainTimeLabel;
    public UIButton? button;

    public int index;
    public RewardType rewardType;
    public ItemData itemData;
    public DailyFreeData dailyFreeData;
    public DailySellData dailySellData;
    [NonSerialized] public UserInfo.ShopDailyRewardData? userShopDailyRewardData;
    /// <summary>
    /// The end of the ad cool-down; MinValue means that none is set.
    /// </summary>
    public DateTime refreshTime = DateTime.MinValue;
    public bool isRefreshTimeCheck;
    /// <summary>
    /// True when a tap may act: the slot is not bought, or a claim is ready now.
    /// </summary>
    public bool isPossible;
    [NonSerialized] public Action<RewardType, int>? eventCallBack;
    /// <summary>
    /// An unbought slot sets just one of the two prices, by its currency; the other stays 0. Both
    /// are 0 on a claim row or a bought slot.
    /// </summary>
    public int itemBuyDiaPrice;
    public BigNumber itemBuyCoinPrice = new(0);
    public string ui_day = "";

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    /// <summary>The premium price of the last slot: the extra discount taken in single precision, halves to even.</summary>
    public static int LastSlotDiaPrice(int diaPrice, float lastItemSaleValue) =>
        diaPrice - (int)MathF.Round(lastItemSaleValue / 100f * diaPrice, MidpointRounding.ToEven);

    /// <summary>Slots 0 and 2 are priced in coin, every other in premium currency.</summary>
    public static bool IsCoinSlot(int slot) => slot is 0 or 2;

    public void SetItem(int index, RewardType rewardType, Action<RewardType, int>? eventCallBack)
    {
        this.index = index;
        this.rewardType = rewardType;
        this.eventCallBack = eventCallBack;
        ui_day = StringDatabase.GetString("UI_Day");
        // Everything a former draw could have set is cleared here, because the draw methods only
        // switch on what applies. Prices left over from a sale would otherwise still count in
        // OnClickBuy.
        isPossible = false;
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        Show(completed, false);
        Show(bigSaleEffect, false);
        Show(alarm, false);
        foreach (var l in new[] { saleLabel, coinPriceLabel, diaPriceLabel, freeLabel, adsCountLabel, remainTimeLabel }) Show(l, false, "");
        itemBuyDiaPrice = 0;
        itemBuyCoinPrice = new BigNumber(0);
        SetTitleColour(Grade.Normal);
        if (rewardType == RewardType.Item) DrawSale();
        else DrawFreeClaim();
        if (button.IsAlive()) button!.IsEnabled = isPossible;
        Owner.SetActive(true);
    }

    private void DrawFreeClaim()
    {
        dailyFreeData = Hub.dailyShopDatabase.GetDailyFreeData(rewardType);
        // A missing entry is replaced by a fresh object, so the code below needs no null checks.
        userShopDailyRewardData = User.shopDailyRewardList.GetValueOrDefault(rewardType) ?? new UserInfo.ShopDailyRewardData();
        var claims = userShopDailyRewardData;
        // Plain claims come first, then ad claims; with neither left the row shows as completed.
        if (claims.freeCount > 0)
        {
            isPossible = true;
            Show(freeLabel, true, StringDatabase.GetString("UI_Free"));
            Show(alarm, true);
        }
        else if (claims.adsCount <= 0)
        {
            Show(completed, true);
        }
        else
        {
            isPossible = true;
            Show(adsCountLabel, true, StringDatabase.GetString("UI_Free") + " (" + claims.adsCount.ToString(CultureInfo.InvariantCulture) + ")");
            // An ad claim is left but still cooling down: the row shows the time to wait and
            // blocks the tap until Update sees the countdown end.
            if (Common.ServerTime() < claims.adsTime)
            {
                refreshTime = claims.adsTime;
                isRefreshTimeCheck = true;
                isPossible = false;
                Show(remainTimeLabel, true, LobbyUIManager.CountdownText(ui_day, refreshTime - Common.ServerTime()));
            }
            // The alert mark shows only if the ad can be watched now.
            Show(alarm, !isRefreshTimeCheck);
        }
        if (itemIcon.IsAlive())
        {
            var dia = rewardType == RewardType.Dia;
            itemIcon!.SetItem(dia ? ItemIconType.Dia : ItemIconType.Coin, 0, 0);
            // Premium currency is a fixed count, while for coin the reward is a span of time,
            // turned into coins at the player's stage.
            if (dia) itemIcon.SetCountUI(dailyFreeData.rewardCount);
            else itemIcon.SetCountUIBigNum(new BigNumber(Hub.GetStageByTimeRewardCoin(dailyFreeData.rewardCount, User.stageIndex, false)));
        }
        Show(titleLabel, true, StringDatabase.GetString(rewardType == RewardType.Dia ? "UI_Cash" : "UI_Gold"));
    }

    private void DrawSale()
    {
        var slots = User.dailyItemIndex;
        // A slot beyond the player's list falls back to row 0, and one beyond the bought list
        // counts as not bought, so short arrays don't throw.
        int row = index < slots.Length ? slots[index] : 0;
        bool bought = index < User.dailyItemBought.Length && User.dailyItemBought[index] == 1;
        isPossible = !bought;
        dailySellData = Hub.dailyShopDatabase.GetDailySellData(row);
        itemData = LookUp(dailySellData);
        // Counted from the length of the player's slot list, so the extra discount moves with the
        // list: of 6 slots, index 5 gets it.
        bool last = index + 1 >= slots.Length;
        float lastSale = Hub.dailyShopDatabase.GetLastItemSaleValue();
        if (!bought)
        {
            if (IsCoinSlot(index))
            {
                // The last slot's discount is a percentage: at 30, a coin price of 1000 becomes
                // 700. Unlike the premium price, no rounding is done here.
                itemBuyCoinPrice = last ? dailySellData.coinPrice - dailySellData.coinPrice * (lastSale / 100f) : dailySellData.coinPrice;
                Show(coinPriceLabel, true, itemBuyCoinPrice.ToStringForShort());
            }
            else
            {
                itemBuyDiaPrice = last ? LastSlotDiaPrice(dailySellData.diaPrice, lastSale) : dailySellData.diaPrice;
                Show(diaPriceLabel, true, ShopChargeItem.Thousands(itemBuyDiaPrice));
            }
        }
        // An item index of 0 marks an item that was not found; the icon is then not set and the
        // title stays empty.
        if (itemIcon.IsAlive() && itemData.index != 0)
        {
            itemIcon!.SetItem(dailySellData.type, 0, dailySellData.itemId);
            itemIcon.SetGrade(dailySellData.grade);
            if (dailySellData.type == ItemIconType.Material) itemIcon.SetCountUI(dailySellData.count);
        }
        Show(titleLabel, true, itemData.index != 0 ? itemData.name : "");
        SetTitleColour(dailySellData.grade);
        if (dailySellData.displaySale > 0)
        {
            // The last slot shows the extra discount in place of its own sale figure, but only if
            // that figure is above 0.
            Show(saleLabel, true, (last ? lastSale.ToString(CultureInfo.InvariantCulture) : dailySellData.displaySale.ToString(CultureInfo.InvariantCulture)) + "%");
            Show(bigSaleEffect, last);
        }
        Show(completed, bought);
    }

    // A sale row naming an item the tables lack draws as an empty slot.
    private static ItemData LookUp(DailySellData sale)
    {
        // Item id 0 means that the slot names no item, so the tables are not asked.
        if (sale.itemId == 0) return default;
        try
        {
            return sale.type == ItemIconType.Item ? Hub.itemDatabase.GetItemData(sale.itemId) : Hub.itemDatabase.GetMaterialData(sale.itemId);
        }
        catch (KeyNotFoundException)
        {
            return default;
        }
    }

    protected override void Update()
    {
        // Only a row that is waiting for an ad cool-down goes further.
        if (!isRefreshTimeCheck || refreshTime == DateTime.MinValue) return;
        var remain = refreshTime - Common.ServerTime();
        Show(remainTimeLabel, true, LobbyUIManager.CountdownText(ui_day, remain));
        if (!LobbyUIManager.IsCountdownOver(remain)) return;
        // Switched off before the redraw, because SetItem may start the countdown again if the
        // server's time still lies before the claim time.
        isRefreshTimeCheck = false;
        if (!isPossible && userShopDailyRewardData is { adsCount: > 0 }) SetItem(index, rewardType, eventCallBack);
    }

    public void OnClickBuy()
    {
        // Guards the tap itself as well as the button, since the row may have no button object.
        if (!isPossible) return;
        if (rewardType != RewardType.Item)
        {
            if (userShopDailyRewardData is { freeCount: > 0 })
            {
                Lobby?.ShowLoading(true);
                // GetDailyFree takes the loading screen down when the answer comes, so it has to
                // be put up before the call.
                GetDailyFree(false);
            }
            else if (userShopDailyRewardData is { adsCount: > 0 } && LobbyManager.instance is { } lobby)
            {
                lobby.ShowRewardAds(rewardType == RewardType.Dia ? AdsType.DailyFreeDia : AdsType.DailyFreeCoin, done =>
                {
                    if (done) GetDailyFree(true);
                    else Lobby?.ShowLoading(false);
                });
            }
            return;
        }
        // A slot without a price in either currency can't be bought.
        if (itemBuyDiaPrice <= 0 && itemBuyCoinPrice <= new BigNumber(0)) return;
        // Both balances are checked without asking which currency the slot uses: the unused price
        // is 0, so only the real one can fall short.
        if (itemBuyDiaPrice > User.GetDia())
        {
            Lobby?.NotEnoughCashCoin(ChargeType._Dia, null);
            return;
        }
        if (itemBuyCoinPrice > User.GetCoin())
        {
            Lobby?.NotEnoughCashCoin(ChargeType._Coin, null);
            return;
        }
        Hub.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), Buy, null, false);
    }

    private void Buy()
    {
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.BuyDailyItem(index, code =>
        {
            Lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            Lobby?.UpdateUserCoinDia();
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_BuyDialogSuccess"), null, null, false);
            eventCallBack?.Invoke(rewardType, index);
            // Drawn again from the player's data, which now decides whether the slot shows as
            // bought. This also reloads dailySellData, which the check below reads.
            SetItem(index, rewardType, eventCallBack);
            MissionManager.instance.UpdateMission(MissionType.DailyShop, 0, 1);
            // Each purchase counts for the daily shop mission; only items and materials count for
            // the second one and play the sound.
            if (dailySellData.type is ItemIconType.Item or ItemIconType.Material)
            {
                MissionManager.instance.UpdateMission(MissionType.DailyShopItem, 0, 1);
                SoundManager.Instance.PlaySFX("std_get_item");
            }
        });
    }

    public void GetDailyFree(bool isAds)
    {
        // The type sent comes from the table row that DrawFreeClaim loaded, so the row must have
        // been drawn as a claim first.
        GameConnectManager.instance.GetDailyFree(dailyFreeData.rewardType, isAds, code =>
        {
            Lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            ShopCoinEffect.Fly(rewardType, Owner);
            eventCallBack?.Invoke(rewardType, index);
            SetItem(index, rewardType, eventCallBack);
        });
    }

    private void SetTitleColour(Grade grade)
    {
        var codes = Common.gradeColorHexCode;
        // The cast to uint turns a negative grade into a huge number, so one comparison rejects
        // values on both sides of the list. An unknown grade or unreadable code keeps the present
        // colour.
        if (titleLabel.IsAlive() && (uint)grade < (uint)codes.Count && Color.TryParseHex(codes[(int)grade], out var colour)) titleLabel!.Color = colour;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    private static void Show(UILabel? label, bool on, string text)
    {
        if (!label.IsAlive()) return;
        label!.Owner.SetActive(on);
        // A hidden label keeps its old text; only a shown one is rewritten.
        if (on) label.Text = text;
    }
}
