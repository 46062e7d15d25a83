using Platform;

/// <summary>
/// The pooled rate list of a box: one row per possible reward, with icon, name in its grade's colour, count and rate.
/// Rows are made as a longer list needs them and kept; the grid orders them by their numeric keys.
/// </summary>
public class GachaInfoPopup : Component
{
    public const float ScrollResetDelay = 0.3f;

    public GachaInfoItem? itemSource;
    public UILabel? titleLabel;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public AutoPushObjectBuffer? autoPushObjectBuffer;
    [NonSerialized] public Dictionary<int, GachaInfoItem> gachaInfoItemList = new();
    [NonSerialized] public List<GachaInfoData> gachaInfoDataList = new();
    public bool isRateSort;

    /// <summary>Rows from a gacha table, in its order: each entry's weight as a percent of <paramref name="totalRate"/>.</summary>
    public void OnSetGachaInfoPopup(string title, List<GachaData> gachaDataList, float totalRate, bool isRateSort)
    {
        ArgumentNullException.ThrowIfNull(gachaDataList);
        this.isRateSort = isRateSort;
        if (titleLabel.IsAlive()) titleLabel!.Text = title;
        gachaInfoDataList.Clear();
        var items = GlobalDataManager.instance.itemDatabase;
        foreach (var row in gachaDataList)
            gachaInfoDataList.Add(new GachaInfoData
            {
                // The row's own kind is not used: a material id shows as a material.
                type = items.CheckItemMaterialTypeByIndex(row.itemId),
                itemId = row.itemId,
                grade = row.grade,
                count = new BigNumber(row.count),
                rate = 0f,
                rateStr = row.GetRatePercent(totalRate),
            });
        UpdatePopup();
    }

    /// <summary>Rows given ready; a copy of the list is kept.</summary>
    public void OnSetGachaInfoDetailPopup(string title, List<GachaInfoData> dataList, bool isRateSort)
    {
        ArgumentNullException.ThrowIfNull(dataList);
        this.isRateSort = isRateSort;
        if (titleLabel.IsAlive()) titleLabel!.Text = title;
        gachaInfoDataList = new List<GachaInfoData>(dataList);
        UpdatePopup();
    }

    public void UpdatePopup()
    {
        for (int i = 0; i < gachaInfoDataList.Count; i++)
        {
            if (!gachaInfoItemList.TryGetValue(i, out var row) || !row.IsAlive())
            {
                if (MakeRow() is not { } made) break;
                gachaInfoItemList[i] = row = made;
            }
            row.SetItem(gachaInfoDataList[i]);
        }
        // Rows of an earlier, longer list stay hidden.
        foreach (var (i, row) in gachaInfoItemList)
            if (i >= gachaInfoDataList.Count && row.IsAlive()) row.Owner.SetActive(false);
        if (scrollView.IsAlive() && GetComponent<UIPanel>() is { } panel) scrollView!.Panel.Depth = panel.Depth + 1;
        Owner.SetActive(true);
        OnItemListSort();
    }

    private GachaInfoItem? MakeRow()
    {
        if (!itemSource.IsAlive() || !grid.IsAlive()) return null;
        var obj = SceneObject.Instantiate(itemSource!.Owner, grid!.Transform);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        return obj.GetComponent<GachaInfoItem>();
    }

    public void OnItemListSort()
    {
        if (!grid.IsAlive()) return;
        grid!.onCustomSort = isRateSort ? RateSortByRewardAndProgress : SortByRewardAndProgress;
        grid.Sorting = UIGridSorting.Custom;
        grid.HideInactive = true;
        grid.Reposition();
        CancelInvoke(nameof(RepositionScrollView));
        Invoke(nameof(RepositionScrollView), ScrollResetDelay);
    }

    public void RepositionScrollView()
    {
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    /// <summary>Grade order: the rows' <see cref="GachaInfoItem.GetSort"/> keys compared as numbers ("0" for a child without a row).</summary>
    public static int SortByRewardAndProgress(Transform a, Transform b) =>
        MailBoxController.CompareKeys(a.Owner.GetComponent<GachaInfoItem>()?.GetSort() ?? "0", b.Owner.GetComponent<GachaInfoItem>()?.GetSort() ?? "0");

    public static int RateSortByRewardAndProgress(Transform a, Transform b) =>
        MailBoxController.CompareKeys(a.Owner.GetComponent<GachaInfoItem>()?.GetRateSort() ?? "0", b.Owner.GetComponent<GachaInfoItem>()?.GetRateSort() ?? "0");

    /// <summary>The close button and the lobby's back key: hides the popup and its rows and hands it back to its pool.</summary>
    public void OnClickClose()
    {
        foreach (var row in gachaInfoItemList.Values)
            if (row.IsAlive()) row.Owner.SetActive(false);
        Owner.SetActive(false);
        if (autoPushObjectBuffer.IsAlive()) autoPushObjectBuffer!.ReleaseObject();
        else GlobalDataManager.instance.gObjectBufferController?.ReleaseObjectInBuffer(Owner);
    }
}
