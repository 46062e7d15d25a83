namespace Bench;

/// <summary>The figure a benchmark method aims at, printed in the Goal column beside the measurement.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GoalAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
