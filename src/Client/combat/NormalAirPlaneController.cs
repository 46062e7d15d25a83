/// <summary>An aircraft object with only the turn animation (enemy planes, props).</summary>
public class NormalAirPlaneController : AirPlaneBaseController
{
    public float SPEED_INTERVAL_TIME = 0.2f;
    [NonSerialized] public float currentSpeedContInterval;

    /// <summary>
    /// The counter starts at one full interval, taken from the field's value at creation.
    /// </summary>
    protected override void OnCreate() => currentSpeedContInterval = SPEED_INTERVAL_TIME;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Logged on each update while the level is non-zero; the invariant culture keeps the
        // decimal point the same on every system.
        if (rotationDirectionLevel != 0f) DebugTextPanel.instance?.AddText(rotationDirectionLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), DebugTextPanel.Level.Log);
    }
}
