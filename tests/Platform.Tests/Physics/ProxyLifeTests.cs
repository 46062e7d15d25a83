/*
 * Checks that the trigger phase stays right when it reuses collider proxies across frames. The
 * random tests change colliders, transforms and parents, step the world twice, and compare
 * ContactSets.Found with Expected, which refreshes and tests every live pair. One of them also
 * moves circles through a PoseTable, whose rows match the indexes of a list of held circles. The
 * two short tests pin down single rules: whether MoveProxy or a transform write decides the place,
 * and when a newly added listener first hears of a contact.
 */
using System.Numerics;
using Platform;
using Platform.Tests.Engine;

namespace Platform.Tests.Physics;

/// <summary>
/// The trigger phase keeps each collider's proxy between phases and builds it again only when something changed: after
/// any mix of changes the contacts must be the ones a test of every live pair from scratch finds.
/// </summary>
public class ProxyLifeTests : PhysicsFixture
{
    [Theory]
    [InlineData(20261228)]
    [InlineData(7)]
    [InlineData(31)]
    public void Contacts_after_any_mix_of_changes_match_a_test_of_every_live_pair(int seed)
    {
        var rng = new Random(seed);
        var colliders = new List<Collider2D>();
        var holders = new List<SceneObject>();
        // Holders 0, 2 and 4 start with a body, so a collider put below one of them can belong to
        // that body instead of one of its own.
        for (int i = 0; i < 6; i++)
        {
            var h = new SceneObject("holder" + i);
            h.Transform.Position = new Vector3(ContactSets.Next(rng, -3f, 3f), ContactSets.Next(rng, -3f, 3f), 0f);
            if (i % 2 == 0) h.AddComponent<Rigidbody2D>();
            holders.Add(h);
        }
        for (int i = 0; i < 120; i++) colliders.Add(ContactSets.RandomCollider(rng, i, 10f));
        Host.Step();
        Assert.Equal(Expected(colliders), ContactSets.Found(World));

        for (int round = 0; round < 40; round++)
        {
            // One collider may be drawn several times in a round, so several changes can pile up
            // on it between two phases.
            for (int k = 0; k < 25; k++)
            {
                var c = colliders[rng.Next(colliders.Count)];
                var o = c.Owner;
                var t = o.Transform;
                switch (rng.Next(16))
                {
                    case 0: c.Enabled = !c.Enabled; break;
                    case 1: o.SetActive(!o.ActiveSelf); break;
                    case 2: t.Position = new Vector3(ContactSets.Next(rng, -5f, 5f), ContactSets.Next(rng, -5f, 5f), 0f); break;
                    case 3: t.LocalPosition += new Vector3(ContactSets.Next(rng, -0.5f, 0.5f), ContactSets.Next(rng, -0.5f, 0.5f), 0f); break;
                    case 4: t.LocalScale = new Vector3(ContactSets.Next(rng, 0.3f, 2f), ContactSets.Next(rng, 0.3f, 2f), 1f); break;
                    case 5: t.Rotation = Rotation.AboutZ(ContactSets.Next(rng, 0f, 360f)); break;
                    // A third of the draws detach the object, the rest pick a holder. The second
                    // argument decides at random whether the world place is kept or the local
                    // values are.
                    case 6: t.SetParent(rng.Next(3) == 0 ? null : holders[rng.Next(holders.Count)].Transform, rng.Next(2) == 0); break;
                    case 7: o.Layer = rng.Next(3); break;
                    case 8: c.isTrigger = !c.isTrigger; break;
                    case 9: c.offset = new Vector2(ContactSets.Next(rng, -0.4f, 0.4f), ContactSets.Next(rng, -0.4f, 0.4f)); break;
                    case 10:
                        // The polygon branch writes into the points array, so the array reference
                        // stays the same and only its contents show the change.
                        if (c is CircleCollider2D circle) circle.radius = ContactSets.Next(rng, 0.05f, 0.9f);
                        else if (c is BoxCollider2D box) box.size = new Vector2(ContactSets.Next(rng, 0.1f, 1.5f), ContactSets.Next(rng, 0.1f, 1.5f));
                        else if (c is PolygonCollider2D poly) poly.points[0] *= ContactSets.Next(rng, 0.5f, 1.5f);     // in place
                        break;
                    case 11:
                        if (o.GetComponent<Rigidbody2D>() is { } body) body.simulated = !body.simulated;
                        else o.AddComponent<Rigidbody2D>();
                        break;
                    case 12:
                        if (o.GetComponent<Rigidbody2D>() is { } dead) SceneObject.Destroy(dead);
                        break;
                    case 13:
                        // The holder moves, turns or loses its body: the colliders below follow.
                        var h = holders[rng.Next(holders.Count)];
                        // A holder without a body always takes the else branch and moves.
                        if (rng.Next(3) == 0 && h.GetComponent<Rigidbody2D>() is { } hb) hb.simulated = !hb.simulated;
                        else h.Transform.SetPositionAndRotation(new Vector3(ContactSets.Next(rng, -3f, 3f), ContactSets.Next(rng, -3f, 3f), 0f),
                            Rotation.AboutZ(ContactSets.Next(rng, 0f, 90f)));
                        break;
                    case 14:
                        // A manager that knows only the position: the shape is placed as the transform would place it.
                        var at = new Vector3(ContactSets.Next(rng, -5f, 5f), ContactSets.Next(rng, -5f, 5f), 0f);
                        // The transform is written first, as a transform write after MoveProxy
                        // would win over it. Both name the same point, so Expected, which works
                        // from the transform, stays comparable.
                        t.Position = at;
                        World.Physics2D.MoveProxy(c, at.X, at.Y);
                        break;
                    default:
                        c.Enabled = true;
                        o.SetActive(true);
                        break;
                }
            }
            Host.Step();      // a destroyed body goes at the end of this frame
            // The second frame runs its phase without the destroyed body, which is the state
            // Expected sees.
            Host.Step();
            Assert.Equal(Expected(colliders), ContactSets.Found(World));
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void Proxies_placed_from_a_pose_table_give_the_contacts_of_a_test_of_every_live_pair(int seed)
    {
        // Circles under a pool that only moves, held by a table and moved through it as a manager's pass does, among
        // boxes and polygons that stay on their transforms; other code reads and writes the held ones too.
        var rng = new Random(seed);
        var pool = new SceneObject("pool").Transform;
        pool.Position = new Vector3(0.5f, -0.5f, 0f);
        var away = new SceneObject("away").Transform;
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 90; i++) colliders.Add(ContactSets.RandomCollider(rng, i, 10f));
        var held = new List<CircleCollider2D>();
        var table = new PoseTable(64);
        foreach (var c in colliders)
        {
            if (c is not CircleCollider2D circle) continue;
            c.Owner.Transform.SetParent(pool);
            // held.Count is read before the circle is added, so table row k is held[k]. Nothing is
            // removed from held later, which keeps the two in step.
            Assert.True(table.Attach(held.Count, c.Owner.Transform));
            held.Add(circle);
        }
        Host.Step();
        Assert.Equal(Expected(colliders), ContactSets.Found(World));

        for (int round = 0; round < 40; round++)
        {
            for (int k = 0; k < held.Count; k++)
            {
                // When the table gives no plain pose for a row, the object is offered to it again
                // and skips this round's move. The result of Attach isn't checked, so a refusal
                // just leads to another try next round.
                if (!table.TryGetPlainPose(k, out var pos, out var rot)) { table.Attach(k, held[k].Owner.Transform); continue; }
                var step = new Vector3(ContactSets.Next(rng, -0.3f, 0.3f), ContactSets.Next(rng, -0.3f, 0.3f), 0f);
                // A turn matters even to a circle, once case 5 has given it an offset from its
                // origin.
                table.SetPlainPose(k, pos + step, rot * Rotation.AboutZ(7f), moved: true, turned: rng.Next(2) == 0);
            }
            for (int k = 0; k < 12; k++)
            {
                int row = rng.Next(held.Count);
                var c = held[row];
                var t = c.Owner.Transform;
                switch (rng.Next(10))
                {
                    // While a box stands in, the circle must stay off: both have the same owner
                    // name, so their pairs with a third object would look like one pair reported
                    // twice.
                    case 0: if (c.Owner.GetComponent<BoxCollider2D>() == null) c.Enabled = !c.Enabled; break;
                    case 1: c.Owner.SetActive(!c.Owner.ActiveSelf); break;
                    case 2: t.Position = new Vector3(ContactSets.Next(rng, -5f, 5f), ContactSets.Next(rng, -5f, 5f), 0f); break;
                    case 3: t.LocalScale = new Vector3(ContactSets.Next(rng, 0.3f, 2f), ContactSets.Next(rng, 0.3f, 2f), 1f); break;
                    case 4: c.radius = ContactSets.Next(rng, 0.05f, 0.9f); break;
                    case 5: c.offset = new Vector2(ContactSets.Next(rng, -0.4f, 0.4f), ContactSets.Next(rng, -0.4f, 0.4f)); break;
                    case 6: t.SetParent(rng.Next(2) == 0 ? away : pool); break;
                    case 7: pool.Position += new Vector3(ContactSets.Next(rng, -0.5f, 0.5f), 0f, 0f); break;
                    case 8:
                        // A box in place of the circle (placed through the transform), or a child with a collider of
                        // its own (the object lets go of the table); and back.
                        if (c.Owner.GetComponent<BoxCollider2D>() is { } box) { SceneObject.Destroy(box); c.Enabled = true; }
                        else if (t.ChildCount > 0) SceneObject.Destroy(t.GetChild(0).Owner);
                        else if (rng.Next(2) == 0) { c.Enabled = false; colliders.Add(c.Owner.AddComponent<BoxCollider2D>()); }
                        else
                        {
                            // Numbers start at 1000 and advance by 20 a round, more than the 12
                            // values of k, so names stay unique: round 1, k 3 gives o1023.
                            var child = ContactSets.RandomCollider(rng, 1000 + round * 20 + k, 2f);
                            child.Owner.Transform.SetParent(t, false);
                            colliders.Add(child);
                        }
                        break;
                    default:
                        // Read between the pass and the phase: the collider's own shape is as the transform puts it.
                        var bounds = c.Bounds;
                        c.RefreshShape();
                        // Compared without a tolerance, so Bounds read before the refresh must
                        // already hold the refreshed values.
                        Assert.Equal(new Rect(c.MinX, c.MinY, c.MaxX - c.MinX, c.MaxY - c.MinY), bounds);
                        break;
                }
            }
            Host.Step();
            Host.Step();
            // Boxes and children destroyed in case 8 are gone after the two frames and leave the
            // list before the comparison.
            colliders.RemoveAll(c => c.IsDestroyed);
            Assert.Equal(Expected(colliders), ContactSets.Found(World));
        }
    }

    [Fact]
    public void A_moved_proxy_pairs_where_the_transform_would_put_it_and_a_later_transform_write_wins()
    {
        var target = Circle("target", 0f, 0f, 0.5f, body: false);
        var probe = Circle("probe", 5f, 0f, 0.25f);
        var collider = probe.GetComponent<CircleCollider2D>()!;
        Host.Step();
        Assert.Empty(ContactSets.Found(World));

        // 0.7 is inside the reach of 0.5 + 0.25 = 0.75, so the proxy's place alone makes the pair.
        World.Physics2D.MoveProxy(collider, 0.7f, 0f);       // the transform stays at x 5
        Host.Step();
        Assert.Equal(new[] { "probe|target" }, ContactSets.Found(World));

        // Writes the value the transform already holds; even so, it must call the proxy back from
        // 0.7.
        probe.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.Step();
        Assert.Empty(ContactSets.Found(World));

        // Turned and scaled: the shape keeps the pose it was built at, only its origin moves.
        probe.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Host.Step();
        // Without the doubled scale the reach would be 0.75, and 0.95 would miss.
        World.Physics2D.MoveProxy(collider, 0.95f, 0f);      // 0.5 + 0.5 (the radius, doubled) touches at 1.0
        Host.Step();
        Assert.Equal(new[] { "probe|target" }, ContactSets.Found(World));
    }

    [Fact]
    public void A_stay_listener_added_during_a_contact_hears_from_the_next_phase()
    {
        var a = new SceneObject("a");
        a.AddComponent<Rigidbody2D>();
        a.AddComponent<CircleCollider2D>();
        var holder = new SceneObject("holder");
        holder.AddComponent<Rigidbody2D>();
        var b = new SceneObject("b");
        b.Transform.SetParent(holder.Transform);
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        b.AddComponent<CircleCollider2D>();
        var log = new List<string>();
        // The contact is under way before any listener exists; the one step after adding it must
        // give exactly one entry.
        Host.Step();
        Host.Step();
        holder.AddComponent<StayListener>().log = log;      // on the body's object, above the collider
        Host.Step();
        Assert.Equal(new[] { "holder stay a" }, log);
    }

    private sealed class StayListener : Component
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent, so a call before that logs nothing.
        /// </summary>
        public List<string>? log;

        protected internal override void OnTriggerStay2D(Collider2D other) => log?.Add(Owner.Name + " stay " + other.Owner.Name);
    }

    /// <summary>
    /// The reference set, built from refreshed shapes. It asks for AttachedRigidbody and not for a
    /// body on the collider's own object, because the body may sit on a holder above it.
    /// </summary>
    private SortedSet<string> Expected(List<Collider2D> colliders)
    {
        var live = colliders.Where(c => !c.IsDestroyed && c.Enabled && c.Owner.ActiveInHierarchy).ToList();
        var expected = new SortedSet<string>();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                Collider2D a = live[i], b = live[j];
                var ba = a.AttachedRigidbody;
                var bb = b.AttachedRigidbody;
                // Equal bodies rule the pair out in two cases: both colliders belong to one body,
                // or neither has any and null equals null. A body on one side alone is enough,
                // unless its simulated is false.
                if (ba is { simulated: false } || bb is { simulated: false } || ba == bb) continue;
                if (World.Physics2D.GetIgnoreLayerCollision(a.Owner.Layer, b.Owner.Layer) || !(a.isTrigger || b.isTrigger)) continue;
                a.RefreshShape();
                b.RefreshShape();
                if (a.Kind != ShapeKind.Empty && b.Kind != ShapeKind.Empty && Shapes2D.Overlap(a, b)) expected.Add(ContactSets.PairName(a, b));
            }
        return expected;
    }
}
