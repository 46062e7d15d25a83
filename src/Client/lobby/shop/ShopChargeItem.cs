using System.Globalization;
using Platform;

/// <summary>
/// One currency-pack row (the premium-currency rows so far): the pack's amounts split into the paid and free parts
/// the confirmation box shows; an unused first-purchase bonus doubles the paid part instead of a bonus.
/// </summary>
public class ShopChargeItem : Component
{
    public UILabel? valueLabel;
    public UILabel? bonusLabel;
    public UILabel? descLabel;
    public UILabel? inAppPriceLabel;
    public SceneObject? bonusX2;
    public UISprite? icon;

    public ShopData shopData = new();
    public ChargeType chargeType;
    public int index;
    public bool isCheckFree;
    public int payValue;
    public int freeValue;
    [NonSerialized] public Action<ShopChargeItem>? onClickBuy;

    public void SetItem(ChargeType chargeType, int index, bool isCheckFree, Action<ShopChargeItem>? onClickBuy)
    {
        this.chargeType = chargeType;
        this.index = index;
        this.isCheckFree = isCheckFree;
        this.onClickBuy = onClickBuy;
        shopData = GlobalDataManager.instance.shopDatabase.GetShopDiaDatas().FirstOrDefault(r => r.index == index);
        payValue = shopData.value - shopData.bonusCount;
        freeValue = shopData.bonusCount;
        bool doubled = shopData.bonus > 0 && !GlobalDataManager.instance.userInfo.IsFirstCharge(index);
        if (doubled)
        {
            payValue = (shopData.value - shopData.bonusCount) * 2;
            freeValue = 0;
        }
        Show(bonusLabel, shopData.bonus > 0 && !doubled, "+" + shopData.bonusCount.ToString("N0", CultureInfo.InvariantCulture));
        if (bonusX2.IsAlive()) bonusX2!.SetActive(doubled);
        Show(valueLabel, true, (payValue + freeValue).ToString("N0", CultureInfo.InvariantCulture));
        Show(descLabel, true, shopData.title);
        Show(inAppPriceLabel, true, shopData.localPrice);
        if (icon.IsAlive()) icon!.SpriteName = shopData.imageName;
        Owner.SetActive(true);
    }

    /// <summary>The row's buy button.</summary>
    public void OnClickBuy() => onClickBuy?.Invoke(this);

    private static void Show(UILabel? label, bool on, string text)
    {
        if (!label.IsAlive()) return;
        label!.Owner.SetActive(on);
        if (on) label.Text = text;
    }
}
