/*
 * Covers changes to the scene tree made from inside hooks, updates and routines, and the deferred
 * destruction that follows. Small components act at an awkward moment, and Probe writes its hook
 * calls to a shared journal as "label.hook", which the tests compare for content and order.
 * Destroy marks an object and a later Host.Step carries it out, so the tests step before they
 * look. Where only later events matter, the journal is cleared after the setup.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Engine;

/// <summary>Hooks that change the tree while the engine is in the middle of changing it.</summary>
public class ReentrancyTests : EngineFixture
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit builds a new instance for each one,
    /// so clearing it here keeps entries from leaking between tests.
    /// </summary>
    public ReentrancyTests() => Probe.Journal.Clear();

    private sealed class Reviver : Component
    {
        public int Revivals;
        protected internal override void OnDisable()
        {
            // Acts only when the owner itself was switched off, and once: without the count, a
            // later SetActive(false) would be undone too.
            if (Owner.ActiveSelf || Revivals > 0) return;
            Revivals++;
            Owner.SetActive(true);
        }
    }

    [Fact]
    public void SetActive_true_inside_OnDisable_leaves_the_object_wholly_active()
    {
        var o = new SceneObject("o");
        // Added before the Probe so that its OnDisable comes first; the object is active again
        // before the Probe or the child hears of the change.
        o.AddComponent<Reviver>();
        var p = o.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var c = child.AddComponent<Probe>();
        c.label = "c";
        // Gets the start hooks out of the way, so the last comparison holds nothing but update and
        // late entries.
        Host.Step();
        Probe.Journal.Clear();

        o.SetActive(false);

        Assert.True(o.ActiveSelf);
        Assert.True(o.ActiveInHierarchy);
        Assert.True(p.IsActiveAndEnabled);
        Assert.True(child.ActiveInHierarchy);
        Assert.Empty(Probe.Journal);   // the rest of the deactivation never ran: nothing to undo
        Host.Step();
        Assert.Equal(new[] { "p.update", "c.update", "p.late", "c.late" }, Probe.Journal);
    }

    private sealed class AttachOnDestroy : Component
    {
        public SceneObject? Made;
        protected internal override void OnDestroy()
        {
            Made = new SceneObject("late");
            Made.AddComponent<Probe>().label = "late";
            // A root has no parent and takes the new object itself; a child passes it to its
            // parent, which is already being torn down.
            Made.Transform.SetParent(Owner.Transform.Parent ?? Owner.Transform);
        }
    }

    [Fact]
    public void Objects_attached_to_a_dying_tree_by_its_hooks_die_with_it()
    {
        var parent = new SceneObject("parent");
        var own = parent.AddComponent<AttachOnDestroy>();      // attaches to the parent itself
        var kid = new SceneObject("kid");
        kid.Transform.SetParent(parent.Transform);
        var sibling = kid.AddComponent<AttachOnDestroy>();     // attaches to the parent, as a sibling
        SceneObject.Destroy(parent);
        Host.Step();

        Assert.False(own.Made.IsAlive());
        Assert.False(sibling.Made.IsAlive());
        Assert.Empty(World.AllObjects);
        Assert.Empty(World.RootObjects);
        // One for each hook that made an object, so both newcomers went through their own
        // OnDestroy and were not merely dropped from the lists.
        Assert.Equal(2, Probe.Journal.Count(x => x == "late.destroy"));
    }

    [Fact]
    public void Destroyed_objects_and_components_stay_inert()
    {
        var keep = new SceneObject("keep");
        var gone = new SceneObject("gone");
        gone.Transform.SetParent(keep.Transform);
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        // Off before it is destroyed, so that switching it on later is a real change that could
        // fire OnEnable.
        p.Enabled = false;
        SceneObject.Destroy(gone);
        Component.Destroy(p);
        Host.Step();
        Probe.Journal.Clear();

        // A dead transform is refused on either side of SetParent, as the child here and as the
        // new parent next.
        Assert.Throws<InvalidOperationException>(() => gone.Transform.SetParent(null));
        Assert.Throws<InvalidOperationException>(() => new SceneObject("x").Transform.SetParent(gone.Transform));
        Assert.DoesNotContain(gone, World.RootObjects);
        Assert.Equal(0, keep.Transform.ChildCount);

        // Off and then on, so the second call is a true transition; it is accepted without an
        // error but has no effect.
        gone.SetActive(false);
        gone.SetActive(true);
        Assert.False(gone.ActiveInHierarchy);
        p.Enabled = true;                                      // a stale reference switched back on
        Assert.Empty(Probe.Journal);
        Assert.Throws<InvalidOperationException>(() => p.StartRoutine(Forever()));
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(gone));
        // The original is alive here, having lost just its component, so it is the dead parent
        // that causes the refusal.
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(o, gone.Transform));
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Parent_and_children_destroyed_in_one_frame_die_once_and_the_survivors_keep_their_order()
    {
        var pool = new SceneObject("pool") { Tag = "Pool" };
        var kids = new List<SceneObject>();
        for (int i = 0; i < 10; i++)
        {
            var k = new SceneObject("k" + i) { Tag = "Bullet" };
            k.Transform.SetParent(pool.Transform);
            k.AddComponent<Probe>().label = "k" + i;
            kids.Add(k);
        }
        var doomed = new SceneObject("doomed");
        var doomedKid = new SceneObject("doomedKid");
        doomedKid.Transform.SetParent(doomed.Transform);
        doomedKid.AddComponent<Probe>().label = "dk";
        var roots = new[] { new SceneObject("r0"), new SceneObject("r1"), new SceneObject("r2") };

        // Takes k0, k2, k4, k6 and k8, so each removal leaves a gap between survivors that must
        // close without reordering them.
        for (int i = 0; i < kids.Count; i += 2) SceneObject.Destroy(kids[i]);
        // Asked for before its parent, through its parent and again after it, yet it may die only
        // once.
        SceneObject.Destroy(doomedKid);
        SceneObject.Destroy(doomed);
        SceneObject.Destroy(doomedKid);
        SceneObject.Destroy(roots[1]);
        Host.Step();

        Assert.Equal(new[] { "k1", "k3", "k5", "k7", "k9" },
            Enumerable.Range(0, pool.Transform.ChildCount).Select(i => pool.Transform.GetChild(i).Owner.Name));
        Assert.Equal(1, Probe.Journal.Count(x => x == "dk.destroy"));
        Assert.Equal(new[] { "pool", "r0", "r2" }, World.RootObjects.Select(r => r.Name));
        Assert.Equal(5, World.FindObjectsWithTag("Bullet").Length);
        Assert.Same(kids[1], World.FindWithTag("Bullet"));
        // k7 was at index 7; with four of the kids before it gone, it is now at 3.
        Assert.Equal(3, kids[7].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Delayed_destroys_fall_due_on_scaled_time_in_the_order_they_were_asked_for()
    {
        var names = new[] { "a", "b", "c", "d" };
        var delays = new[] { 0.5f, 0.25f, 0.5f, 0.5f };
        for (int i = 0; i < names.Length; i++)
        {
            var o = new SceneObject(names[i]);
            o.AddComponent<Probe>().label = names[i];
            SceneObject.Destroy(o, delays[i]);
        }
        // The counts leave a frame of slack around each due time. At about a sixtieth of a second
        // per step, 0.25 s is 15 steps and 0.5 s is 30, so the checks fall at 14, 16 and 31.
        Host.Step(14);
        Assert.DoesNotContain(Probe.Journal, x => x.EndsWith(".destroy"));
        Host.Step(2);
        Assert.Equal(new[] { "b.destroy" }, Probe.Journal.Where(x => x.EndsWith(".destroy")));
        Host.Step(15);
        // a, c and d share a delay and keep the order of their requests; b was asked for second
        // but is due first.
        Assert.Equal(new[] { "b.destroy", "a.destroy", "c.destroy", "d.destroy" }, Probe.Journal.Where(x => x.EndsWith(".destroy")));
    }

    private sealed class MadeProbe : Probe
    {
        /// <summary>
        /// Labelled in the constructor because create and enable are journalled inside
        /// AddComponent, before a caller could set the label.
        /// </summary>
        public MadeProbe() => label = "made";
    }

    private sealed class Spawner : Component
    {
        public bool Spawn;
        public Probe? Made;
        protected internal override void Update()
        {
            if (!Spawn) return;
            // Cleared before spawning, so one request makes one object.
            Spawn = false;
            Made = new SceneObject("made").AddComponent<MadeProbe>();
        }
    }

    [Fact]
    public void A_component_created_during_update_starts_in_the_next_frame_just_before_its_first_update()
    {
        var s = new SceneObject("s").AddComponent<Spawner>();
        var before = new SceneObject("before").AddComponent<EarlyProbe>();
        before.label = "early";
        Host.Step();
        Probe.Journal.Clear();
        s.Spawn = true;
        Host.Step();
        // The early probe updates ahead of the spawner although it was added later. The new
        // component gets create and enable at once, but no late call in this frame.
        Assert.Equal(new[] { "early.update", "made.create", "made.enable", "early.late" }, Probe.Journal);
        Probe.Journal.Clear();
        Host.Step();
        // The pending start runs ahead of the whole update pass, hence before early.update too.
        Assert.Equal(new[] { "made.start", "early.update", "made.update", "early.late", "made.late" }, Probe.Journal);
    }

    private sealed class Loader : Component
    {
        public int Steps;
        public IEnumerator LoadAfter(int frames)
        {
            for (int i = 0; i < frames; i++) { Steps++; yield return null; }
            World.Current.Scenes.LoadNow("Next");
            Steps += 100;   // the rest of this step still runs, the routine ends at its next yield
            yield return null;
            Steps += 1000;
        }

        public IEnumerator Count()
        {
            while (true) { Steps++; yield return null; }
        }
    }

    [Fact]
    public void A_scene_loaded_from_a_routine_stops_the_routines_of_what_it_destroys_and_keeps_the_survivors()
    {
        World.Scenes.Register("Next", _ => new SceneObject("fresh"));
        var loader = new SceneObject("loader").AddComponent<Loader>();
        var doomed = new SceneObject("doomed").AddComponent<Loader>();
        var survivor = new SceneObject("survivor").AddComponent<Loader>();
        SceneObject.KeepOnSceneLoad(survivor.Owner);
        var load = loader.StartRoutine(loader.LoadAfter(2));
        var dies = doomed.StartRoutine(doomed.Count());
        survivor.StartRoutine(survivor.Count());

        // LoadAfter counts 1 inside StartRoutine and 2 in the first frame, then loads and adds 100
        // in the second. The third frame would add 1000 if the routine were still alive.
        Host.Step(3);
        Assert.True(load.IsDone);
        Assert.True(dies.IsDone);
        Assert.Equal(102, loader.Steps);
        Assert.False(loader.IsAlive());
        int survived = survivor.Steps;
        Host.Step(2);
        // Exactly one count per frame: the survivor's routine was neither dropped nor entered
        // twice by the load.
        Assert.Equal(survived + 2, survivor.Steps);
        Assert.Equal(102, loader.Steps);
        Assert.NotNull(World.FindByName("fresh"));
    }
}
