using Platform;

/// <summary>A marker for groups laid out by hand; it does nothing.</summary>
public class TimeDistanceController : Component
{
}
