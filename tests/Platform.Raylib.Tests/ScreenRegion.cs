namespace Platform.Raylib.Tests;

/// <summary>Pixel statistics of a block of a screenshot, in engine screen pixels (origin bottom-left).</summary>
internal static class ScreenRegion
{
    /// <summary>The pixels near <paramref name="color"/> in a block, as a mask of row-major flags.</summary>
    public static bool[] Ink(PixelImage shot, Rect block, (int r, int g, int b) color, int tolerance = 60)
    {
        var (x0, y0, w, h) = ScreenCoordinates.ToScissor(block, shot.Width, shot.Height);
        var mask = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Engine rows count up from the bottom; image rows count down from the top.
                var p = shot[x0 + x, shot.Height - 1 - (y0 + y)];
                mask[y * w + x] = Math.Abs(p.r - color.r) + Math.Abs(p.g - color.g) + Math.Abs(p.b - color.b) <= tolerance;
            }
        return mask;
    }

    /// <summary>The colour at an engine screen point.</summary>
    public static (byte r, byte g, byte b) At(PixelImage shot, float x, float y)
    {
        var p = shot[(int)x, shot.Height - 1 - (int)y];
        return (p.r, p.g, p.b);
    }

    /// <summary>Over every second pixel: how many differ from the colour at (1, 1), and how many colours there are.</summary>
    public static (int differing, int sampled, int colours) Variety(PixelImage shot)
    {
        var background = At(shot, 1, 1);
        int differing = 0, sampled = 0;
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < shot.Height; y += 2)
            for (int x = 0; x < shot.Width; x += 2)
            {
                var p = shot[x, y];
                colours.Add((p.r, p.g, p.b));
                sampled++;
                if ((p.r, p.g, p.b) != background) differing++;
            }
        return (differing, sampled, colours.Count);
    }

    public static int Count(bool[] mask) => mask.Count(b => b);

    public static int Differences(bool[] a, bool[] b) => a.Zip(b).Count(p => p.First != p.Second);
}
