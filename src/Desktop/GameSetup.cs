using Platform;

namespace Desktop;

/// <summary>Wires the content folder (templates, sprite atlas, sounds) into a world.</summary>
public static class GameSetup
{
    public static void InstallContent(World world, string? contentRoot = null)
    {
        contentRoot ??= ContentPaths.FindContentRoot();
        ContentSetup.Install(world, contentRoot);
        SpriteAtlasProvider.Install(world, contentRoot);
        SoundContent.Install(world, contentRoot);
    }
}
