namespace Platform.Raylib;

/// <summary>
/// Draws a content folder's atlas into a folder at build time, where a window launch looks for it before drawing it
/// itself, so even a first launch (an empty data folder) skips the drawing.
/// </summary>
public static class AtlasBake
{
    /// <summary>
    /// Writes the atlas of <paramref name="contentFolder"/> into <paramref name="folder"/> unless the file there already
    /// holds it; answers whether the file there now holds it.
    /// </summary>
    public static bool Write(IFileStore files, ILogSink log, string contentFolder, string folder)
    {
        var cache = new AtlasCache(files, folder, log);
        var sprites = SpriteAtlasDefinitions.LoadFolder(files, contentFolder).Sprites;
        var image = AtlasImage.Build(sprites, cache);
        if (image.Stored == null) return true;
        image.Stored.Wait();
        // A write that failed is only logged; a second build takes the pixels from the file only when it holds them.
        var check = AtlasImage.Build(sprites, cache);
        check.Stored?.Wait();
        return check.Stored == null;
    }
}
