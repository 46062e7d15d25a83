/// <summary>The prices of one gacha kind for one and for ten draws.</summary>
public struct GachaPriceData
{
    public GachaType type;
    public BigNumber coinPrice;
    public int diaPrice;
    public BigNumber coinPrice10;
    public int diaPrice10;
}
