namespace Client.Tests.Core;

/// <summary>The system clock seen from a fixed time zone.</summary>
public sealed class ZonedClock(TimeSpan offset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("Test" + offset, offset, "Test", "Test");

    public override TimeZoneInfo LocalTimeZone => _zone;
}
