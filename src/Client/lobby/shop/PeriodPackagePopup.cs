using Platform;

/// <summary>
/// The period package popup of the Battle tab: a banner row per package of the period catalogue, each from its own
/// row template, sold for real money. Its first opening in a process downloads every banner; when that ends, the rows
/// and the Battle tab's period button take their pictures.
/// </summary>
public class PeriodPackagePopup : BattleMenuPopup
{
    public const string RowFolder = "Prefabs/UI/LobbyItems/PeriodPackageItem/";
    public const string DefaultRow = "PeriodPackageItem";

    /// <summary>The row templates the server may name; any other name takes the default row.</summary>
    public static readonly IReadOnlySet<string> RowTemplates = new HashSet<string>(StringComparer.Ordinal) { DefaultRow, "PeriodPackageItemWide" };

    public MultiFileDownloader? multiFileDownloader;
    public UIScrollView? scrollView;
    public UIGrid? itemGrid;
    public AlertRefundedPurchase? alertRefundedPurchaseDefault;
    public AlertRefundedPurchase? alertRefundedPurchaseRateGuideWeb;
    public SceneObject? rateGuideWebButtonGroup;
    public SceneObject? uiGroup;

    [NonSerialized] public Dictionary<int, PeriodPackageData> packageDatabase = new();
    [NonSerialized] public Dictionary<int, SceneObject> packageList = new();

    private static PeriodPackageManager Manager => GlobalDataManager.instance.periodPackageManager;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        bool korean = GlobalDataManager.instance.defalutLanguage == Lumacore.Language.LanguageType.Korean;
        alertRefundedPurchaseDefault?.SetView(false);
        alertRefundedPurchaseRateGuideWeb?.SetView(false);
        PackageIcons.Show(alertRefundedPurchaseDefault?.Owner, !korean);
        PackageIcons.Show(rateGuideWebButtonGroup, korean);
        Owner.SetActive(true);
        base.SetPopup(closeCallback);
    }

    public override void OnUpdateView()
    {
        packageDatabase = Manager.GetPackageDatas();
        CheckBannerDownload();
        SetList();
    }

    /// <summary>The row template a package names: its own when allowed, else the default row.</summary>
    public static string RowTemplate(string? prefab) => RowFolder + (prefab != null && RowTemplates.Contains(prefab) ? prefab : DefaultRow);

    public void CheckBannerDownload()
    {
        var manager = Manager;
        if (manager.isSetBannerComplete) return;
        manager.isSetBannerComplete = true;
        if (!multiFileDownloader.IsAlive()) multiFileDownloader = Owner.GetComponent<MultiFileDownloader>() ?? Owner.AddComponent<MultiFileDownloader>();
        var (urls, paths) = PeriodBanners.Downloads(manager);
        multiFileDownloader!.Download(urls, paths, true, PeriodBanners.Folder, OnBannersDownloaded);
    }

    private void OnBannersDownloaded()
    {
        foreach (var row in packageList.Values)
            if (row.IsAlive() && row.GetComponent<PeriodPackageItem>() is { } item) item.ResetBanner();
        if (LobbyUIManager.instance.IsAlive() && LobbyUIManager.instance.GetTabMenu(MainManuType.Battle) is BattleMenuManager battle)
            battle.ResetPeriodPackageButtonBanner();
    }

    /// <summary>A row per package in catalogue order (ascending index), made once from the package's template.</summary>
    public void SetList()
    {
        foreach (var (index, data) in packageDatabase)
        {
            if (!packageList.TryGetValue(index, out var row) || !row.IsAlive())
            {
                var template = CustomResource.Load<SceneObject>(RowTemplate(data.prefab)) ?? CustomResource.Load<SceneObject>(RowTemplate(null));
                if (template == null) continue;
                row = SceneObject.Instantiate(template, itemGrid.IsAlive() ? itemGrid!.Transform : Transform);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                packageList[index] = row;
            }
            row.GetComponent<PeriodPackageItem>()?.SetItem(data);
        }
        if (itemGrid.IsAlive()) itemGrid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    /// <summary>The indexes of the rows made so far, in the order they were made.</summary>
    public List<int> RowOrder() => packageList.Keys.ToList();

    public override void OnClickClose()
    {
        foreach (var row in packageList.Values)
            if (row.IsAlive()) row.SetActive(false);
        base.OnClickClose();
    }

    public void AndroidBackClose() => OnClickClose();
}
