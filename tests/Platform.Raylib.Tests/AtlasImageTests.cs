/*
 * Checks how AtlasImage packs sprites into one RGBA picture and how AtlasCache and AtlasBake keep
 * that picture on disk. The drawing tests build an atlas from parsed JSON or hand-made sprites,
 * look up a sprite's region with TryGet and read single pixels back through Pixel, or through At
 * when a place is given as a fraction of the sprite. The two disk tests go by the Stored task
 * instead: null means the pixels came from a file, a task means they were drawn and are being
 * saved. Those tests work in temporary folders and delete them at the end.
 */
namespace Platform.Raylib.Tests;

public sealed class AtlasImageTests
{
    /// <summary>
    /// One sprite per basic shape, sized so that the sampled fractions land on known pixels. The
    /// text "#FF0000" occurs only in "dot", so the disk tests can replace it to change exactly one
    /// sprite.
    /// </summary>
    private static readonly string s_atlasJson = """
        { "sprites": {
            "dot":    { "shape": "circle",   "size": [32, 32], "color": "#FF0000" },
            "ship":   { "shape": "triangle", "size": [40, 48], "color": "#00FF00", "outline": "#0000FF", "outlineWidth": 4 },
            "gem":    { "shape": "diamond",  "size": [30, 30], "color": "#FFFF00" },
            "ring":   { "shape": "ring",     "size": [64, 64], "color": "#FFFFFF", "radius": 8 },
            "button": { "shape": "roundrect","size": [96, 48], "color": "#3C82DC", "radius": 12, "border": [16, 16, 16, 16] },
            "block":  { "shape": "rect",     "size": [8, 8],   "color": "#80808080" } } }
        """;

    private static (byte r, byte g, byte b, byte a) Pixel(AtlasImage atlas, int x, int y)
    {
        // Pixels are stored row by row, four bytes each in the order r, g, b, a. In an atlas 256
        // wide, pixel (3, 2) starts at byte (2 * 256 + 3) * 4 = 2060.
        int o = (y * atlas.Width + x) * 4;
        return (atlas.Pixels[o], atlas.Pixels[o + 1], atlas.Pixels[o + 2], atlas.Pixels[o + 3]);
    }

    private static (byte r, byte g, byte b, byte a) At(AtlasImage atlas, AtlasRegion r, float u, float v, bool mask = false)
    {
        // The fraction is cut down to a whole column, and Math.Min keeps u = 1 on the last one
        // instead of one past it. For the 40-wide ship, u = 0.5 gives column 20. The silhouette
        // has its own corner but shares the sprite's width and height.
        int x = (mask ? r.MaskX : r.X) + Math.Min(r.Width - 1, (int)(u * r.Width));
        // v runs up the sprite; image rows run down.
        int y = (mask ? r.MaskY : r.Y) + Math.Min(r.Height - 1, (int)((1f - v) * r.Height));
        return Pixel(atlas, x, y);
    }

    [Fact]
    public void Every_sprite_of_the_content_atlas_gets_a_region_of_its_size()
    {
        var defs = SpriteAtlasDefinitions.LoadFolder(new DiskFileStore(), ContentPaths.FindContentRoot());
        // Without this an empty content folder would let the loop below pass without checking
        // anything.
        Assert.True(defs.Count > 0);
        var atlas = AtlasImage.Build(defs.Sprites);
        foreach (var s in defs.Sprites)
        {
            Assert.True(atlas.TryGet(s, out var r), s.Name);
            // Sizes must match exactly, so a content sprite with a side above
            // AtlasImage.MaxSpriteSide fails here, because it would be packed at a reduced size.
            Assert.Equal((s.Width, s.Height), (r.Width, r.Height));
            Assert.InRange(r.X + r.Width, 1, atlas.Width);
            Assert.InRange(r.Y + r.Height, 1, atlas.Height);
        }
        // The atlas's own white and checker regions are not part of this count.
        Assert.Equal(defs.Count, atlas.SpriteCount);
    }

    [Fact]
    public void A_layered_sprite_draws_its_polygons_and_shapes_in_order()
    {
        // A chevron (concave, 40 x 40) with a blue outline, a red dot drawn over its tip, a half-white band across it.
        var defs = SpriteAtlasDefinitions.Parse("""
            { "sprites": { "arrow": { "size": [40, 40], "layers": [
                { "shape": "polygon", "points": [[20, 40], [40, 0], [20, 16], [0, 0]], "color": "#00FF00", "outline": "#0000FF", "outlineWidth": 2 },
                { "shape": "circle", "box": [14, 24, 12, 12], "color": "#FF0000" },
                { "shape": "rect", "box": [0, 16, 40, 4], "color": "#FFFFFF80" } ] },
              "kite": { "shape": "polygon", "size": [20, 20], "points": [[10, 20], [0, 10], [10, 0], [20, 10]], "color": "#FFFF00" } } }
            """);
        var atlas = AtlasImage.Build(defs.Sprites);
        defs.TryGet("arrow", out var arrow);
        atlas.TryGet(arrow, out var r);
        // Sprite pixels from the bottom-left, y up.
        (byte r, byte g, byte b, byte a) P(int x, int y, bool mask = false) =>
            Pixel(atlas, (mask ? r.MaskX : r.X) + x, (mask ? r.MaskY : r.Y) + 39 - y);

        // Height 22 is chosen to miss the other layers: the band covers rows 16 to 19 and the dot
        // starts at row 24, so only the polygon's colour can show.
        Assert.Equal((0, 255, 0, 255), P(20, 22));   // inside the body
        // The polygon's inner corner is at (20, 16), so at x = 20 everything below height 16 is
        // outside it.
        Assert.Equal(0, P(20, 10).a);                // the notch between the wings stays clear
        Assert.Equal(0, P(2, 30).a);                 // outside, beside the tip
        // At height 12 the left edge crosses at about x = 6, which puts pixel 7 roughly one pixel
        // inside, within the outline's width of 2.
        Assert.Equal((0, 0, 255, 255), P(7, 12));    // just inside the left edge: outline
        Assert.Equal((255, 0, 0, 255), P(20, 30));   // the dot is drawn over the polygon
        // The band blends half white over the green body, and covers half where nothing is under it.
        var over = P(26, 18);
        Assert.Equal(255, over.a);
        Assert.Equal(255, over.g);
        // The band's alpha is 0x80, 128 of 255, so red rises from 0 to about 128. Green is 255 in
        // both layers and stays there. The range leaves room for rounding.
        Assert.InRange(over.r, 126, 130);
        var bare = P(2, 18);
        // Colour is stored straight, not multiplied by alpha: a half-covering white stays 255 in
        // each channel and only its alpha drops to about 128.
        Assert.Equal((255, 255, 255), (bare.r, bare.g, bare.b));
        Assert.InRange(bare.a, 126, 130);
        // The flash silhouette is the union of the layers' coverage, in white.
        Assert.Equal((255, 255, 255, 255), P(20, 22, mask: true));
        // None of the three layers reaches the notch at height 10, so the union is clear there
        // too.
        Assert.Equal(0, P(20, 10, mask: true).a);

        defs.TryGet("kite", out var kite);
        atlas.TryGet(kite, out var kr);
        Assert.Equal((255, 255, 0, 255), At(atlas, kr, 0.5f, 0.5f));
        // This lands on column 1 of the bottom row, outside the slanted edge from (10, 0) to (0,
        // 10).
        Assert.Equal(0, At(atlas, kr, 0.05f, 0.05f).a);
    }

    [Fact]
    public void Shapes_are_filled_inside_clear_outside_and_outlined_at_the_edge()
    {
        var defs = SpriteAtlasDefinitions.Parse(s_atlasJson);
        var atlas = AtlasImage.Build(defs.Sprites);
        Sprite S(string n) { defs.TryGet(n, out var s); return s; }
        AtlasRegion R(string n) { atlas.TryGet(S(n), out var r); return r; }

        Assert.Equal((255, 0, 0, 255), At(atlas, R("dot"), 0.5f, 0.5f));
        // 0.02 of 32 falls in the first column and the bottom row, the corner pixel that a circle
        // filling the square does not reach.
        Assert.Equal(0, At(atlas, R("dot"), 0.02f, 0.02f).a);
        // The triangle points up: its top corners are empty, its base is not; the outline is blue.
        Assert.Equal((0, 255, 0, 255), At(atlas, R("ship"), 0.5f, 0.4f));
        Assert.Equal(0, At(atlas, R("ship"), 0.05f, 0.95f).a);
        // v = 0.03 gives image row (int)(0.97 * 48) = 46, the second from the bottom, well within
        // the outline of width 4.
        Assert.Equal((0, 0, 255, 255), At(atlas, R("ship"), 0.5f, 0.03f));
        Assert.Equal(0, At(atlas, R("gem"), 0.05f, 0.05f).a);
        Assert.Equal(255, At(atlas, R("gem"), 0.5f, 0.5f).a);
        // A ring is hollow.
        Assert.Equal(0, At(atlas, R("ring"), 0.5f, 0.5f).a);
        // v = 0.97 gives image row (int)(0.03 * 64) = 1, near the top edge, where the ring's band
        // runs.
        Assert.Equal(255, At(atlas, R("ring"), 0.5f, 0.97f).a);
        // Both button samples read the bottom image row, 47. Column 0 is cut away by the rounded
        // corner, while column 48 lies on the straight part of the edge and is filled.
        Assert.Equal(0, At(atlas, R("button"), 0.005f, 0.01f).a);
        Assert.Equal(255, At(atlas, R("button"), 0.5f, 0.01f).a);
        // With alpha multiplied in, the channels would be about 64. Reading 128 in all four shows
        // that the half-transparent colour is kept as written.
        Assert.Equal((128, 128, 128, 128), At(atlas, R("block"), 0.5f, 0.5f));
        // The silhouette has the sprite's coverage in white.
        Assert.Equal((255, 255, 255, 255), At(atlas, R("ship"), 0.5f, 0.03f, mask: true));
        Assert.Equal(0, At(atlas, R("ship"), 0.05f, 0.95f, mask: true).a);
    }

    [Fact]
    public void Texture_coordinates_map_sprite_corners_onto_the_region_with_v_up()
    {
        var defs = SpriteAtlasDefinitions.Parse(s_atlasJson);
        var atlas = AtlasImage.Build(defs.Sprites);
        defs.TryGet("ship", out var ship);
        atlas.TryGet(ship, out var r);
        // U0 is the left edge as a fraction of the atlas width and Us the width as such a
        // fraction. Both are compared to five decimals.
        Assert.Equal(r.X / (float)atlas.Width, r.U0, 5);
        Assert.Equal((r.X + r.Width) / (float)atlas.Width, r.U0 + r.Us, 5);
        // v = 0 is the sprite's bottom row, the larger image row.
        Assert.Equal((r.Y + r.Height) / (float)atlas.Height, r.T0, 5);
        // Ts is therefore negative: going up the sprite means going to smaller image rows. A
        // sprite 48 high in an atlas 256 high would have Ts = -48 / 256 = -0.1875.
        Assert.Equal(r.Y / (float)atlas.Height, r.T0 + r.Ts, 5);
    }

    [Fact]
    public void Sprites_added_later_fit_by_growing_and_earlier_ones_keep_their_pixels()
    {
        var first = new Sprite("first", 40, 40) { Shape = SpriteShape.Rect, Color = new Color(0f, 0f, 1f, 1f) };
        var atlas = AtlasImage.Build(new[] { first });
        int width = atlas.Width, height = atlas.Height;
        // Forty squares of 100 x 100 need 400,000 pixels, meant to be far more than an atlas built
        // for one 40 x 40 sprite has free.
        var added = Enumerable.Range(0, 40).Select(i => new Sprite("more" + i, 100, 100) { Color = Color.Red }).ToList();
        foreach (var s in added) Assert.True(atlas.Add(s));
        Assert.True(atlas.Width * atlas.Height > width * height);
        // Only the resize flag matters here; the other four results are dropped.
        Assert.True(atlas.TakeChanges(out _, out _, out _, out _, out bool resized));
        Assert.True(resized);
        // The region is asked for again after the growth, so the check holds whether or not
        // growing moved the sprite.
        Assert.True(atlas.TryGet(first, out var r));
        Assert.Equal((0, 0, 255, 255), At(atlas, r, 0.5f, 0.5f));
        // The last sprite added is the one placed after all the growing, so it shows that drawing
        // still lands in the right place.
        Assert.True(atlas.TryGet(added[^1], out var last));
        Assert.Equal((255, 0, 0, 255), At(atlas, last, 0.5f, 0.5f));
        // 1 first sprite plus 40 added ones.
        Assert.Equal(41, atlas.SpriteCount);
    }

    [Fact]
    public void Placeholders_are_not_packed_and_the_checker_is_magenta_and_black()
    {
        var placeholder = SpriteAtlasDefinitions.CreatePlaceholder("missing");
        var atlas = AtlasImage.Build(new[] { placeholder });
        // A placeholder gets no region, so TryGet reports false; the atlas carries the checker
        // pattern as a region of its own.
        Assert.False(atlas.TryGet(placeholder, out _));
        var c = atlas.Checker;
        Assert.Equal((255, 0, 255, 255), Pixel(atlas, c.X, c.Y));
        // Four pixels along the same row the pattern has changed from magenta to black.
        Assert.Equal((0, 0, 0, 255), Pixel(atlas, c.X + 4, c.Y));
        // One pixel in from the corner, so the white region must be at least 2 x 2.
        Assert.Equal((255, 255, 255, 255), Pixel(atlas, atlas.White.X + 1, atlas.White.Y + 1));
    }

    [Fact]
    public void Huge_sprites_are_drawn_at_a_reduced_size()
    {
        var big = new Sprite("sky", 4000, 2000);
        // The longer side is brought down to the limit and the other follows in proportion, so 2:1
        // stays 2:1.
        Assert.Equal((AtlasImage.MaxSpriteSide, AtlasImage.MaxSpriteSide / 2), AtlasImage.PixelSize(big));
        var atlas = AtlasImage.Build(new[] { big });
        Assert.True(atlas.TryGet(big, out var r));
        Assert.Equal(AtlasImage.MaxSpriteSide, r.Width);
    }

    [Fact]
    public async Task A_stored_atlas_is_taken_for_the_same_sprites_and_drawn_again_when_they_change_or_the_file_is_damaged()
    {
        var folder = Directory.CreateTempSubdirectory("atlas-cache-").FullName;
        try
        {
            var files = new DiskFileStore();
            var log = new MemoryLogSink();
            var cache = new AtlasCache(files, folder, log);
            var drawn = AtlasImage.Build(SpriteAtlasDefinitions.Parse(s_atlasJson).Sprites, cache);
            // The file is written in the background. Without this wait the existence check and the
            // next build could run before it is complete.
            await drawn.Stored!;
            var file = Path.Combine(folder, AtlasCache.FileName);
            Assert.True(File.Exists(file));

            // The same definitions in a later launch: the pixels come from the file, nothing is stored again.
            var taken = AtlasImage.Build(SpriteAtlasDefinitions.Parse(s_atlasJson).Sprites, cache);
            // The sprites were parsed anew, so the match rests on what they contain and not on
            // being the same objects.
            Assert.Null(taken.Stored);
            Assert.Equal(drawn.Pixels, taken.Pixels);

            // One colour changed: drawn again and stored under the new key.
            var changed = AtlasImage.Build(SpriteAtlasDefinitions.Parse(s_atlasJson.Replace("#FF0000", "#00FFFF")).Sprites, cache);
            Assert.NotNull(changed.Stored);
            // The file has to be complete before its bytes are read and cut below.
            await changed.Stored!;
            Assert.NotEqual(drawn.Pixels, changed.Pixels);

            // A file cut short: drawn again, the same as a drawing without a cache.
            var bytes = File.ReadAllBytes(file);
            File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
            // These are the sprites the file was last stored for, so the cut alone can be the
            // reason for drawing again.
            var redrawn = AtlasImage.Build(SpriteAtlasDefinitions.Parse(s_atlasJson.Replace("#FF0000", "#00FFFF")).Sprites, cache);
            Assert.NotNull(redrawn.Stored);
            Assert.Equal(changed.Pixels, redrawn.Pixels);
            // Waits for the write to end before the finally block deletes the folder under it.
            await redrawn.Stored!;
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public async Task An_atlas_baked_beside_the_build_spares_a_first_launch_the_drawing_and_a_stale_one_is_drawn_over()
    {
        // Three separate folders, so each step shows where pixels came from: content holds the
        // definitions, build the baked atlas, data the launch's own copy.
        var content = Directory.CreateTempSubdirectory("atlas-content-").FullName;
        var build = Directory.CreateTempSubdirectory("atlas-build-").FullName;
        var data = Directory.CreateTempSubdirectory("atlas-data-").FullName;
        try
        {
            var files = new DiskFileStore();
            var log = new MemoryLogSink();
            File.WriteAllText(Path.Combine(content, SpriteAtlasDefinitions.FileName), s_atlasJson);
            Assert.True(AtlasBake.Write(files, log, content, build));
            var sprites = SpriteAtlasDefinitions.LoadFolder(files, content).Sprites;

            // A launch over an empty data folder takes the build's pixels and stores nothing of its own.
            var first = AtlasImage.Build(sprites, new AtlasCache(files, data, log, build));
            Assert.Null(first.Stored);
            // Compares with an atlas built without any cache, so the baked pixels must equal a
            // fresh drawing byte for byte.
            Assert.Equal(AtlasImage.Build(sprites).Pixels, first.Pixels);
            Assert.False(File.Exists(Path.Combine(data, AtlasCache.FileName)));

            // Changed sprites: the baked file no longer fits, so a launch draws them and keeps its own copy; a bake
            // writes the new atlas over the old one.
            var changed = SpriteAtlasDefinitions.Parse(s_atlasJson.Replace("#FF0000", "#00FFFF")).Sprites;
            var drawn = AtlasImage.Build(changed, new AtlasCache(files, data, log, build));
            Assert.NotNull(drawn.Stored);
            // The launch's own copy goes to the data folder, and must be finished before that
            // folder is deleted.
            await drawn.Stored!;
            File.WriteAllText(Path.Combine(content, SpriteAtlasDefinitions.FileName), s_atlasJson.Replace("#FF0000", "#00FFFF"));
            Assert.True(AtlasBake.Write(files, log, content, build));
            // Uses another data folder because the first now holds a copy of the changed atlas,
            // which could answer in place of the baked file.
            Assert.Null(AtlasImage.Build(changed, new AtlasCache(files, Path.Combine(data, "other"), log, build)).Stored);
        }
        finally
        {
            foreach (var d in new[] { content, build, data }) Directory.Delete(d, true);
        }
    }
}
