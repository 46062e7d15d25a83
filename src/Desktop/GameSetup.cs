using Platform;

namespace Desktop;

/// <summary>Wires the game's layer names and the content folder (templates, sprite atlas, sounds) into a world.</summary>
public static class GameSetup
{
    public static void InstallContent(World world, string? contentRoot = null)
    {
        // Layer names come first: templates may name their layers.
        CombatLayers.Install(world);
        contentRoot ??= ContentPaths.FindContentRoot();
        ContentSetup.Install(world, contentRoot);
        SpriteAtlasProvider.Install(world, contentRoot);
        SoundContent.Install(world, contentRoot);
    }
}
