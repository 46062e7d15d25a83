/*
 * Follows a template from file to live copy. The first test compares the fields of a copy with the
 * fixture file and with the constructor's defaults, the second uses the Hooked journal to fix when
 * each hook runs, and the third changes one copy and looks for the change elsewhere. Loading
 * should create one cached, inactive object outside the world's count, and only Instantiate should
 * produce objects that take part in frames.
 */
using System.Numerics;

namespace Platform.Tests.Templates;

public sealed class TemplateLoadingTests : TemplateFixture
{
    [Fact]
    public void Given_values_are_read_and_the_rest_keep_their_construction_defaults()
    {
        // Values are checked on a copy, so both reading and copying must preserve them.
        var copy = SceneObject.Instantiate(Template("Prefabs/Loadout"));
        var l = Get<Loadout>(copy);

        Assert.Equal("Armoury", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(5, copy.Layer);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        // Compared to three decimals because the angle is recovered from a rotation.
        Assert.Equal(90f, copy.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);

        Assert.Equal(12, l.ammo);
        Assert.Equal(0.25f, l.damage);
        Assert.Equal((byte)200, l.level);
        Assert.Equal("heavy", l.label);
        Assert.False(l.armed);
        Assert.Equal(FireMode.Burst, l.mode);
        Assert.Equal(TargetKinds.Ground | TargetKinds.Air, l.targets);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), l.muzzle);
        Assert.Equal(90f, Rotation.ToEuler(l.aim).Z, 3);
        Assert.Equal(Quaternion.Identity, l.raw);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), l.tint);
        // Channels are bytes divided by 255: 0x66 is 102, which gives 0.4.
        Assert.Equal(new Color(0, 0x66 / 255f, 1, 1), l.shade);
        Assert.Equal(new Rect(0, 0, 10, 20), l.area);
        Assert.Equal([3, 4, 5], l.levels);
        Assert.Equal(["x", "y"], l.names);
        Assert.Equal(new Dictionary<string, float> { ["fire"] = 1.5f, ["ice"] = -2f }, l.table);
        Assert.Equal(new Dictionary<FireMode, int> { [FireMode.Single] = 1, [FireMode.Auto] = 3 }, l.byMode);
        // Defaults hold inside nested records as well: the name is still Wave's own "wave" beside
        // a count that was read.
        Assert.Equal(("wave", 5, new Vector2(3, 4)), (l.wave.name, l.wave.count, l.wave.spawn.at));
        Assert.Equal([1, 2], l.wave.delays);
        Assert.Equal([("first", 1), ("second", 2)], l.waves.Select(w => (w.name, w.count)));
        Assert.Equal((Vector2.Zero, 0.5f), (l.spawn.at, l.spawn.delay));
        // The constructor sets 3, so null shows that the file's value was applied.
        Assert.Null(l.maybe);
        Assert.Equal(4, l.anything);
        Assert.Equal("hello notes\n", l.notes?.Text);
        // The same text can fill a TextAsset field or a plain string.
        Assert.Equal("hello notes\n", l.notesText);
        Assert.Equal(99, l.Secret);
        Assert.Equal(3.5f, l.Speed);

        // Not in the file: the constructor's values.
        Assert.Equal((100d, -1L, new Vector2(1, 1), Vector4.Zero), (l.range, l.score, l.size, l.extra));

        var hidden = copy.Transform.Find("Hidden")!.Owner;
        // A fresh Loadout supplies the expected values, so changing a default in the class does
        // not break this part.
        var defaults = new Loadout();
        var hl = Get<Loadout>(hidden);
        Assert.False(hidden.ActiveSelf);
        Assert.False(hl.Enabled);
        Assert.Equal((defaults.ammo, defaults.label, defaults.mode, defaults.area, defaults.Speed), (hl.ammo, hl.label, hl.mode, hl.area, hl.Speed));
        Assert.Equal(defaults.levels, hl.levels);
        Assert.Equal(defaults.names, hl.names);
    }

    [Fact]
    public void A_loaded_template_is_inert_keeps_its_id_and_only_copies_run_hooks()
    {
        Hooked.Journal.Clear();
        int before = World.ObjectCount;
        var template = Template("Prefabs/Hooked");
        int id = template.InstanceId;

        Assert.Equal(["loaded"], Hooked.Journal);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal("Prefabs/Hooked", template.SourcePath);
        // A template is not counted among the world's objects.
        Assert.Equal(before, World.ObjectCount);
        var hooked = Get<Hooked>(template);
        Assert.True(hooked.sawLaterField);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, hooked.lookup);
        // The table's own hook must run before the component's: the map is empty until then, and
        // the size seen would be 0.
        Assert.Equal(3, hooked.tableSizeSeen);
        Assert.Equal(8, hooked.table.map["y"]);

        // Three frames pass without a new entry, since a template gets no start or update.
        Host.Step(3);
        Assert.Equal(["loaded"], Hooked.Journal);
        Assert.Same(template, Template("Prefabs/Hooked"));

        var copy = SceneObject.Instantiate(template);
        // Create and enable run inside Instantiate, while start waits for the next step. No second
        // "loaded" appears, so the copy's lookup below was copied, not rebuilt.
        Assert.Equal(["loaded", "create", "enable"], Hooked.Journal);
        Host.Step();
        Assert.Equal(["loaded", "create", "enable", "start", "update"], Hooked.Journal);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, Get<Hooked>(copy).lookup);
        Assert.Equal(id, template.InstanceId);
        Assert.NotEqual(id, copy.InstanceId);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Records_lists_and_dictionaries_are_not_shared_between_copies()
    {
        var template = Template("Prefabs/Loadout");
        var a = Get<Loadout>(SceneObject.Instantiate(template));
        var b = Get<Loadout>(SceneObject.Instantiate(template));

        // Changes reach each kind of holder: a list within a record, a record within a list, a
        // list, a dictionary and an array. A shallow copy of any of them would show up below.
        a.wave.delays.Add(9);
        a.waves[0].name = "changed";
        a.names.Add("z");
        a.table["fire"] = 0;
        a.levels[0] = 0;

        // The template is checked along with the other copy, as a change leaking into it would
        // spoil later copies.
        foreach (var l in new[] { b, Get<Loadout>(template) })
        {
            Assert.Equal([1, 2], l.wave.delays);
            Assert.Equal("first", l.waves[0].name);
            Assert.Equal(["x", "y"], l.names);
            Assert.Equal(1.5f, l.table["fire"]);
            Assert.Equal(3, l.levels[0]);
        }
    }
}
