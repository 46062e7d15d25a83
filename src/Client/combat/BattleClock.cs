using Lumacore;

/// <summary>The battle clock's delta for combat objects: 0 while paused or with no clock.</summary>
public static class BattleClock
{
    public static float Delta
    {
        get
        {
            var clock = Timmer.instance;
            return clock != null ? clock.deltaTime : 0f;
        }
    }
}
