/*
 * Pins the two singleton bases and the serializable dictionary. SingletonComponent keeps one live
 * component per world, creating it on first use and removing later copies, while Singleton is a
 * plain object initialised once. The dictionary tests cover the two lists it is saved through and
 * the rebuild from them.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class SingletonTests : CoreFixture
{
    [Fact]
    public void A_second_copy_removes_itself_and_its_object()
    {
        var first = new SceneObject("first").AddComponent<ProbeSingleton>();
        var second = new SceneObject("second");
        second.AddComponent<ProbeSingleton>();
        // Removal of the extra copy is complete after a step, so the checks wait for it.
        Host.Step();
        Assert.Same(first, ProbeSingleton.instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.Owner.IsDestroyed);
    }

    [Fact]
    public void Of_two_copies_woken_together_the_one_found_first_stays()
    {
        // The scene starts inactive, so adding the components wakes neither. Switching it on wakes
        // both together, and the one attached first is expected to win.
        var scene = Template("scene");
        var a = new SceneObject("a");
        a.Transform.SetParent(scene.Transform);
        a.AddComponent<ProbeSingleton>();
        var b = new SceneObject("b");
        b.Transform.SetParent(scene.Transform);
        b.AddComponent<ProbeSingleton>();

        scene.SetActive(true);
        Host.Step();
        Assert.Same(a, ProbeSingleton.instance!.Owner);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void First_use_creates_one_object_named_after_the_class_and_later_uses_return_it()
    {
        var s = ProbeSingleton.instance!;
        Assert.Equal("ProbeSingleton", s.Owner.Name);
        Assert.Same(s, ProbeSingleton.instance);
        Host.Step();
        Assert.Single(World.AllObjects, o => o.Name == "ProbeSingleton" && !o.IsDestroyed);
        Assert.Same(s.Owner, s.ownerObject);
        Assert.Same(s.Owner.Transform, s.transform);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_request_makes_a_fresh_one()
    {
        var old = ProbeSingleton.instance!;
        SceneObject.Destroy(old.Owner);
        Host.Step();
        // hasInstance is read first because it creates nothing; asking for instance would make a
        // new one and hide the state.
        Assert.False(ProbeSingleton.hasInstance);
        var fresh = ProbeSingleton.instance!;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.Owner.IsDestroyed);
    }

    [Fact]
    public void Nothing_is_handed_out_once_the_application_is_quitting()
    {
        var s = ProbeSingleton.instance!;
        World.Quit();
        // While quitting, the getter returns null and creates nothing, although the old object
        // still exists. Callers during shutdown have to allow for that.
        Assert.Null(ProbeSingleton.instance);
        Assert.False(ProbeSingleton.hasInstance);
        Assert.False(s.Owner.IsDestroyed);
    }

    [Fact]
    public void A_new_world_starts_without_the_old_instance_or_quitting_flag()
    {
        var old = ProbeSingleton.instance!;
        // Quitting first sets the flag in the old world, so a flag that leaked into the next one
        // would show up as a null instance.
        World.Quit();
        using (var other = new HeadlessHost(EngineServices.CreateForTests(TempDir, plugIns: StandIns.StandInPlugIns.Factories)))
        {
            var fresh = ProbeSingleton.instance;
            Assert.NotNull(fresh);
            Assert.NotSame(old, fresh);
        }
        // The inner host is disposed by now, so the fixture's own world is made current again for
        // the teardown.
        World.MakeCurrent();
    }

    [Fact]
    public void A_plain_singleton_is_initialised_once_on_first_use()
    {
        var a = CountingSingleton.instance;
        var b = CountingSingleton.instance;
        Assert.Same(a, b);
        Assert.Equal(1, a.initializeCount);
    }

    [Fact]
    public void SerializableDictionary_saves_in_order_and_rebuilds_after_loading()
    {
        var d = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        // Copies the entries into the two parallel lists, where equal positions belong together.
        d.OnBeforeSave();
        Assert.Equal(new[] { "a", "b", "c" }, d.keys);
        Assert.Equal(new[] { 1, 2, 3 }, d.values);

        var loaded = new SerializableDictionary<string, int>();
        loaded.keys.AddRange(d.keys);
        loaded.values.AddRange(d.values);
        // This entry is in the dictionary but not in the lists, and must be gone after loading:
        // the rebuild replaces the content and doesn't merge.
        loaded["stale"] = 9;
        loaded.OnTemplateLoaded();
        Assert.Equal(3, loaded.Count);
        Assert.Equal(2, loaded["b"]);
        Assert.False(loaded.ContainsKey("stale"));
    }

    [Fact]
    public void SerializableDictionary_with_mismatched_or_repeated_keys_fails_clearly()
    {
        var uneven = new SerializableDictionary<string, int>();
        uneven.keys.AddRange(new[] { "a", "b", "c" });
        uneven.values.AddRange(new[] { 1, 2 });
        // Three keys against two values can't be paired, so loading fails and does not drop the
        // odd key.
        var e = Assert.Throws<InvalidDataException>(uneven.OnTemplateLoaded);
        Assert.StartsWith("there are 3 keys and 2 values after deserialization.", e.Message);

        var repeated = new SerializableDictionary<string, int>();
        repeated.keys.AddRange(new[] { "a", "a" });
        repeated.values.AddRange(new[] { 1, 2 });
        // A repeated key throws, where plain overwriting would silently keep the last value.
        Assert.Throws<ArgumentException>(repeated.OnTemplateLoaded);
    }

    /// <summary>
    /// Has no members of its own, so the tests exercise just the base class.
    /// </summary>
    public sealed class ProbeSingleton : SingletonComponent<ProbeSingleton> { }

    public sealed class CountingSingleton : Singleton<CountingSingleton>
    {
        public int initializeCount;
        protected override void OnInitialize() => initializeCount++;
    }
}
