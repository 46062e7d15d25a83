/// <summary>One prepared rate row of the gacha information popup.</summary>
public struct GachaInfoData
{
    public ItemIconType type;
    public int itemId;
    public Grade grade;
    public BigNumber count;
    /// <summary>Percent.</summary>
    public float rate;
    /// <summary>The rate text shown.</summary>
    public string rateStr;
}
