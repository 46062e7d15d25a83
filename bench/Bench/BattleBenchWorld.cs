using Lumacore;
using Platform;

namespace Bench;

/// <summary>
/// A headless world for the battle benchmarks: a private folder, the game's 60 Hz target, the combat layers and the
/// frame clock in place. Disposing it ends the host and removes the folder.
/// </summary>
internal sealed class BattleBenchWorld : IDisposable
{
    private readonly string _folder;

    public BattleBenchWorld(string name, int seed = 1) : this(name, battle: true, seed) { }

    /// <summary>A bare world (no combat layers, no game clock): what the boot has when it loads the tables.</summary>
    public static BattleBenchWorld Bare(string name) => new(name, battle: false);

    private BattleBenchWorld(string name, bool battle, int seed = 1)
    {
        _folder = Path.Combine(Path.GetTempPath(), name + "-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Host = new HeadlessHost(EngineServices.CreateForTests(_folder, seed, plugIns: StandIns.StandInPlugIns.Factories));
        if (!battle) return;
        World.Time.TargetFrameRate = 60;
        CombatLayers.Install(World);
        _ = Timmer.instance;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
