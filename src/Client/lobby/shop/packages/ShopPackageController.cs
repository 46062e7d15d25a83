/// <summary>The carousel of the regular packages (every package row that is not a stage package), ready to be placed as a page.</summary>
public class ShopPackageController : PackageCarousel
{
    public void SetPackage() => OnUpdateView();

    protected override IEnumerable<PackageData> OfferedRows() =>
        GlobalDataManager.instance.shopDatabase.GetPackageDatas().Values.Where(r => r.type != PackageType.Stage);
}
