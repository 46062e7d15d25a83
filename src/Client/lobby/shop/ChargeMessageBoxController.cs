using Lumacore;
using Platform;

/// <summary>
/// The currency purchase confirmation: an OK/Cancel box showing the price. The price shows as one sum, or split into
/// the paid and the free part where the law asks for it (Japanese with the SDK country "JP").
/// </summary>
public class ChargeMessageBoxController : MessageBoxController
{
    public SceneObject? payObject;
    public SceneObject? freeObject;
    public ItemIcon? payItem;
    public ItemIcon? freeItem;
    public UILabel? payTitleLabel;
    public UIPanel? itemGroupPanel;
    public UIGrid? uiGrid;

    public ChargeMessageBoxController ChargeOpenMessageBox(ChargeType chargeType, int payValue, int freeValue,
        Action? confirmCallback, Action? cancelCallback)
    {
        OpenMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_BuyItemDesc"), confirmCallback, cancelCallback);
        bool split = IsSplitDisplay();
        bool coin = chargeType == ChargeType._Coin;
        if (payTitleLabel.IsAlive()) payTitleLabel!.Text = StringDatabase.GetString(coin ? "UI_Gold" : "UI_Cash");

        var icon = coin ? ItemIconType.Coin : ItemIconType.Dia;
        if (payItem.IsAlive()) payItem!.SetItem(icon, 0, 0);
        if (split)
        {
            if (freeItem.IsAlive()) freeItem!.SetItem(icon, 0, 0);
            SetCount(payItem, payValue, coin);
            SetCount(freeItem, freeValue, coin);
        }
        else
        {
            SetCount(payItem, payValue + freeValue, coin);
            if (freeItem.IsAlive()) freeItem!.DeSetItem();
        }
        Show(payObject, true);
        Show(freeObject, split);

        if (alertRefundedPurchase.IsAlive())
        {
            if (coin) alertRefundedPurchase!.Owner.SetActive(false);
            else alertRefundedPurchase!.SetView(false);
        }
        if (uiGrid.IsAlive()) uiGrid!.Reposition();
        if (itemGroupPanel.IsAlive()) itemGroupPanel!.Depth = Depth + 1;
        return this;
    }

    /// <summary>True when the price shows paid and free apart: Japanese game language and SDK country "JP".</summary>
    public static bool IsSplitDisplay() =>
        GlobalDataManager.instance.defalutLanguage == Language.LanguageType.Japanese
        && VORNManager.instance?.getVornCountry() == "JP";

    private static void SetCount(ItemIcon? icon, int value, bool coin)
    {
        if (!icon.IsAlive()) return;
        if (coin) icon!.SetCountUIBigNum(new BigNumber(value));
        else icon!.SetCountUI(value);
    }
}
