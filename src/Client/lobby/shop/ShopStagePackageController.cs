using Platform;

/// <summary>
/// The stage package page at the top of the Shop tab: a carousel of the stage packages offered so far. Rows open one
/// after another by their stage ("openValue"), so the walk stops at the first row the player has not reached yet.
/// </summary>
public class ShopStagePackageController : PackageCarousel
{
    private bool _hooked;

    /// <summary>On Shop tab entry: hooks the drag notices (a drag here holds the tab swipe) and builds the carousel.</summary>
    public void SetPackage()
    {
        if (!_hooked && packageScrollView.IsAlive())
        {
            packageScrollView!.onDragStarted += OnScrollViewDragStarted;
            packageScrollView.onDragFinished += OnScrollViewDragFinished;
            packageScrollView.onMomentumMove += OnScrollViewMomentumMove;
            _hooked = true;
        }
        OnUpdateView();
        Owner.SetActive(CardCount > 0);
        PackageIcons.RelayoutPages(this);
    }

    /// <summary>The stage rows offered at the player's stage, in table order.</summary>
    public static IEnumerable<PackageData> Offered(IEnumerable<PackageData> table, int stageIndex)
    {
        foreach (var row in table)
        {
            if (row.type != PackageType.Stage) continue;
            if (row.openValue > stageIndex + 1) yield break;
            yield return row;
        }
    }

    protected override IEnumerable<PackageData> OfferedRows() =>
        Offered(GlobalDataManager.instance.shopDatabase.GetStagePackageDatas().Values, GlobalDataManager.instance.userInfo.stageIndex);

    public void OnScrollViewDragStarted()
    {
        Debug.Log("DragStarted");
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance.SetSwipe(false);
    }

    public void OnScrollViewDragFinished()
    {
        Debug.Log("DragFinished");
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance.SetSwipe(true);
    }

    public void OnScrollViewMomentumMove()
    {
        if (!packageScrollView.IsAlive()) return;
        var spring = packageScrollView!.Owner.GetComponent<UISpringPanel>();
        UpdateMoveButton(spring != null ? spring.target.X : packageScrollView.Transform.LocalPosition.X);
    }
}
