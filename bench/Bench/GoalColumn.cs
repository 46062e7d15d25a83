using System.Reflection;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Prints the figure a benchmark case aims for beside its measured one: from <paramref name="goal"/> when the case's
/// goal depends on its parameters, else from the method's <see cref="GoalAttribute"/>.
/// </summary>
public sealed class GoalColumn(Func<BenchmarkCase, string>? goal = null) : IColumn
{
    public string Id => nameof(GoalColumn);
    public string ColumnName => "Goal";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => false;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "The figure this case aims for (a goal, not a gate)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        => goal?.Invoke(benchmarkCase)
            ?? benchmarkCase.Descriptor.WorkloadMethod.GetCustomAttribute<GoalAttribute>()?.Text
            ?? "";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    /// <summary>The value of a parameter of the case, by name.</summary>
    public static T Param<T>(BenchmarkCase c, string name) => (T)c.Parameters[name];
}
