/*
 * Checks how sprite descriptions in JSON are read and how sprites are then found by name. Some
 * tests install the provider over the real content folder and load through Resources or a
 * template, so their expected figures change with the content's atlas. The others hand JSON text
 * straight to SpriteAtlasDefinitions.Parse, to see which descriptions it refuses and which
 * defaults it fills in. An unknown name does not fail a load but gives a placeholder, whereas a
 * malformed atlas throws.
 */
using System.Numerics;
using Platform.Tests.Engine;

namespace Platform.Tests.Rendering;

public sealed class SpriteAtlasTests : EngineFixture
{
    /// <summary>
    /// Looked up once for the class and only read by the tests, so they can share it.
    /// </summary>
    private static readonly string ContentRoot = ContentPaths.FindContentRoot();

    [Fact]
    public void The_content_atlas_loads_and_its_sprites_resolve_by_name_or_by_path()
    {
        // Has to come before the first load, since it is what lets the names below resolve to the
        // atlas.
        SpriteAtlasProvider.Install(World, ContentRoot);

        foreach (var name in new[] { "white", "circle", "bullet_round", "player_ship", "enemy_small", "ui_button", "ui_panel" })
        {
            var s = Resources.Load<Sprite>(name);
            // Being non-null proves little, as an unknown name gives a sprite as well; only
            // IsPlaceholder tells the two apart.
            Assert.True(s is { IsPlaceholder: false }, name);
        }
        var coin = Resources.Load<Sprite>("ui_icon_coin")!;
        Assert.Equal((SpriteShape.Circle, 64, 64, 100f, new Vector2(0.5f, 0.5f), 4f),
            (coin.Shape, coin.Width, coin.Height, coin.PixelsPerUnit, coin.Pivot, coin.OutlineWidth));
        // A sprite of a single shape has an empty list here, while the layered bullet below has
        // three entries.
        Assert.Empty(coin.Layers);
        var bullet = Resources.Load<Sprite>("bullet_round")!;
        Assert.Equal((24, 24, 3), (bullet.Width, bullet.Height, bullet.Layers.Count));
        // The folder in front of the name makes no difference, and both spellings give the same
        // instance.
        Assert.Same(bullet, Resources.Load<Sprite>("Sprites/bullet_round"));
        Assert.Equal(new Vector4(24, 24, 24, 24), Resources.Load<Sprite>("ui_panel")!.Border);
        Assert.True(World.Resources.Exists<Sprite>("ui_button"));
        // Exists answers for the atlas alone: it is false here although a load of the name would
        // still give a placeholder.
        Assert.False(World.Resources.Exists<Sprite>("nothing_like_it"));
    }

    [Fact]
    public void An_unknown_sprite_gives_a_placeholder_and_one_warning()
    {
        SpriteAtlasProvider.Install(World, ContentRoot);

        var first = Resources.Load<Sprite>("boss_wing");
        // Without this the second load could be answered from the cache. With it, the same
        // instance and the single warning show that the placeholder is remembered outside the
        // cache.
        World.Resources.ClearCache();
        var again = Resources.Load<Sprite>("boss_wing");

        Assert.True(first is { IsPlaceholder: true, Name: "boss_wing" });
        Assert.Same(first, again);
        Assert.Single(Log.Entries, e => e.Message.Contains("\"boss_wing\""));
    }

    [Fact]
    public void Template_sprite_references_resolve_through_the_atlas()
    {
        SpriteAtlasProvider.Install(World, ContentRoot);
        // The root names a sprite that the atlas has and the child one that it lacks, so one
        // template covers both outcomes.
        const string json = """
        { "components": [ { "type": "SpriteRenderer", "sprite": { "sprite": "player_ship" }, "sortingOrder": 3 } ],
          "children": [ { "name": "Shadow", "components": [ { "type": "SpriteRenderer", "sprite": { "sprite": "no_such_art" } } ] } ] }
        """;
        var copy = SceneObject.Instantiate(new TemplateLoader(World.Resources, Log).Parse(json, "Prefabs/Ship"));

        Assert.Equal("player_ship", copy.GetComponent<SpriteRenderer>()!.sprite?.Name);
        // Missing art does not stop the template from loading; the child just gets a placeholder.
        Assert.True(copy.Transform.Find("Shadow")!.Owner.GetComponent<SpriteRenderer>()!.sprite!.IsPlaceholder);
    }

    /// <summary>
    /// Each row breaks one rule and gives a part of the message expected for it. Unknown keys such
    /// as "colour" are refused rather than ignored, so a misspelling cannot pass unnoticed. The
    /// border row fails because 5 + 5 = 10 is wider than the sprite's 8 pixels, and layers are
    /// counted from 0, so layer "1" is the second.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "sprites": [] }""", "\"sprites\" must be an object")]
    [InlineData("""{ "sprites": { "a": { "size": [8, 8] } } }""", "sprite \"a\": \"shape\" is required")]
    [InlineData("""{ "sprites": { "a": { "shape": "hexagon", "size": [8, 8] } } }""", "sprite \"a\": unknown shape \"hexagon\"")]
    [InlineData("""{ "sprites": { "a": { "shape": "rect", "size": [8] } } }""", "sprite \"a\": \"size\" must be an array of 2 numbers")]
    [InlineData("""{ "sprites": { "a": { "shape": "rect", "size": [0, 8] } } }""", "\"size\" must be two positive whole pixel counts")]
    [InlineData("""{ "sprites": { "a": { "shape": "rect", "size": [8, 8], "color": "red" } } }""", "\"color\" must be a colour")]
    [InlineData("""{ "sprites": { "a": { "shape": "rect", "size": [8, 8], "color": "FF0000" } } }""", "\"color\" must be a colour \"#RRGGBB\" or \"#RRGGBBAA\"")]
    [InlineData("""{ "sprites": { "a": { "shape": "rect", "size": [8, 8], "colour": "#FF0000" } } }""", "unknown key \"colour\"")]
    [InlineData("""{ "sprites": { "a": { "shape": "rect", "size": [8, 8], "border": [5, 0, 5, 0] } } }""", "\"border\" must be non-negative and fit")]
    [InlineData("""{ "sprites": { "a": { "shape": "polygon", "size": [8, 8] } } }""", "sprite \"a\": a polygon needs \"points\"")]
    [InlineData("""{ "sprites": { "a": { "shape": "circle", "size": [8, 8], "points": [[0, 0], [8, 0], [4, 8]] } } }""", "\"points\" belong to a polygon")]
    [InlineData("""{ "sprites": { "a": { "shape": "polygon", "size": [8, 8], "points": [[0, 0], [8, 0]] } } }""", "\"points\" must be an array of at least 3 points")]
    [InlineData("""{ "sprites": { "a": { "shape": "polygon", "size": [8, 8], "points": [[0, 0], [8, 0], [4]] } } }""", "\"points\" must be an array of 2 numbers")]
    [InlineData("""{ "sprites": { "a": { "size": [8, 8], "color": "#FFFFFF", "layers": [ { "shape": "rect" } ] } } }""", "a sprite with \"layers\" gives \"color\" in each layer")]
    [InlineData("""{ "sprites": { "a": { "size": [8, 8], "layers": [] } } }""", "\"layers\" must be a non-empty array")]
    [InlineData("""{ "sprites": { "a": { "size": [8, 8], "layers": [ { "shape": "rect", "size": [2, 2] } ] } } }""", "sprite \"a\": layer 0: unknown key \"size\"")]
    [InlineData("""{ "sprites": { "a": { "size": [8, 8], "layers": [ { "shape": "rect" }, { "shape": "circle", "box": [0, 0, 0, 4] } ] } } }""", "sprite \"a\" layer \"1\": \"box\" [x, y, width, height] needs a positive width and height")]
    [InlineData("""{ "pixelsPerUnit": 0, "sprites": {} }""", "\"pixelsPerUnit\" must be a positive number")]
    public void A_broken_atlas_is_refused_naming_the_file_the_sprite_and_the_problem(string json, string problem)
    {
        // The path only labels the message, as the text to parse is passed in; a reader of the
        // error learns from it which file to open.
        var e = Assert.Throws<InvalidDataException>(() => SpriteAtlasDefinitions.Parse(json, "content/atlas.json"));
        Assert.StartsWith("content/atlas.json: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Shapes_colours_and_defaults_are_read_from_each_description()
    {
        // The ring leaves out its outline width and radius, and the box its colour and outline, so
        // that the defaults show. "Ring" with a capital checks that the case of a shape's name
        // does not matter.
        var atlas = SpriteAtlasDefinitions.Parse("""
        { "pixelsPerUnit": 50, "sprites": {
            "ring": { "shape": "Ring", "size": [64, 32], "color": "#FF000080", "outline": "#00FF00" },
            "box":  { "shape": "roundrect", "size": [10, 10], "pivot": [0, 1], "radius": 3, "pixelsPerUnit": 10 } } }
        """);
        Assert.True(atlas.TryGet("ring", out var ring));
        // The colour's last two digits are its alpha, hexadecimal 80 = 128 of 255. The width 2 and
        // the radius 8 are not in the text but filled in.
        Assert.Equal((SpriteShape.Ring, 50f, new Color(1, 0, 0, 128 / 255f), new Color(0, 1, 0), 2f, 8f),
            (ring.Shape, ring.PixelsPerUnit, ring.Color, ring.OutlineColor, ring.OutlineWidth, ring.Radius));
        Assert.True(atlas.TryGet("box", out var box));
        // The box's own 10 pixels per unit wins over the atlas's 50, which the ring takes; without
        // an outline the width is 0.
        Assert.Equal((new Vector2(0, 1), 3f, 10f, Color.White, 0f), (box.Pivot, box.Radius, box.PixelsPerUnit, box.Color, box.OutlineWidth));
        // Pixels over pixels per unit: 10 / 10 = 1; with the atlas's 50 it would be 0.2.
        Assert.Equal(new Vector2(1f, 1f), box.WorldSize);
    }
}
