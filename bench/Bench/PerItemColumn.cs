/*
 * Adds a report column that divides a case's mean time by one of its integer parameters, so that
 * cases of different sizes can be compared per item.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>The mean time divided by a count parameter of the case (cost per bullet, per sprite).</summary>
public sealed class PerItemColumn(string parameter, string unitName) : IColumn
{
    /// <summary>
    /// The parameter name is part of the id, so columns over different parameters stay distinct in
    /// one report.
    /// </summary>
    public string Id => nameof(PerItemColumn) + parameter;
    public string ColumnName => "ns/" + unitName;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 1;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Mean time per {unitName}, in nanoseconds";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // A dash stands for a case without results, or whose parameter is absent, not an int, or
        // not positive.
        if (stats == null || benchmarkCase.Parameters[parameter] is not int n || n <= 0) return "-";
        // The mean is in nanoseconds: 50,000 ns over 500 bullets gives "100.0".
        return (stats.Mean / n).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}
