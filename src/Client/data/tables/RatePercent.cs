using System.Globalization;

/// <summary>The shown rate of a draw entry: its weight over the table's total, as a percentage with two decimals.</summary>
public static class RatePercent
{
    /// <summary><paramref name="weight"/> / <paramref name="total"/> x 100 in single precision.</summary>
    public static float Of(float weight, float total) => weight / total * 100f;

    /// <summary>The percentage formatted "N2" (invariant, with group separators) followed by "%".</summary>
    public static string Text(float weight, float total) => Of(weight, total).ToString("N2", CultureInfo.InvariantCulture) + "%";
}
