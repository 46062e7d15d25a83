/*
 * Draws a currency pack and keeps the values that a purchase of it needs. SetItem stores what the
 * row stands for and calls UpdateView, which clears the optional parts and then draws a coin or a
 * premium row. Drawing also fills isFree, shopData, payValue and freeValue, so the row must be
 * drawn before OnClickBuy hands it to its callback. Grant stands apart from any row: it joins the
 * purchase flow in InAppManager to the server request that grants the receipt.
 */
using System.Globalization;
using Platform;
using vorn;

/// <summary>
/// One currency-pack row: a premium-currency pack sold for money, or a coin pack sold for premium currency whose first
/// row doubles as the daily free coin claim. The row splits its amount into the paid and free parts the confirmation
/// box shows; an unused first-purchase bonus doubles the paid part instead of a bonus.
/// </summary>
public class ShopChargeItem : Component
{
    public const string RowPath = "Prefabs/UI/ShopChargeItem";

    public SceneObject? alarm;
    public SceneObject? bonusX2;
    public UISprite? icon;
    public SceneObject? diaBG;
    public SceneObject? coinBG;
    public UILabel? valueLabel;
    public UILabel? bonusLabel;
    public UILabel? descLabel;
    public UILabel? inAppPriceLabel;
    public UILabel? buyLabel;
    public UILabel? diaPriceLabel;
    public UILabel? freeLabel;
    public UILabel? adsFreeLabel;

    public ShopData shopData = new();
    public DailyFreeData dailyFreeData;
    /// <summary>
    /// Loaded only when a coin row checks for the free claim; the click handler reads it to choose
    /// between a plain claim and an ad.
    /// </summary>
    [NonSerialized] public UserInfo.ShopDailyRewardData? userShopDailyRewardData;
    public ChargeType chargeType;
    public int index;
    public bool isCheckFree;
    /// <summary>
    /// Worked out anew on each draw; it decides whether a tap claims the coins or opens the
    /// purchase confirmation.
    /// </summary>
    public bool isFree;
    public int payValue;
    public int freeValue;
    [NonSerialized] public Action<ShopChargeItem>? onClickBuy;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>A new row view under <paramref name="parent"/>, from <paramref name="source"/> or the shared row template.</summary>
    public static ShopChargeItem Create(SceneObject? source, Transform parent)
    {
        source ??= Resources.Load<SceneObject>(RowPath);
        var obj = source != null ? SceneObject.Instantiate(source, parent) : new SceneObject("ShopChargeItem");
        // Instantiate has already placed a copied template under the parent, so only the bare
        // fallback object still needs it.
        if (source == null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        // The bare fallback has no component yet and gets one here. Its labels are then unset,
        // which the Show helpers tolerate.
        return obj.GetComponent<ShopChargeItem>() ?? obj.AddComponent<ShopChargeItem>();
    }

    /// <summary>
    /// Asks "/shopcharge" to grant a premium pack's receipt through the purchase that holds it: a "0" finishes the store
    /// transaction, anything else keeps it open for the restore pass. <paramref name="onAnswer"/> also hears whether
    /// this was the player's first purchase ever.
    /// </summary>
    public static void Grant(IAPV4.IAPV4Receipt receipt, ShopData data, Action<PurchaseFlow, bool> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        // Shared by the two callbacks below: the server's answer sets it, and the final callback
        // reads it. It stays false if no answer arrives.
        bool firstBuy = false;
        InAppManager.instance.GrantPurchase(receipt,
            (held, answer) => GameConnectManager.instance.ShopCharge(data.index, data.itemId, data.pid, held.bypassInfo, (code, tranId, first) =>
            {
                firstBuy = first;
                // firstBuy has to be set before this call, since answering may lead straight to
                // onAnswer. The transaction id is passed on only with a success code.
                answer(new GrantAnswer(code, code == "0" ? tranId : null));
            }),
            purchase => onAnswer(purchase, firstBuy));
    }

    public void SetItem(ChargeType chargeType, int index, bool isCheckFree, Action<ShopChargeItem>? onClickBuy)
    {
        this.chargeType = chargeType;
        this.index = index;
        this.isCheckFree = isCheckFree;
        this.onClickBuy = onClickBuy;
        UpdateView();
        Owner.SetActive(true);
    }

    public void UpdateView()
    {
        // A view is reused for later draws, so the optional parts are hidden first; otherwise a
        // bonus or price from the last draw could stay on screen.
        isFree = false;
        foreach (var o in new[] { alarm, bonusX2 }) Show(o, false);
        foreach (var l in new[] { bonusLabel, inAppPriceLabel, buyLabel, diaPriceLabel, freeLabel, adsFreeLabel }) Show(l, false, "");
        if (valueLabel.IsAlive() && Color.TryParseHex(chargeType == ChargeType._Coin ? "FF9912FF" : "12BEFFFF", out var colour)) valueLabel!.Color = colour;
        if (chargeType == ChargeType._Coin) DrawCoinRow();
        else DrawDiaRow();
    }

    private void DrawCoinRow()
    {
        var format = StringDatabase.GetString("UI_RewardPatrolCoinTime");
        var user = Hub.userInfo;
        if (isCheckFree)
        {
            userShopDailyRewardData = user.shopDailyRewardList.GetValueOrDefault(RewardType.Coin);
            // Show returns its "on" argument, so isFree becomes true here even when the label is
            // missing. Plain claims are used up before ad claims.
            if (userShopDailyRewardData is { freeCount: > 0 }) isFree = Show(freeLabel, true, StringDatabase.GetString("UI_Free"));
            else if (userShopDailyRewardData is { adsCount: > 0 }) isFree = Show(adsFreeLabel, true, StringDatabase.GetString("UI_Free"));
        }
        Show(alarm, isFree);
        if (isFree)
        {
            dailyFreeData = Hub.dailyShopDatabase.GetDailyFreeData(RewardType.Coin);
            // The reward is given as a span of time, and the coins are what that time earns at the
            // player's stage, so the amount grows with progress.
            var coin = new BigNumber(Hub.GetStageByTimeRewardCoin(dailyFreeData.rewardCount, user.stageIndex, false));
            Show(valueLabel, true, coin.ToStringForShortNoDig());
            // The seconds become whole hours by integer division: 7200 gives 2, and 5400 gives 1.
            Show(descLabel, true, Format(format, dailyFreeData.rewardCount / 3600));
            SetIcon("ChargeCoin_0");
        }
        else
        {
            // A free row skips this branch, so shopData, payValue and freeValue are refreshed only
            // when the row shows a price.
            shopData = Hub.shopDatabase.GetShopData(index);
            int coin = Hub.GetStageByTimeRewardCoin(shopData.value, user.stageIndex, false);
            (payValue, freeValue) = CoinSplit(coin, shopData.bonus);
            Show(valueLabel, true, new BigNumber(coin).ToStringForShort());
            Show(descLabel, true, Format(format, shopData.value / 3600));
            if (shopData.bonus > 0) Show(bonusLabel, true, shopData.bonus.ToString(CultureInfo.InvariantCulture) + "%");
            Show(diaPriceLabel, true, Thousands(shopData.price));
            SetIcon(shopData.imageName);
        }
        Show(diaBG, false);
        Show(coinBG, true);
    }

    private void DrawDiaRow()
    {
        shopData = Hub.shopDatabase.GetShopData(index);
        // The table's value already includes the bonus. With value 1200 and bonusCount 200, the
        // paid part is 1000, the free part 200, and the label shows 1200.
        payValue = shopData.value - shopData.bonusCount;
        freeValue = shopData.bonusCount;
        if (shopData.bonus > 0) Show(bonusLabel, true, "+" + Thousands(shopData.bonusCount));
        // While the first purchase is unused, the paid part doubles and the usual bonus drops out:
        // value 1200 with bonusCount 200 gives 2000 paid, 0 free, and a label of 2000. A pack
        // without a bonus is never doubled.
        if (!Hub.userInfo.IsFirstCharge(index) && shopData.bonus > 0)
        {
            payValue = (shopData.value - shopData.bonusCount) * 2;
            freeValue = 0;
            Show(bonusLabel, false, "");
            Show(bonusX2, true);
        }
        Show(valueLabel, true, Thousands(payValue + freeValue));
        Show(descLabel, true, shopData.title);
        // The table's local price goes along as the second argument to the store price lookup.
        Show(inAppPriceLabel, true, InAppManager.instance.GetPrice(shopData.itemId, shopData.localPrice));
        SetIcon(shopData.imageName);
        Show(diaBG, true);
        Show(coinBG, false);
    }

    /// <summary>
    /// A coin pack's paid and free parts: coin / (bonus + 100) x 100 in single precision, halves to even, and the rest.
    /// </summary>
    public static (int Pay, int Free) CoinSplit(int coin, float bonus)
    {
        // With 1200 coins and a bonus of 20, 1200 / 120 x 100 gives 1000 paid and 200 free. With
        // 16 coins and a bonus of 28 the result is exactly 12.5, which rounds to 12 and leaves 4
        // free. Taking the free part by subtraction keeps the sum equal to coin.
        float pay = coin / (bonus + 100f) * 100f;
        int paid = (int)MathF.Round(pay, MidpointRounding.ToEven);
        return (paid, coin - paid);
    }

    public static string Thousands(long n) => n.ToString("#,##0", CultureInfo.InvariantCulture);

    private static string Format(string format, int hours)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, hours);
        }
        catch (FormatException)
        {
            // A translated text with broken placeholders is shown as it stands instead of stopping
            // the draw.
            return format;
        }
    }

    /// <summary>The row's buy button.</summary>
    public void OnClickBuy() => onClickBuy?.Invoke(this);

    private void SetIcon(string name)
    {
        // An empty name leaves the current sprite in place.
        if (icon.IsAlive() && name.Length > 0) icon!.SpriteName = name;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>
    /// Text is written only when the label is being shown. The return value is the requested state,
    /// not whether a label exists, which lets callers assign it to isFree.
    /// </summary>
    private static bool Show(UILabel? label, bool on, string text)
    {
        if (label.IsAlive())
        {
            label!.Owner.SetActive(on);
            if (on) label.Text = text;
        }
        return on;
    }
}
