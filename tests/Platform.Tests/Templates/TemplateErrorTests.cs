/*
 * Pins the messages the template loader gives for bad input, since they are what a person editing
 * a template has to work from. A table of small JSON texts is parsed in memory, and each must fail
 * with the file name, the JSON path of the offending value and the reason, in that order. Two
 * further tests cover the way out of an ambiguous type name, and the difference between a broken
 * file, which throws, and a missing one, which is only logged. A change to the loader's wording or
 * path format has to be matched here.
 */
namespace Platform.Tests.Templates;

public sealed class TemplateErrorTests : TemplateFixture
{
    /// <summary>
    /// Each row holds a JSON text and the expected message after the file name. Paths join keys
    /// with dots and count array entries from zero: a bad radius on the first component of the
    /// first child is children[0].components[0].radius. The path stops at the level that is wrong:
    /// a "ref" to an unknown object is reported at target.ref, but an object found without the
    /// wanted component is reported at the field, as in components[0].loadout. Limits are probed
    /// just outside or beyond the range: layer 32 where 31 is the highest, and 300 for a byte,
    /// which ends at 255.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { """{ "name": }""", "malformed JSON" },
        { """[1, 2]""", "(root): expected an object, got an array of 2" },
        { """{ "colour": "red" }""", "colour: unknown key" },
        { """{ "layer": "Nope" }""", "layer: no layer is named \"Nope\"" },
        { """{ "layer": 32 }""", "layer: expected a layer number 0..31 or a layer name, got 32" },
        { """{ "components": [ { "radius": 1 } ] }""", "components[0]: a component needs a \"type\"" },
        { """{ "components": [ { "type": "Nope" } ] }""", "components[0].type: unknown component type 'Nope'" },
        { """{ "components": [ { "type": "Twin" } ] }""", "components[0].type: component type name 'Twin' is ambiguous (Platform.Tests.Templates.Other.Twin, Platform.Tests.Templates.Twin); use the full name" },
        { """{ "components": [ { "type": "Collider2D" } ] }""", "components[0].type: Collider2D is abstract" },
        { """{ "components": [ { "type": "Gun" }, { "type": "Gun", "Radius": 1 } ] }""", "components[1].Radius: unknown field 'Radius' on Gun (did you mean 'radius'?)" },
        { """{ "components": [ { "type": "Gun" }, { "type": "Gun", "radius": "big" } ] }""", "components[1].radius: expected a number, got \"big\"" },
        { """{ "children": [ { "components": [ { "type": "Gun", "radius": true } ] } ] }""", "children[0].components[0].radius: expected a number, got true" },
        { """{ "components": [ { "type": "Loadout", "ammo": 1.5 } ] }""", "components[0].ammo: expected an integer, got 1.5" },
        { """{ "components": [ { "type": "Loadout", "level": 300 } ] }""", "components[0].level: 300 is out of range for Byte" },
        { """{ "components": [ { "type": "Loadout", "armed": 1 } ] }""", "components[0].armed: expected true or false, got 1" },
        { """{ "components": [ { "type": "Loadout", "mode": "burst" } ] }""", "components[0].mode: \"burst\" is not a member of FireMode (Single, Burst, Auto)" },
        { """{ "components": [ { "type": "Loadout", "targets": ["Air", 2] } ] }""", "components[0].targets[1]: expected a member name of TargetKinds, got 2" },
        { """{ "components": [ { "type": "Loadout", "muzzle": [1, 2] } ] }""", "components[0].muzzle: expected an array of 3 numbers, got an array of 2" },
        { """{ "components": [ { "type": "Loadout", "tint": "red" } ] }""", "components[0].tint: expected a colour" },
        { """{ "components": [ { "type": "Loadout", "tint": "FF0000" } ] }""", "components[0].tint: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got \"FF0000\"" },
        { """{ "components": [ { "type": "Loadout", "tint": [1, 0, 0] } ] }""", "components[0].tint: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got an array of 3" },
        { """{ "components": [ { "type": "Loadout", "wave": { "count": "x" } } ] }""", "components[0].wave.count: expected an integer, got \"x\"" },
        { """{ "components": [ { "type": "Loadout", "waves": [ {}, { "name": 5 } ] } ] }""", "components[0].waves[1].name: expected a string, got 5" },
        { """{ "components": [ { "type": "Loadout", "wave": { "size": 1 } } ] }""", "components[0].wave.size: unknown field 'size' on Wave" },
        { """{ "components": [ { "type": "Loadout", "table": { "a": 1, "a": 2 } } ] }""", "components[0].table.a: the key appears twice" },
        { """{ "components": [ { "type": "Loadout", "byMode": { "Fast": 1 } } ] }""", "components[0].byMode.Fast: \"Fast\" is not a member of FireMode" },
        { """{ "components": [ { "type": "Loadout", "scratch": 1 } ] }""", "components[0].scratch: field 'scratch' of Loadout is [NonSerialized]" },
        { """{ "components": [ { "type": "Loadout", "range": null } ] }""", "components[0].range: expected a number, got null" },
        { """{ "components": [ { "type": "Gun", "target": "Barrel" } ] }""", "components[0].target: expected a reference such as {\"ref\": \"Child\"}" },
        { """{ "components": [ { "type": "Gun", "target": { "ref": "Nope/Gun" } } ] }""", "components[0].target.ref: no object \"Nope/Gun\" in this template" },
        { """{ "components": [ { "type": "Gun", "loadout": { "ref": "" } } ] }""", "components[0].loadout: \"\" has no Loadout component" },
        { """{ "components": [ { "type": "Gun", "target": { "ref": "", "component": "Nope" } } ] }""", "components[0].target.component: unknown component type 'Nope'" },
        { """{ "components": [ { "type": "Gun", "target": { "ref": "", "comp": "Gun" } } ] }""", "components[0].target.comp: unknown key in a reference" },
        { """{ "components": [ { "type": "Gun", "radius": { "ref": "" } } ] }""", "components[0].radius: a reference fits a SceneObject, Transform or component field, not Single" },
        { """{ "components": [ { "type": "Gun", "bulletPrefab": { "template": "Prefabs/Missing" } } ] }""", "components[0].bulletPrefab.template: template \"Prefabs/Missing\" not found" },
        { """{ "components": [ { "type": "Gun", "bulletGun": { "template": "Prefabs/Loadout" } } ] }""", "components[0].bulletGun: template \"Prefabs/Loadout\" has no Gun component" },
        { """{ "components": [ { "type": "Gun", "onFire": [ { "target": "Nope", "method": "Fire" } ] } ] }""", "components[0].onFire[0].target: no object \"Nope\" in this template" },
        { """{ "components": [ { "type": "Gun", "onFire": [ { "target": "", "component": "Gun", "method": "Nope" } ] } ] }""", "components[0].onFire[0].method: Gun has no method 'Nope' taking at most one parameter" },
        { """{ "components": [ { "type": "Gun", "onFire": [ { "target": "", "component": "Loadout", "method": "Fire" } ] } ] }""", "components[0].onFire[0].component: \"\" has no Loadout component" },
        { """{ "components": [ { "type": "Gun", "onFire": [ { "target": "", "method": "Nope" } ] } ] }""", "components[0].onFire[0].method: no component on \"\" has a method 'Nope'" },
        { """{ "components": [ { "type": "Gun", "onFire": [ { "target": "", "component": "Gun", "method": "FireWith", "argument": "hard" } ] } ] }""", "components[0].onFire[0].argument: expected a number, got \"hard\"" },
        { """{ "components": [ { "type": "Gun", "onFire": { "target": "" } } ] }""", "components[0].onFire: expected an array of calls" },
        { """{ "components": [ { "type": "Hooked", "table": { "keys": ["a"] } } ] }""", "components[0].table: Lookup.OnTemplateLoaded failed: 1 keys, 0 values" },
    };

    /// <summary>
    /// Runs once per row of Cases. The message is compared by its start, so a row may leave out
    /// what follows, such as the detail after "malformed JSON" or the rest of a hint.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Errors_name_the_file_and_the_json_path(string json, string expected)
    {
        // Parse works on the text itself, so "Prefabs/Bad" needs no file and only supplies the
        // name for messages. The loader still gets the world's resources, because some rows point
        // at other templates: Prefabs/Loadout has to load before the loader can say that it has no
        // Gun.
        var e = Assert.Throws<TemplateException>(() => new TemplateLoader(World.Resources, Log).Parse(json, "Prefabs/Bad"));
        // The colon and space join the file name to the path, so a message with any text before
        // the file name fails.
        Assert.StartsWith("Prefabs/Bad.json: " + expected, e.Message);
        // The exception also carries the file on its own, with the .json that the path given to
        // Parse did not have.
        Assert.Equal("Prefabs/Bad.json", e.File);
    }

    /// <summary>
    /// The counterpart of the ambiguous Twin row in Cases: the namespace-qualified name must be
    /// accepted, and must select the type in the Other namespace.
    /// </summary>
    [Fact]
    public void A_full_name_picks_one_of_two_types_with_the_same_short_name()
    {
        // The component is found at index 0, so it is the first in the list, as it is in the file.
        var t = new TemplateLoader(World.Resources).Parse("""{ "components": [ { "type": "Platform.Tests.Templates.Other.Twin" } ] }""", "Prefabs/Ok");
        Assert.IsType<Other.Twin>(t.Components[0]);
    }

    [Fact]
    public void A_broken_file_loaded_by_path_throws_naming_it_and_a_missing_one_is_null_and_logged()
    {
        // A separate root keeps the deliberately broken file out of the shared fixture folder.
        var root = Path.Combine(TempDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "templates", "Prefabs"));
        File.WriteAllText(Path.Combine(root, "templates", "Prefabs", "Broken.json"),
            """{ "components": [ { "type": "Gun" }, { "type": "Gun", "radius": "big" } ] }""");
        // The base constructor has already installed the fixture folder in this world; this second
        // call makes the new root answer, which the load of Prefabs/Broken relies on.
        ContentSetup.Install(World, root);

        // Unlike the rows above, this goes through the whole route of resources, provider and
        // loader, and the exception must come out of Load unwrapped.
        var e = Assert.Throws<TemplateException>(() => World.Resources.Load<SceneObject>("Prefabs/Broken"));
        // Compared in full, so nothing may follow the reason. The index is 1 because the first Gun
        // is valid and the second holds the bad radius.
        Assert.Equal("Prefabs/Broken.json: components[1].radius: expected a number, got \"big\"", e.Message);

        // An absent template is an ordinary outcome for a caller, hence null and a warning rather
        // than an exception.
        Assert.Null(World.Resources.Load<SceneObject>("Prefabs/Missing"));
        Assert.True(Log.Contains("Resource not found: \"Prefabs/Missing\"", LogLevel.Warning));
        // A missing scene is reported by the false result and logged as an error, one level above
        // the warning for a missing template.
        Assert.False(World.Scenes.LoadNow("Missing"));
        Assert.True(Log.Contains("Scene 'Missing' does not exist", LogLevel.Error));
    }
}
