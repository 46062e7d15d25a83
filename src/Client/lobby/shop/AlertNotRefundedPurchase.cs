using Platform;

/// <summary>A marker of purchase popups that never shows: it hides its own object whenever it is enabled.</summary>
public class AlertNotRefundedPurchase : Component
{
    protected override void OnEnable() => Owner.SetActive(false);
}
