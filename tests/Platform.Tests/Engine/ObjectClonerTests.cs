/*
 * Checks what SceneObject.Instantiate copies, shares or leaves alone when it clones an object with
 * its components. Tests fill component fields of many shapes, clone the object and compare both
 * sides: references into the cloned tree must lead to the copy's counterparts, while references to
 * outside objects stay as they are. Later tests cover cloning through a component, a clone that
 * fails half way, and InstantiateInactive, whose hooks wait for activation.
 */
using Platform;

namespace Platform.Tests.Engine;

public class ObjectClonerTests : EngineFixture
{
    [Serializable]
    public sealed class Link
    {
        public string name = "";
        public Link? next;
        public SceneObject? target;
    }

    /// <summary>
    /// A struct holding a reference: copying its bits alone would leave the reference pointing into
    /// the source tree, so the cloner has to look inside.
    /// </summary>
    public struct Slot
    {
        public int index;
        public Transform? at;
    }

    /// <summary>
    /// Has both dictionary entries and a field of its own, so treating it as a plain dictionary
    /// would lose saved.
    /// </summary>
    public sealed class Table : Dictionary<string, SceneObject?>
    {
        public List<SceneObject?> saved = new();
    }

    private sealed class TableHolder : Component
    {
        public Table table = new();
    }

    [Fact]
    public void A_dictionary_subclass_is_copied_with_its_entries_and_fields_redirected_into_the_copy()
    {
        var o = new SceneObject("o");
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var outside = new SceneObject("outside");
        var h = o.AddComponent<TableHolder>();
        h.table["in"] = child;
        h.table["out"] = outside;
        h.table.saved.Add(child);

        var copy = SceneObject.Instantiate(o).GetComponent<TableHolder>()!;
        var copiedChild = copy.Owner.Transform.GetChild(0).Owner;

        Assert.NotSame(h.table, copy.table);
        Assert.Same(copiedChild, copy.table["in"]);
        Assert.Same(outside, copy.table["out"]);
        Assert.Same(copiedChild, Assert.Single(copy.table.saved));
        Assert.Same(child, h.table["in"]);
    }

    /// <summary>
    /// Each field is a different shape the cloner must handle. Those with a non-empty initial value
    /// also show whether the copy took the source's value or kept the one from its constructor.
    /// </summary>
    private sealed class Holder : Component
    {
        public Dictionary<string, int> byName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> marked = new();
        public int[,] grid = new int[2, 3];
        public SceneObject?[,] cells = new SceneObject?[2, 2];
        public float[] weights = Array.Empty<float>();
        public Slot slot;
        public Slot[] slots = Array.Empty<Slot>();
        public Link? chain;
        public SceneObject? outside;
        public Action? onHit = () => { };
        [NonSerialized] public int runtimeOnly = 7;
        public int copiedRuntime;
    }

    [Fact]
    public void A_live_object_copies_deeply_with_references_into_the_tree_redirected_and_outside_ones_shared()
    {
        var outside = new SceneObject("outside");
        var o = new SceneObject("o");
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var h = o.AddComponent<Holder>();
        h.byName["Fire"] = 1;
        h.marked.Add(child);
        h.marked.Add(outside);
        h.grid[1, 2] = 5;
        h.cells[1, 0] = child;
        h.weights = new[] { 0.5f, 2f };
        h.slot = new Slot { index = 3, at = child.Transform };
        h.slots = new[] { new Slot { index = 1, at = o.Transform } };
        h.chain = new Link { name = "a", target = child };
        // The second link points back to the first, so a cloner that did not remember what it had
        // already copied would never finish.
        h.chain.next = new Link { name = "b", next = h.chain, target = outside };
        h.outside = outside;
        h.onHit = null;
        h.runtimeOnly = 99;
        h.copiedRuntime = 42;

        var copy = SceneObject.Instantiate(o);
        var c = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).Owner;

        Assert.Equal(1, c.byName["FIRE"]);                     // the comparer came along
        Assert.Contains(copiedChild, c.marked);                 // rebuilt, so the redirected item is found
        Assert.Contains(outside, c.marked);
        Assert.DoesNotContain(child, c.marked);
        Assert.Equal(5, c.grid[1, 2]);
        Assert.NotSame(h.grid, c.grid);
        Assert.Same(copiedChild, c.cells[1, 0]);
        Assert.Equal(h.weights, c.weights);
        Assert.NotSame(h.weights, c.weights);
        Assert.Equal((3, copiedChild.Transform), (c.slot.index, c.slot.at));
        Assert.Same(copy.Transform, c.slots[0].at);
        Assert.NotSame(h.chain, c.chain);
        Assert.Same(c.chain, c.chain!.next!.next);              // the cycle is kept, not unrolled
        Assert.Same(copiedChild, c.chain.target);
        Assert.Same(outside, c.chain.next.target);
        Assert.Same(outside, c.outside);
        Assert.NotNull(c.onHit);                                // delegates keep the constructor's value
        Assert.Equal(7, c.runtimeOnly);
        Assert.Equal(42, c.copiedRuntime);

        c.grid[1, 2] = 0;
        c.byName["other"] = 2;
        Assert.Equal(5, h.grid[1, 2]);
        Assert.False(h.byName.ContainsKey("other"));
    }

    private class Base : Component
    {
        /// <summary>
        /// Private and declared on the base type, so it is found only if the cloner walks the base
        /// types as well.
        /// </summary>
        private int hidden = 1;
        public int Hidden { get => hidden; set => hidden = value; }
    }

    private sealed class Derived : Base
    {
        public readonly List<SceneObject> fixedList = new();
        public int? maybe;
        public Slot? maybeSlot;
        public object? boxed;
    }

    [Fact]
    public void Private_inherited_readonly_nullable_and_boxed_fields_are_copied_too()
    {
        var o = new SceneObject("o");
        var d = o.AddComponent<Derived>();
        d.Hidden = 5;
        d.fixedList.Add(o);
        d.maybe = 3;
        d.maybeSlot = new Slot { index = 2, at = o.Transform };
        // Stored as object, the field's declared type says nothing of the slot inside; the cloner
        // has to go by the runtime type to redirect its reference.
        d.boxed = new Slot { index = 4, at = o.Transform };

        var copy = SceneObject.Instantiate(o);
        var c = copy.GetComponent<Derived>()!;
        Assert.Equal(5, c.Hidden);
        Assert.Equal([copy], c.fixedList);
        Assert.NotSame(d.fixedList, c.fixedList);
        Assert.Equal(3, c.maybe);
        Assert.Equal((2, copy.Transform), (c.maybeSlot!.Value.index, c.maybeSlot.Value.at));
        Assert.Equal((4, copy.Transform), (((Slot)c.boxed!).index, ((Slot)c.boxed).at));
    }

    private sealed class First : Component { }
    private sealed class Second : Component { public int n; }

    [Fact]
    public void Instantiate_of_a_component_gives_the_copy_of_that_component()
    {
        var o = new SceneObject("o");
        o.AddComponent<First>();
        var second = o.AddComponent<Second>();
        second.n = 4;
        // The component sits behind First on its object, so the call must return the counterpart
        // of the one passed in, not simply the first component.
        var copy = SceneObject.Instantiate(second);
        Assert.NotSame(second, copy);
        Assert.Same(copy, copy.Owner.GetComponent<Second>());
        Assert.Equal(4, copy.n);
    }

    private sealed class NoDefault : Component
    {
        /// <summary>
        /// The only constructor needs an argument, so a copy cannot be made without one and cloning
        /// this component throws.
        /// </summary>
        public NoDefault(int n) => N = n;
        public int N { get; }
    }

    [Fact]
    public void A_copy_that_fails_part_way_leaves_nothing_in_the_world()
    {
        var template = new SceneObject("t", null, isTemplate: true);
        var child = new SceneObject("c", null, isTemplate: true);
        child.Transform.SetParent(template.Transform);
        template.AddComponentInert(new Probe());
        // The failing component is on the child, so the error comes when the root and its Probe
        // may already have been copied.
        child.AddComponentInert(new NoDefault(3));
        var before = World.AllObjects.Count();
        Probe.Journal.Clear();

        Assert.ThrowsAny<Exception>(() => SceneObject.Instantiate(template));
        // The extra frame would bring out anything left waiting, such as a delayed hook or a
        // half-made object. The empty journal also shows that the root's Probe was not woken
        // before the failure.
        Host.Step();

        Assert.Equal(before, World.AllObjects.Count());
        Assert.Empty(World.RootObjects);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void A_copy_made_inactive_runs_no_hook_until_it_is_taken_into_use()
    {
        var template = new SceneObject("t", null, isTemplate: true);
        var child = new SceneObject("c", null, isTemplate: true);
        child.Transform.SetParent(template.Transform);
        template.AddComponentInert(new Probe { label = "root" });
        child.AddComponentInert(new Probe { label = "child" });
        // The parent is active, so only the copy's own inactive flag holds its hooks back.
        var parent = new SceneObject("pool");
        Probe.Journal.Clear();

        var copy = SceneObject.InstantiateInactive(template, parent.Transform);
        Host.Step();

        Assert.Empty(Probe.Journal);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Same(parent.Transform, copy.Transform.Parent);

        copy.SetActive(true);
        Host.Step();
        // SetActive runs create and enable for root, then for child. The step adds the rest phase
        // by phase, with both starts before either update.
        Assert.Equal(["root.create", "root.enable", "child.create", "child.enable", "root.start", "child.start", "root.update", "child.update", "root.late", "child.late"], Probe.Journal);
    }
}
