using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The no-ads offer page; keeps the tab's scroll reset without calling it.</summary>
public class ShopNoAdsController : Component
{
    [NonSerialized] public Action? updateScrollView;

    public void SetPackage(Action? updateScrollView)
    {
        this.updateScrollView = updateScrollView;
        Owner.SetActive(false);
    }

    public void OnUpdateView() { }
}
