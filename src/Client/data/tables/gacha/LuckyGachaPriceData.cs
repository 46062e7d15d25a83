/// <summary>One lucky-box product: a real-money gacha on sale inside a window of dates.</summary>
public struct LuckyGachaPriceData
{
    /// <summary>Lucky_0 or Lucky_1.</summary>
    public GachaType type;

    public int buyCount;
    public string itemId;
    public string pid;

    public LuckyGachaPriceData()
    {
        itemId = "";
        pid = "";
    }
}
