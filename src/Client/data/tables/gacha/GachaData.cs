/// <summary>One entry of a gacha draw table.</summary>
public struct GachaData
{
    public int index;
    public int itemId;
    public ItemIconType type;
    public Grade grade;

    /// <summary>The entry's weight.</summary>
    public float oriRate;

    /// <summary>Running sum of the weights up to and including this entry.</summary>
    public float rate;

    public int count;

    /// <summary>The entry's weight over <paramref name="total"/>, "N2" with "%" (12.5 of 50 gives "25.00%").</summary>
    public readonly string GetRatePercent(float total) => RatePercent.Text(oriRate, total);
}
