namespace Platform.Raylib.Tests;

/// <summary>
/// Raylib has one window per process: the tests that open it run one at a time, and apart from the rest, which
/// run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
