using Platform;

/// <summary>The gacha rate popup (the parts the data hub uses so far): a title over a list of rate rows.</summary>
public class GachaInfoPopup : Component
{
    public UILabel? titleLabel;
    public bool isRateSort;
    [NonSerialized] public List<GachaInfoData> gachaInfoDataList = new();

    /// <summary>Rows from a gacha table: each entry's weight as a percent of <paramref name="totalRate"/>.</summary>
    public void OnSetGachaInfoPopup(string title, List<GachaData> gachaDataList, float totalRate, bool isRateSort)
    {
        ArgumentNullException.ThrowIfNull(gachaDataList);
        var rows = gachaDataList.Select(g => RowOf(g, totalRate)).ToList();
        OnSetGachaInfoDetailPopup(title, rows, isRateSort);
    }

    /// <summary>Rows given ready; a copy of the list is kept.</summary>
    public void OnSetGachaInfoDetailPopup(string title, List<GachaInfoData> dataList, bool isRateSort)
    {
        ArgumentNullException.ThrowIfNull(dataList);
        gachaInfoDataList = new List<GachaInfoData>(dataList);
        this.isRateSort = isRateSort;
        if (titleLabel.IsAlive()) titleLabel!.Text = title;
        Owner.SetActive(true);
    }

    /// <summary>Hides the popup and hands it back to the pool it came from.</summary>
    public void OnClickClose()
    {
        Owner.SetActive(false);
        GlobalDataManager.instance.gObjectBufferController?.ReleaseObjectInBuffer(Owner);
    }

    private static GachaInfoData RowOf(GachaData g, float totalRate)
    {
        float rate = totalRate > 0f ? g.oriRate / totalRate * 100f : 0f;
        return new GachaInfoData
        {
            type = g.type,
            itemId = g.itemId,
            grade = g.grade,
            count = new BigNumber(g.count),
            rate = rate,
            rateStr = g.GetRatePercent(totalRate),
        };
    }
}
