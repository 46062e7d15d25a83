/*
 * Draws one box's row from the player's cool-down time and key count, and turns its clicks into
 * draws through GachaShop. SetItem picks the box and UpdateView redraws it, storing refreshTime,
 * isRefreshTimeCheck and keyItemCount, which Update and the click handlers then read as they
 * stand. Both kinds of draw meet in OnPlayGacha, which redraws the row and hands the results to
 * showGachaResultEventCall. SetItem has to run first, since the row starts with no real box
 * chosen.
 */
using Lumacore;
using Platform;
using static RewardWidgets;

/// <summary>
/// The row of the silver or the gold box: one draw for a key, for premium currency (silver without keys) or after a
/// rewarded video once the box's advert cool-down has run out. The server decides what a draw pays with and gives.
/// </summary>
public class ShopGachaItem : Component
{
    public UILabel? titleLabel;
    public UILabel? remainTimeLabel;
    public UILabel? silverKeyLabel;
    public UILabel? goldKeyLabel;
    public UILabel? costLabel;
    public UILabel? rewardDescLabel;
    public UIButton? adsButton;
    public SceneObject? adsAlarm;
    public SceneObject? keyItemAlarm;
    public GachaType gachaType = GachaType.Size;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    /// <summary>
    /// True while the cool-down runs; it then blocks the advert draw, shows the countdown and hides
    /// the advert alarm.
    /// </summary>
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public int materialIndex;
    [NonSerialized] public int keyItemCount;
    [NonSerialized] public Action<GachaType>? showGachaInfoEventCall;
    [NonSerialized] public Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>, GachaType, Action?>? showGachaResultEventCall;
    [NonSerialized] public string ui_day = "";

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetItem(GachaType gachaType)
    {
        this.gachaType = gachaType;
        UpdateView();
        Owner.SetActive(true);
    }

    public void SetGachaInfoEventCall(Action<GachaType>? callback) => showGachaInfoEventCall = callback;

    public void SetGachaResultEventCall(Action<List<UserInfo.UserItem>, List<UserInfo.UserItem>, GachaType, Action?>? callback) =>
        showGachaResultEventCall = callback;

    public void UpdateView()
    {
        isRefreshTimeCheck = false;
        refreshTime = DateTime.MinValue;
        ui_day = StringDatabase.GetString("UI_Day");
        materialIndex = GachaShop.KeyMaterialIndex(gachaType);
        bool gold = gachaType == GachaType.Gold;
        refreshTime = gold ? User.goldGachaAdsRefreshTime : User.silverGachaAdsRefreshTime;
        Show(silverKeyLabel, !gold);
        Show(goldKeyLabel, gold);
        if (gold) SetText(rewardDescLabel, GachaShop.Text("UI_GoldGachaRewardDesc", User.GetGoldGachaRewardCount().ToString(System.Globalization.CultureInfo.InvariantCulture)));
        isRefreshTimeCheck = Common.ServerTime() < refreshTime;
        SetText(titleLabel, StringDatabase.GetString("UI_Gacha" + gachaType));
        // Has to follow the cool-down check, because SetAlarm reads isRefreshTimeCheck, and the
        // label switches above, because it may undo them: a silver box with 0 keys has its key
        // label shown there and hidden again here in favour of the price.
        SetAlarm();
        Show(remainTimeLabel, isRefreshTimeCheck);
        Enable(adsButton, !isRefreshTimeCheck);
    }

    public void SetAlarm()
    {
        keyItemCount = GachaShop.KeyCount(gachaType);
        if (gachaType == GachaType.Gold)
        {
            // Keys held over the one key a draw needs, so three keys read "3/1".
            SetText(goldKeyLabel, keyItemCount + "/1");
            Show(costLabel, false);
        }
        else if (keyItemCount <= 0)
        {
            Show(silverKeyLabel, false);
            Show(costLabel, true);
            SetText(costLabel, Utility.FormatComma(GlobalDataManager.instance.gachaDatabase.GetGachaPriceData(GachaType.Silver).diaPrice));
        }
        else
        {
            Show(silverKeyLabel, true);
            SetText(silverKeyLabel, keyItemCount + "/1");
            Show(costLabel, false);
        }
        Show(keyItemAlarm, keyItemCount > 0);
        Show(adsAlarm, !isRefreshTimeCheck);
    }

    protected override void Update()
    {
        // Once the countdown is over, SetItem compares the times afresh, and the flag falls as
        // soon as server time is no longer before refreshTime.
        if (!isRefreshTimeCheck || refreshTime == DateTime.MinValue) return;
        var remain = refreshTime - Common.ServerTime();
        SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, remain));
        // The cool-down ends on the client alone; the server checks the time again on the draw.
        if (LobbyUIManager.IsCountdownOver(remain)) SetItem(gachaType);
    }

    public void OnClickInfo() => showGachaInfoEventCall?.Invoke(gachaType);

    public void OnClickGacha()
    {
        if (keyItemCount <= 0)
        {
            // Gold has no paid draw without a key.
            if (gachaType == GachaType.Gold) return;
            // Only the premium currency price counts for silver, so the coin price is left at its
            // default; there is no popup to close on the way to the charge section, hence the
            // null.
            if (!GachaShop.CanPay(RewardType.Dia, GlobalDataManager.instance.gachaDatabase.GetGachaPriceData(GachaType.Silver).diaPrice, default, null)) return;
        }
        GachaShop.Confirm(() => OnPlayGacha(0));
    }

    public void OnClickAdsGacha()
    {
        if (isRefreshTimeCheck) return;
        // The advert kind is looked up by name, case included: the gold box needs "GachaGold".
        // Without a matching name the click does nothing.
        if (!Enum.TryParse<AdsType>("Gacha" + gachaType, false, out var adsType)) return;
        LobbyManager.instance?.ShowRewardAds(adsType, completed =>
        {
            if (completed) OnPlayGacha(1);
        });
    }

    public void OnPlayGacha(int isAds) => GachaShop.Draw(gachaType, isAds == 1, 1, (items, materials) =>
    {
        // The row shows the new key count and cool-down at once.
        SetItem(gachaType);
        // UpdateView goes along as the close callback, so keys spent on repeat draws show in the
        // row afterwards.
        showGachaResultEventCall?.Invoke(items, materials, gachaType, UpdateView);
    });
}
