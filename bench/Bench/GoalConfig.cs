using BenchmarkDotNet.Configs;

namespace Bench;

/// <summary>Adds the goal column to a benchmark class.</summary>
public sealed class GoalConfig : ManualConfig
{
    public GoalConfig() { AddColumn(new GoalColumn()); }
}
