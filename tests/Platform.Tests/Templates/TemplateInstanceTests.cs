/*
 * Checks templates that contain instances of other templates. Parse builds a template from JSON
 * text, while the templates it names come from the fixture folder; the tests then compare the
 * instance, its sibling and the source template. The rules under test are that overrides stay
 * within one instance, that references end up inside the right copy, that after-load hooks run
 * once overrides are in place, and that mistakes and cycles are reported by place.
 */
using System.Numerics;

namespace Platform.Tests.Templates;

/// <summary>Objects that are copies of another template, with some of their objects and fields set.</summary>
public sealed class TemplateInstanceTests : TemplateFixture
{
    /// <summary>
    /// The path stands for the file the text would come from. It gives an unnamed root its name,
    /// and it is how an instance of "Prefabs/Rack" inside this text is recognised as holding
    /// itself.
    /// </summary>
    private SceneObject Parse(string json, string path = "Prefabs/Rack") => new TemplateLoader(World.Resources, Log).Parse(json, path);

    /// <summary>
    /// Two instances of one template, of which only Right has overrides. In "set", "object" is a
    /// path from the instance's root, so "Barrel/Tip" means Right's tip, whereas "ref" is a path
    /// from the file's root, which lets Right's tip name Left's. The root Gun refers to an object
    /// inside an instance that appears later in the text, so references can be resolved only after
    /// the children exist.
    /// </summary>
    private const string Rack = """
        {
          "components": [ { "type": "Gun", "target": { "ref": "Right/Barrel/Tip" } } ],
          "children": [
            { "template": "Prefabs/Turret", "name": "Left" },
            {
              "template": "Prefabs/Turret", "name": "Right", "position": [5, 0],
              "set": [
                { "object": "Barrel/Tip", "component": "Loadout", "enabled": false, "ammo": 9, "label": "right", "names": ["r"] },
                { "object": "Barrel/Tip", "component": "Gun", "partner": { "ref": "Left/Barrel/Tip" } },
                { "object": "Barrel", "active": false, "position": [0, 2] }
              ],
              "children": [ { "name": "Extra" } ]
            }
          ]
        }
        """;

    [Fact]
    public void An_instance_is_a_copy_of_the_template_with_its_overrides()
    {
        var rack = Parse(Rack);
        var left = rack.Transform.Find("Left")!.Owner;
        var right = rack.Transform.Find("Right")!.Owner;
        var turret = Template("Prefabs/Turret");

        // Names, positions and references of the instance are its own; references inside it point into it.
        Assert.Equal(new Vector3(5, 0, 0), right.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 2, 0), right.Transform.Find("Barrel")!.LocalPosition);
        Assert.False(right.Transform.Find("Barrel")!.Owner.ActiveSelf);
        Assert.NotNull(right.Transform.Find("Extra"));
        var gun = Get<Gun>(right);
        Assert.Same(right.Transform.Find("Barrel/Tip")!.Owner, gun.target);
        // A reference to another template is not copied with the instance: it still points to the
        // one shared Bullet.
        Assert.Same(Template("Prefabs/Bullet"), gun.bulletPrefab);
        Assert.Equal(3, gun.onFire.calls.Count);
        Assert.Same(right.Transform.Find("Barrel/Tip")!.Owner, gun.onFire.calls[0].target);
        Assert.True(right.IsTemplate && right.Transform.Find("Barrel/Tip")!.Owner.IsTemplate);

        // Overrides reach only their instance; the rest keeps the template's values; the template is untouched.
        var rightTip = Get<Loadout>(right, "Barrel/Tip");
        var leftTip = Get<Loadout>(left, "Barrel/Tip");
        // Damage is not in the override and keeps 2.5, while the fields that are named change.
        Assert.Equal((9, "right", 2.5f, false), (rightTip.ammo, rightTip.label, rightTip.damage, rightTip.Enabled));
        Assert.True(leftTip.Enabled);
        // The given list replaces the old one; nothing is appended to it.
        Assert.Equal(["r"], rightTip.names);
        // Ammo 1 comes from Turret, not from the constructor's 30, so an instance starts from the
        // template's values.
        Assert.Equal((1, "default"), (leftTip.ammo, leftTip.label));
        Assert.NotSame(leftTip.names, Get<Loadout>(turret, "Barrel/Tip").names);
        Assert.Equal(1, Get<Loadout>(turret, "Barrel/Tip").ammo);
        Assert.Equal(new Vector3(0, 1, 0), turret.Transform.Find("Barrel")!.LocalPosition);

        // Values of the outer template reach into instances, and from instances out, by paths from the file's root.
        Assert.Same(right.Transform.Find("Barrel/Tip")!.Owner, Get<Gun>(rack).target);
        // The "ref" names only an object; the field's type, Gun, decides which of its components
        // is stored.
        Assert.Same(Get<Gun>(left, "Barrel/Tip"), Get<Gun>(right, "Barrel/Tip").partner);

        // A live copy of the whole keeps every reference inside itself.
        var copy = SceneObject.Instantiate(rack);
        // Partner crosses from one instance to the other, so the copy must remap references across
        // the whole tree and not one instance at a time.
        Assert.Same(copy.Transform.Find("Left/Barrel/Tip")!.Owner.GetComponent<Gun>(), Get<Gun>(copy, "Right/Barrel/Tip").partner);
        Assert.Same(copy.Transform.Find("Right/Barrel/Tip")!.Owner, Get<Gun>(copy).target);
    }

    [Fact]
    public void A_file_whose_root_is_an_instance_is_a_variant_named_after_its_file()
    {
        // With no "name" in the text, the last part of the path names the root. An override
        // without "object" applies to the instance's root.
        var variant = Parse("""{ "template": "Prefabs/Turret", "set": [ { "component": "Gun", "radius": 4 } ] }""", "Prefabs/BigTurret");
        Assert.Equal("BigTurret", variant.Name);
        Assert.Equal(4f, Get<Gun>(variant).radius);
        Assert.Equal(0.5f, Get<Gun>(Template("Prefabs/Turret")).radius);
        // Objects brought in from Turret must carry the variant's path too. The slice keeps what
        // follows the last slash: "Prefabs/BigTurret" gives "BigTurret".
        Assert.Equal("BigTurret", variant.Transform.Find("Barrel")!.Owner.SourcePath is { } p ? p[(p.LastIndexOf('/') + 1)..] : null);
    }

    [Fact]
    public void The_after_load_call_of_a_copied_component_sees_the_overrides()
    {
        Hooked.Journal.Clear();
        var t = Parse("""{ "children": [ { "template": "Prefabs/Hooked", "set": [ { "component": "Hooked", "keys": ["q"], "values": [5] } ] } ] }""");
        var hooked = Get<Hooked>(t, "Hooked");
        // The lookup is filled only by OnTemplateLoaded, so "q" is present only if the hook ran
        // after the overridden keys and values were set.
        Assert.Equal(5, hooked.lookup["q"]);
        Assert.True(hooked.sawLaterField);
    }

    /// <summary>
    /// Overrides have two forms with different errors: without "component" an unlisted key such as
    /// "ammo" is an unknown key, and with it the key is looked up as a field, so "amo" is an
    /// unknown field. "set" is known only beside "template". The cycle rows leave out the place,
    /// because the error arises while further files are being read.
    /// </summary>
    public static TheoryData<string, string> Errors => new()
    {
        { """{ "children": [ { "template": "Prefabs/Nope" } ] }""", "children[0].template: template \"Prefabs/Nope\" not found" },
        { """{ "children": [ { "template": "Prefabs/Rack" } ] }""", "children[0].template: a template cannot hold an instance of itself" },
        { """{ "children": [ { "template": "Prefabs/Cycle/A" } ] }""", "template \"Prefabs/Cycle/A\" is still being read: instances of templates form a cycle" },
        { """{ "template": "Prefabs/Cycle/C" }""", "template \"Prefabs/Cycle/C\" is still being read: instances of templates form a cycle" },
        { """{ "children": [ { "template": "Prefabs/Turret", "set": [ { "object": "Nope" } ] } ] }""", "children[0].set[0].object: no object \"Nope\" in the instance" },
        { """{ "children": [ { "template": "Prefabs/Turret", "set": [ { "component": "Loadout" } ] } ] }""", "children[0].set[0].component: \"Turret\" has no Loadout component" },
        { """{ "children": [ { "template": "Prefabs/Turret", "set": [ { "object": "Barrel", "ammo": 3 } ] } ] }""", "children[0].set[0].ammo: unknown key in an override of an object" },
        { """{ "children": [ { "template": "Prefabs/Turret", "set": [ { "component": "Gun", "enabled": 0 } ] } ] }""", "children[0].set[0].enabled: expected true or false, got 0" },
        { """{ "children": [ { "template": "Prefabs/Turret", "set": [ { "object": "Barrel/Tip", "component": "Loadout", "amo": 3 } ] } ] }""", "children[0].set[0].amo: unknown field 'amo' on Loadout" },
        { """{ "children": [ { "template": "Prefabs/Turret", "set": { "object": "Barrel" } } ] }""", "children[0].set: expected an array of overrides" },
        { """{ "children": [ { "set": [] } ] }""", "children[0].set: unknown key" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Instance_errors_name_the_place(string json, string expected)
    {
        var e = Assert.Throws<TemplateException>(() => Parse(json));
        // Contains, not StartsWith: the rows omit the file name, and the cycle rows the path as
        // well.
        Assert.Contains(expected, e.Message);
    }
}
