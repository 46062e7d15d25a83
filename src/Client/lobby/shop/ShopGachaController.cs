using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The gacha page and its result popup.</summary>
public class ShopGachaController : Component
{
    public ShopGachaResultPopup? shopGachaResultPopup;

    public void OnUpdateView() { }
}
