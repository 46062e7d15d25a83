namespace StandIns;

/// <summary>
/// Runs the stand-in ad network's timers on the engine's unscaled clock (adverts play on while a battle is paused),
/// one check per frame, so every answer arrives on a later frame and never inside the call that asked.
/// </summary>
public sealed class AdStandInDriver : Component
{
    public const string ObjectName = "AdNetworkStandIn";

    private readonly List<(double due, long frame, Action action)> _timers = new();

    /// <summary>Timers not yet run.</summary>
    public int Pending => _timers.Count;

    /// <summary>The world's driver, made (and kept across scene loads) on first use.</summary>
    public static AdStandInDriver For(World world)
    {
        var obj = world.FindByName(ObjectName);
        if (obj?.GetComponent<AdStandInDriver>() is { } found) return found;
        world.MakeCurrentForCall(out var restore);
        try
        {
            var made = new SceneObject(ObjectName);
            SceneObject.KeepOnSceneLoad(made);
            return made.AddComponent<AdStandInDriver>();
        }
        finally { restore(); }
    }

    /// <summary>Runs <paramref name="action"/> in the first frame at least <paramref name="seconds"/> from now (0: the next frame).</summary>
    public void After(float seconds, Action action)
    {
        var time = Owner.World!.Time;
        _timers.Add((time.UnscaledTime + Math.Max(0f, seconds), time.FrameCount, action));
    }

    protected internal override void Update()
    {
        var time = Owner.World!.Time;
        for (int i = 0; i < _timers.Count;)
        {
            if (_timers[i].due > time.UnscaledTime || _timers[i].frame >= time.FrameCount) { i++; continue; }
            var action = _timers[i].action;
            _timers.RemoveAt(i);
            action();
        }
    }
}
