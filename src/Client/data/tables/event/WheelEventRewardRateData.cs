/// <summary>The draw weight of one wheel-slot grade.</summary>
public struct WheelEventRewardRateData
{
    public int index;
    public Grade grade;

    /// <summary>The grade's weight.</summary>
    public float oriRate;

    /// <summary>Running sum of the weights up to this row.</summary>
    public float rate;

    /// <summary>The weight over <paramref name="total"/> x 100.</summary>
    public readonly float GetRatePercent(float total) => RatePercent.Of(oriRate, total);

    /// <summary>The same, "N2" with "%".</summary>
    public readonly string GetRatePercenStr(float total) => RatePercent.Text(oriRate, total);
}
