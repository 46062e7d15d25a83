using Platform;

// A seam of the Shop tab that a later offer fills; it shows nothing until then.
/// <summary>The special package page (hidden until the special catalogue has packages to show).</summary>
public class SpecialPackageController : Component
{
    public void SetPackage(bool isHide) => Owner.SetActive(false);
}
