using System.Text.Json;

namespace Platform.Raylib.Tests;

/// <summary>The campaign's background tiles loop up the map a, b, a, b: where two meet, their edge rows carry on.</summary>
public sealed class BackgroundTileTests
{
    public static TheoryData<string, string, string> Areas()
    {
        var data = new TheoryData<string, string, string>();
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.FindContentRoot(), "stages", "campaign.json")), options);
        foreach (var area in doc.RootElement.GetProperty("areas").EnumerateObject())
        {
            var tiles = area.Value.GetProperty("tiles").EnumerateArray().Select(t => t.GetString()!).ToArray();
            data.Add(area.Name, tiles[0], tiles[1]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_area_s_tiles_meet_without_a_seam(string area, string a, string b)
    {
        var defs = SpriteAtlasDefinitions.LoadFolder(new DiskFileStore(), ContentPaths.FindContentRoot());
        Assert.True(defs.TryGet(a, out var sa), area + ": no " + a);
        Assert.True(defs.TryGet(b, out var sb), area + ": no " + b);
        var atlas = AtlasImage.Build(new[] { sa, sb });
        atlas.TryGet(sa, out var ra);
        atlas.TryGet(sb, out var rb);
        Assert.Equal(ra.Width, rb.Width);
        // b sits on a and a on b: each tile's top row against the other's bottom row (image rows run down).
        AssertMeet(atlas, ra, rb, $"{area}: {a} under {b}");
        AssertMeet(atlas, rb, ra, $"{area}: {b} under {a}");
    }

    private static void AssertMeet(AtlasImage atlas, AtlasRegion lower, AtlasRegion upper, string what)
    {
        int differing = 0;
        for (int x = 0; x < lower.Width; x++)
        {
            var top = Pixel(atlas, lower.X + x, lower.Y);
            var bottom = Pixel(atlas, upper.X + x, upper.Y + upper.Height - 1);
            if (Math.Abs(top.r - bottom.r) + Math.Abs(top.g - bottom.g) + Math.Abs(top.b - bottom.b) > 24) differing++;
        }
        // An island or a road may cross the edge; a stripe along it or a band that stops there may not.
        Assert.True(differing <= lower.Width / 20, $"{what}: {differing} of {lower.Width} edge pixels differ");
    }

    private static (byte r, byte g, byte b) Pixel(AtlasImage atlas, int x, int y)
    {
        int o = (y * atlas.Width + x) * 4;
        return (atlas.Pixels[o], atlas.Pixels[o + 1], atlas.Pixels[o + 2]);
    }
}
