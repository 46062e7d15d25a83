using Lumacore;
using Platform;

/// <summary>The refund or no-refund notice of purchase popups.</summary>
public class AlertRefundedPurchase : Component
{
    public SceneObject? refundNotice;
    public SceneObject? noRefundNotice;

    /// <summary>
    /// Both notices stay hidden unless the refund notice applies; then the no-refund one shows for
    /// <paramref name="isShowNoRefund"/> in Korean with the SDK country "KR", else the refund one. The widget is shown.
    /// </summary>
    public void SetView(bool isShowNoRefund)
    {
        Show(refundNotice, false);
        Show(noRefundNotice, false);
        var sdk = VORNManager.instance;
        if (sdk != null && sdk.isAlertRefundedPurchase)
        {
            bool noRefund = isShowNoRefund && GlobalDataManager.instance.defalutLanguage == Language.LanguageType.Korean
                && sdk.getVornCountry() == "KR";
            Show(noRefund ? noRefundNotice : refundNotice, true);
        }
        Owner.SetActive(true);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
