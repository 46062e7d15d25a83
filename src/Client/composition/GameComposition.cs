using Lumacore;
using Platform;

/// <summary>
/// The one place a world is put together for the game, whoever runs it (the desktop's window and headless runs,
/// the stand-in server's document check, tests): the seams, the host, the world's own services, the content, then
/// the first scene.
/// </summary>
public static class GameComposition
{
    /// <summary>The font key labels use when they name none.</summary>
    public const string DefaultFont = "sans";

    /// <summary>Builds a host with a composed world and its first scene loaded; the host is disposed again when a step fails.</summary>
    public static IHost Build(GameOptions? options = null)
    {
        options ??= new GameOptions();
        var services = options.Services ?? EngineServices.CreateDefault();
        var host = options.CreateHost?.Invoke(services, options.Width, options.Height)
            ?? new HeadlessHost(services, options.Width, options.Height);
        try
        {
            Compose(host.World, options.ContentRoot, options.Device);
            options.BeforeFirstScene?.Invoke(host.World);
            if (options.FirstScene is { } scene) LoadFirstScene(host.World, scene);
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Gives a world the game's services and content: what <see cref="Build"/> does between the host and the scene.</summary>
    public static void Compose(World world, string? contentRoot = null, DeviceInfo? device = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        InstallServices(world, device);
        contentRoot ??= ContentPaths.FindContentRoot();
        // Layer names come before templates, which may name their layers.
        LayerContent.Install(world, contentRoot);
        CombatLayers.Install(world);
        ContentSetup.Install(world, contentRoot);
        SpriteAtlasProvider.Install(world, contentRoot);
        SoundContent.Install(world, contentRoot);
    }

    /// <summary>
    /// The world's own services only, for a world that brings its content some other way. The game's state lives in
    /// the world's container: its settings go in here (the environment's, unless a host or test put others first);
    /// the rest of what the game names as statics is made there on first use, in the world that asks.
    /// </summary>
    public static void InstallServices(World world, DeviceInfo? device = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (device != null) world.Device = device;
        ClientSettings.Of(world);
        var ui = world.UI;
        ui.DefaultFont = DefaultFont;
        ui.ButtonSound = SoundManager.PlayButtonSound;
        // Tweens marked to run on the battle clock read its pausable delta.
        ui.GameDeltaTime = static () => Timmer.instance?.deltaTime ?? 0f;
        SdkStandInWiring.Install(world);
    }

    /// <summary>
    /// Runs <paramref name="check"/> in a world of its own, current for the call only, so a process that already runs
    /// a world (the desktop with its embedded server) keeps it. Its lines go to the running world's log (standard error
    /// when none runs); its folders are a scratch path nothing is written to, so no user file is read.
    /// </summary>
    public static void RunInOwnWorld(Action check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var world = new World(EngineServices.CreateDetached(World.CurrentOrNull?.Services.Log ?? new ConsoleLogSink()));
        InstallServices(world);
        world.RunAsCurrent(check);
    }

    private static void LoadFirstScene(World world, string scene)
    {
        if (!world.Scenes.Exists(scene)) throw new SceneNotFoundException(scene);
        if (!world.Scenes.LoadNow(scene)) throw new InvalidOperationException($"The scene \"{scene}\" did not load (see the log).");
    }
}
