/*
 * Wall time and timestamps come from the one tick counter that Advance adds to, so they move
 * together.
 */
namespace Client.Tests.Core;

/// <summary>A time source that moves only when told to.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly DateTimeOffset _start = new(2024, 5, 1, 0, 0, 0, TimeSpan.Zero);
    private long _ticks;

    /// <summary>
    /// One unit is one TimeSpan tick, so measured intervals equal what Advance was given.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => _start.AddTicks(_ticks);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
