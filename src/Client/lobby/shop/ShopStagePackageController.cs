using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The stage package page (hidden until stage packages are sold).</summary>
public class ShopStagePackageController : Component
{
    public void SetPackage() => Owner.SetActive(false);

    public void OnUpdateView() { }
}
