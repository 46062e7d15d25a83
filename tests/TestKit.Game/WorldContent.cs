namespace TestKit;

/// <summary>
/// The one place a test world gets the game's content (layer names, templates, atlas, sounds), set up as the
/// desktop sets up its own.
/// </summary>
public static class WorldContent
{
    public static void Install(World world) => Desktop.GameSetup.InstallContent(world);
}
