using Platform;

/// <summary>
/// The special package section of the Shop tab: one row per package of the special catalogue whose offer has not
/// ended. The section grows with its live rows (a cell each, plus its frame) and disappears when none is left.
/// </summary>
public class SpecialPackageController : Component
{
    /// <summary>Height of the section's frame beyond its rows.</summary>
    public const int FrameHeight = 130;

    public UIWidget? specialPackageWidget;
    public SpecialPackageItem? itemSource;
    public UIGrid? itemGrid;
    public SceneObject? anchorRoot;

    [NonSerialized] public Dictionary<int, SpecialPackageData> packageDatas = new();
    [NonSerialized] public Dictionary<int, SpecialPackageItem> packageList = new();
    public int endPackageCount;
    public int showCount;

    /// <summary>After the catalogue sync and the restore pass: resets the counters (hiding the section), then draws unless told not to.</summary>
    public void SetPackage(bool isNoShowPackages)
    {
        endPackageCount = 0;
        showCount = 0;
        CheckEndPackage();
        if (!isNoShowPackages) ViewPackage();
    }

    public void ViewPackage()
    {
        endPackageCount = 0;
        showCount = 0;
        PackageIcons.Show(anchorRoot, true);
        Owner.SetActive(true);
        foreach (var row in packageList.Values)
            if (row.IsAlive()) row.Owner.SetActive(false);
        packageDatas = GlobalDataManager.instance.specialPackageManager.GetPackageDatas();
        showCount = packageDatas.Count;
        foreach (var (index, data) in packageDatas)
        {
            if (!packageList.TryGetValue(index, out var row) || !row.IsAlive())
            {
                if (!itemSource.IsAlive()) continue;
                var obj = SceneObject.Instantiate(itemSource!.Owner, itemGrid.IsAlive() ? itemGrid!.Transform : Transform);
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
                row = obj.GetComponent<SpecialPackageItem>()!;
                packageList[index] = row;
            }
            row.SetItem(data, EndPackage);
        }
        SetHeight(showCount);
        CheckEndPackage();
    }

    /// <summary>A row's offer ended: one live row fewer.</summary>
    public void EndPackage()
    {
        endPackageCount++;
        CheckEndPackage();
    }

    /// <summary>The height rule: a cell per live row plus the frame, or the section hidden with height 0.</summary>
    public void CheckEndPackage()
    {
        if (endPackageCount < showCount)
        {
            SetHeight(showCount - endPackageCount);
            return;
        }
        PackageIcons.Show(anchorRoot, false);
        if (specialPackageWidget.IsAlive()) specialPackageWidget!.Height = 0;
        PackageIcons.RelayoutPages(this);
    }

    /// <summary>The section's height for <paramref name="rows"/> live rows.</summary>
    public int HeightFor(int rows) => (int)(itemGrid.IsAlive() ? itemGrid!.CellHeight : 0f) * rows + FrameHeight;

    private void SetHeight(int rows)
    {
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
        if (specialPackageWidget.IsAlive()) specialPackageWidget!.Height = HeightFor(rows);
        PackageIcons.RelayoutPages(this);
    }
}
