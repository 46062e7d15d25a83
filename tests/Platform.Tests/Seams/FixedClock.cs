namespace Platform.Tests.Seams;

/// <summary>A wall clock stuck at one instant.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
