using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The reveal of gacha results.</summary>
public class ShopGachaResultPopup : Component
{
    public void AndroidBackKey() => Owner.SetActive(false);
}
