/// <summary>One growth-pass product of a season tab.</summary>
public struct GrowthData
{
    public GrowthType type;
    public int tab;
    public string itemId;
    public string pid;

    public GrowthData()
    {
        itemId = "";
        pid = "";
    }

    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
}
