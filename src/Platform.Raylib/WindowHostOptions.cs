namespace Platform.Raylib;

/// <summary>How a <see cref="WindowHost"/> opens its window and paces its frames.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Drawable width in pixels at start (the window can be resized).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Drawable height in pixels at start.</summary>
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Sky Strikers";

    /// <summary>Open the window without showing it (benchmarks).</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// One logic step per drawn frame with no frame cap, whatever the clock says: for tests and recordings that want
    /// the same pictures on every machine as fast as it can draw them.
    /// </summary>
    public bool Lockstep { get; init; }

    /// <summary>Sprites to draw into the atlas at start-up; null takes those of the world's sprite atlas provider.</summary>
    public IEnumerable<Sprite>? Sprites { get; init; }

    /// <summary>
    /// Text whose characters the fonts are loaded with at start (every language row, say), so none is missing in the
    /// first frames and the files load once.
    /// </summary>
    public string? InitialText { get; init; }

    /// <summary>Maps a fontconfig pattern to a font file; null asks fc-match.</summary>
    public Func<string, string?>? FontLocator { get; init; }
}
