/*
 * Checks when the engine runs component hooks and when objects appear, vanish and can be found.
 * LifecycleTests covers creation, destruction, frame order and scene loading, mostly by comparing
 * the lines that Probe components write to their world's journal. SceneReferenceTests checks that
 * links between the roots of a loaded scene lead to the live copies, and FocusTests follows pause
 * notices as focus changes. Hooks that run inside a call are asserted before Host.Step, and those
 * that wait for a frame after it.
 */
using Platform;

namespace Platform.Tests.Engine;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the journal is emptied before every one and
    /// the asserts can compare it whole.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void AddComponent_on_active_object_runs_create_and_enable_inside_the_call_and_start_before_first_update()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "p.create", "p.enable" }, Probe.Journal);
        Host.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update", "p.late" }, Probe.Journal);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Inactive_object_defers_creation_until_activated_and_activation_enables_at_once()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        // On an inactive object even OnCreate is held back, and a frame does not release it. Both
        // hooks then run inside SetActive(true), and OnDisable likewise runs inside
        // SetActive(false).
        o.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        Host.Step();
        Assert.Empty(Probe.Journal);
        o.SetActive(true);
        Assert.Equal(new[] { "p.create", "p.enable" }, Probe.Journal);
        o.SetActive(false);
        Assert.Equal("p.disable", Probe.Journal[^1]);
    }

    [Fact]
    public void Instantiate_runs_create_and_enable_for_the_whole_tree_before_returning()
    {
        var template = new SceneObject("t", null, isTemplate: true);
        var child = new SceneObject("c", null, isTemplate: true);
        child.Transform.SetParent(template.Transform);
        template.AddComponentInert(new Probe { label = "root" });
        child.AddComponentInert(new Probe { label = "child" });
        Assert.Empty(Probe.Journal);

        // Neither template ran a hook, as the empty journal shows. The copy goes object by object,
        // parent first: root gets both create and enable before child gets its create.
        var copy = SceneObject.Instantiate(template);
        Assert.Equal(new[] { "root.create", "root.enable", "child.create", "child.enable" }, Probe.Journal);
        Assert.Equal("child", copy.Transform.GetChild(0).Owner.GetComponent<Probe>()!.label);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Inert_template_is_never_updated_and_keeps_its_instance_id()
    {
        var template = new SceneObject("t", null, isTemplate: true);
        template.AddComponentInert(new Probe());
        int id = template.InstanceId;
        SceneObject.Instantiate(template);
        SceneObject.Instantiate(template);
        Probe.Journal.Clear();
        Host.Step(3);
        // Two copies over three frames make 6 updates; a template that was updated too would make
        // it 9.
        Assert.Equal(6, Probe.Journal.Count(x => x == "p.update"));
        Assert.Equal(id, template.InstanceId);
        Assert.All(World.AllObjects, o => Assert.NotEqual(id, o.InstanceId));
    }

    [Fact]
    public void Start_waits_for_enable_when_the_component_starts_disabled()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        // Create and enable already ran inside AddComponent, so only Start is still pending. It
        // has to wait for the component to be enabled and still come before the first Update.
        p.Enabled = false;
        Host.Step();
        Assert.DoesNotContain("p.start", Probe.Journal);
        p.Enabled = true;
        Host.Step();
        Assert.Equal(1, Probe.Journal.Count(x => x == "p.start"));
        Assert.True(Probe.Journal.IndexOf("p.start") < Probe.Journal.IndexOf("p.update"));
    }

    [Fact]
    public void Destroyed_object_answers_until_the_frame_ends_then_reads_as_empty()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        var child = new SceneObject("c");
        child.Transform.SetParent(o.Transform);
        Host.Step();
        // Destroy only marks the object. Until the frame ends it stays alive and still finds its
        // components; the step then removes it together with its components and child.
        SceneObject.Destroy(o);
        Assert.True(o.IsAlive());
        Assert.True(p.IsAlive());
        Assert.Same(p, o.GetComponent<Probe>());
        Host.Step();
        Assert.False(o.IsAlive());
        Assert.False(p.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Contains("p.destroy", Probe.Journal);
        Assert.DoesNotContain(o, World.AllObjects);
        // IsAlive can be called on a null reference and answers false, so callers need no null
        // check first.
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Component.Destroy(p);
        Host.Step();
        Assert.False(p.IsAlive());
        Assert.True(o.IsAlive());
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void Update_runs_by_priority_then_creation_order_and_phases_keep_their_order()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        // The label is set after AddComponent, so create and enable were already logged under the
        // default name. The first step also logs the starts, which is why the journal is cleared
        // before the frame that is compared.
        a.label = "a";
        var early = new SceneObject("e").AddComponent<EarlyProbe>();
        early.label = "e";
        var b = new SceneObject("b").AddComponent<Probe>();
        b.label = "b";
        Host.Step();
        Probe.Journal.Clear();
        Host.Step();
        // EarlyProbe was created second but has priority -1000, so it leads in both phases. Every
        // Update finishes before the first LateUpdate.
        Assert.Equal(new[] { "e.update", "a.update", "b.update", "e.late", "a.late", "b.late" }, Probe.Journal);
    }

    [Fact]
    public void Frame_phases_run_in_the_documented_order()
    {
        var order = new List<string>();
        var o = new SceneObject("a");
        // Keeping the object off until it is complete lets the animator and the recorder wake with
        // the controller and the shared order list already set.
        o.SetActive(false);
        var rec = o.AddComponent<PhaseRecorder>();
        rec.Order = order;
        o.AddComponent<CircleCollider2D>();
        o.AddComponent<Rigidbody2D>();
        // Nothing moves either object, so the two circles overlap where they were made and give
        // the contact that logs the trigger.
        new SceneObject("other").AddComponent<CircleCollider2D>();
        o.AddComponent<Animator>().controller = new AnimatorController
        {
            states = { new AnimatorState { name = "Idle", length = 1f, loop = true, events = { new AnimatorEvent { time = 0.01f, method = nameof(PhaseRecorder.Animated) } } } },
        };
        o.SetActive(true);
        rec.StartRoutine(rec.Loop());
        // With a delay of 0 the call is already due in the stepped frame, yet it has to come after
        // the update and the routine.
        rec.Invoke(nameof(PhaseRecorder.Timed), 0f);
        SceneObject.Destroy(new SceneObject("doomed").AddComponent<DestroyRecorder>().Init(order));
        World.Scenes.Register("Phases", _ => order.Add("scene load"));
        World.Scenes.Load("Phases");
        // The recorder's object must outlive the scene change that the step carries out, so it is
        // marked as a survivor.
        SceneObject.KeepOnSceneLoad(o);
        World.FrameBuilt += _ => order.Add("draw");
        // Whatever was logged during setup is dropped, so the list holds just the one stepped
        // frame.
        order.Clear();
        World.Services.MainThread.Post(() => order.Add("queue"));
        Host.Step();
        Assert.Equal(new[] { "queue", "trigger", "start", "update", "routine", "timed", "animator", "late", "destroy", "scene load", "draw" }, order);
    }

    private sealed class PhaseRecorder : Component
    {
        public List<string> Order = new();
        protected internal override void Start() => Order.Add("start");
        protected internal override void Update() => Order.Add("update");
        protected internal override void LateUpdate() => Order.Add("late");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Order.Add("trigger");
        public void Timed() => Order.Add("timed");
        public void Animated() => Order.Add("animator");

        public System.Collections.IEnumerator Loop()
        {
            // The yield comes first so that the entry is written when the frame resumes the
            // routine, not when StartRoutine begins it.
            yield return null;
            Order.Add("routine");
        }
    }

    private sealed class DestroyRecorder : Component
    {
        private List<string> _order = new();
        /// <summary>
        /// Returns itself so that the component can be made, given its list and handed to Destroy
        /// in one expression.
        /// </summary>
        public DestroyRecorder Init(List<string> order) { _order = order; return this; }
        protected internal override void OnDestroy() => _order.Add("destroy");
    }

    [Fact]
    public void Scene_load_keeps_only_survivors()
    {
        World.Scenes.Register("Next", w => new SceneObject("fromNext"));
        var keep = new SceneObject("keep");
        SceneObject.KeepOnSceneLoad(keep);
        var drop = new SceneObject("drop");
        var dropChild = new SceneObject("dropChild");
        dropChild.Transform.SetParent(drop.Transform);
        // Load only queues the change, so drop is still alive on the next line. The step then
        // removes it with its child and builds the new scene.
        World.Scenes.Load("Next");
        Assert.True(drop.IsAlive());
        Host.Step();
        Assert.True(keep.IsAlive());
        Assert.False(drop.IsAlive());
        Assert.False(dropChild.IsAlive());
        Assert.NotNull(World.FindByName("fromNext"));
        Assert.Equal("Next", World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Loading_a_missing_scene_reports_it_and_keeps_the_current_scene()
    {
        var stay = new SceneObject("stay");
        Assert.False(World.Scenes.LoadNow("NoSuchScene"));
        Assert.True(stay.IsAlive());
        Assert.True(Log.Contains("NoSuchScene"));
    }

    [Fact]
    public void Find_by_type_and_tag_sees_active_objects_only()
    {
        var a = new SceneObject("a") { Tag = "Enemy" };
        var b = new SceneObject("b") { Tag = "Enemy" };
        b.AddComponent<Probe>();
        Assert.Same(a, World.FindWithTag("Enemy"));
        a.SetActive(false);
        Assert.Same(b, World.FindWithTag("Enemy"));
        Assert.Single(World.FindObjectsWithTag("Enemy"));
        Assert.NotNull(World.FindObjectOfType<Probe>());
        b.SetActive(false);
        Assert.Null(World.FindObjectOfType<Probe>());
        Assert.NotNull(World.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Layers_map_names_and_masks()
    {
        Layers.Define(8, "Bullet");
        Assert.Equal(8, Layers.NameToLayer("Bullet"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // Bullet gives bit 8 (256) and Default bit 0 (1), so the mask is 257; the unknown name
        // adds nothing to it.
        Assert.Equal((1 << 8) | 1, Layers.GetMask("Bullet", "Default", "Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("x").Layer = 32);
    }
}

public class SceneReferenceTests : EngineFixture
{
    private sealed class Pointer : Component
    {
        public SceneObject? other;
        public bool otherWasLiveAtCreate;
        /// <summary>
        /// Notes what the reference leads to at the moment OnCreate runs: a missing object or a
        /// template counts as not live.
        /// </summary>
        protected internal override void OnCreate() => otherWasLiveAtCreate = other != null && !other.IsTemplate;
    }

    [Fact]
    public void References_between_roots_of_a_scene_point_at_the_live_copies()
    {
        var scene = new SceneObject("Scenes/Refs", null, isTemplate: true);
        var a = new SceneObject("A", null, isTemplate: true);
        var b = new SceneObject("B", null, isTemplate: true);
        a.Transform.SetParent(scene.Transform);
        b.Transform.SetParent(scene.Transform);
        a.AddComponentInert(new Pointer { other = b });
        World.Resources.AddGenerated("Scenes/Refs", () => scene);
        // The scene is registered as Scenes/Refs but loaded as Refs. A comes before B, so for A's
        // OnCreate to see a live B, the copies must exist and be linked before any hook runs.
        Assert.True(World.Scenes.LoadNow("Refs"));
        var liveA = World.FindByName("A")!;
        var liveB = World.FindByName("B")!;
        var p = liveA.GetComponent<Pointer>()!;
        Assert.Same(liveB, p.other);
        Assert.True(p.otherWasLiveAtCreate);
    }
}

public sealed class FocusTests : EngineFixture
{
    private sealed class Listener : Component
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Theory]
    [InlineData(false, new[] { true, false })] // focus lost and back: paused, resumed
    [InlineData(true, new bool[0])]            // running in the background: a lost focus pauses nothing
    public void A_lost_focus_pauses_the_application_unless_it_runs_in_the_background(bool background, bool[] expected)
    {
        var l = new SceneObject("l").AddComponent<Listener>();
        Host.World.RunInBackground = background;
        Host.World.SetFocused(false);
        // Each change is given twice to show that repeating the current focus sends no second
        // notice.
        Host.World.SetFocused(false);
        Host.World.SetFocused(true);
        Host.World.SetFocused(true);
        Assert.Equal(expected, l.Calls);
    }

    [Fact]
    public void Switched_to_the_background_while_paused_the_return_of_focus_still_resumes()
    {
        var l = new SceneObject("l").AddComponent<Listener>();
        Host.World.SetFocused(false);
        // Background running is turned on after the pause was sent. The resume must still follow,
        // or the listener would stay paused.
        Application.RunInBackground = true;
        Host.World.SetFocused(true);
        Assert.Equal(new[] { true, false }, l.Calls);
    }
}
