/*
 * Parses small JSON templates with a TemplateLoader and compares the warnings in the log with the
 * expected text. The constructor registers one sprite and one sound, so a sprite or sound case
 * turns on whether its name matches those. Template names are looked up among what the fixture
 * supplies. A missing name costs only a warning: the component is still built.
 */
namespace Platform.Tests.Templates;

/// <summary>Names given as text to sprite, sound and template fields are checked as the template loads.</summary>
public sealed class TemplateNameCheckTests : TemplateFixture
{
    public TemplateNameCheckTests()
    {
        var atlas = SpriteAtlasDefinitions.Empty;
        atlas.Add(new Sprite("ship", 8, 8));
        World.Resources.AddProvider(new SpriteAtlasProvider(atlas, Log));
        World.Resources.AddProvider(new SoundResourceProvider([new SoundDefinition("Sound/SFX/beep", "sine", 440f, 0.1f, 0.5f)]));
    }

    /// <summary>
    /// Each row holds the JSON fields of one component and the warning they cause, or null for
    /// none. A short name is searched under a folder, and the warning then adds the full path
    /// tried: "bep" gives "Sound/SFX/bep".
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { """ "sprite": "ship", "sound": "beep", "template": "Prefabs/Bullet", "inPrefabs": ["Pong", ""], "frames": ["ship"], "plain": "x" """, null },
        { """ "template": "Prefabs/Named" """, null },
        { """ "sprite": "shp" """, "components[0].sprite: sprite \"shp\" not found" },
        { """ "sound": "bep" """, "components[0].sound: sound \"bep\" not found (\"Sound/SFX/bep\")" },
        { """ "template": "Prefabs/Bulet" """, "components[0].template: template \"Prefabs/Bulet\" not found" },
        { """ "inPrefabs": ["Pong", "Pnog"] """, "components[0].inPrefabs[1]: template \"Pnog\" not found (\"Prefabs/Pnog\")" },
        { """ "frames": ["ship", "sihp"] """, "components[0].frames[1]: sprite \"sihp\" not found" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_name_is_reported_with_the_file_and_the_field(string fields, string? warning)
    {
        // With two dollar signs only the doubled braces interpolate, so single braces stay literal
        // JSON.
        var t = new TemplateLoader(World.Resources, Log).Parse($$"""{ "components": [ { "type": "Named", {{fields}} } ] }""", "Prefabs/Named");
        Assert.NotNull(t.GetComponent<Named>());
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (warning == null) Assert.Empty(warnings);
        else Assert.Equal("Prefabs/Named.json: " + warning, Assert.Single(warnings));
    }

    [Fact]
    public void A_sprite_reference_the_atlas_lacks_is_reported_where_it_is_given()
    {
        new TemplateLoader(World.Resources, Log).Parse(
            """{ "children": [ { "components": [ { "type": "SpriteRenderer", "sprite": { "sprite": "shp" } } ] } ] }""", "Prefabs/Ref");
        // Checks only the start of the message, so text after "not found" may vary.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.StartsWith("Prefabs/Ref.json: children[0].components[0].sprite: sprite \"shp\" not found", StringComparison.Ordinal));
    }
}
