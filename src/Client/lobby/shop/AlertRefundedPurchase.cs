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

    /// <summary>Opens the terms of paid items on the publisher's terms site, in Korean or Japanese; other languages have none.</summary>
    public void OnClickSubscription()
    {
        if (TermsPage(GlobalDataManager.instance.defalutLanguage) is { } path) WebLink.Open(ClientSettings.Current.TermsHost.TrimEnd('/') + path);
    }

    /// <summary>The path of the terms of paid items for a language, or null when it has none.</summary>
    public static string? TermsPage(Language.LanguageType language) => language switch
    {
        Language.LanguageType.Korean => "/terms/policy/view/M30",
        Language.LanguageType.Japanese => "/terms/policy/view/M18",
        _ => null,
    };

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
