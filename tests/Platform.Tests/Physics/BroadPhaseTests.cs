/*
 * Compares the contacts the physics step finds through its grid with those found by testing every
 * pair. Each test lays out colliders, calls Host.Step to run the phase, then builds the expected
 * set with ExpectedContacts and compares it with ContactSets.Found. Pairs are told apart by owner
 * name, so each collider sits on its own uniquely named object. Random layouts use fixed seeds, so
 * a failure repeats, and where the expected count has a floor, it keeps a test from passing on two
 * nearly empty sets.
 */
using System.Numerics;
using Platform;
using Platform.Tests.Engine;

namespace Platform.Tests.Physics;

public class BroadPhaseTests : EngineFixture
{
    [Theory]
    [InlineData(1f, 24f, false)]      // spread out: most pairs meet across cell borders
    [InlineData(1000f, 24f, false)]   // one cell holds everything
    [InlineData(0.05f, 24f, false)]   // many cells per collider; the large ones skip the grid
    [InlineData(1f, 3f, false)]       // crowded: dozens of colliders per cell
    [InlineData(1f, 24f, true)]       // a battle: the largest layer ignores itself, one layer meets nothing
    [InlineData(0.05f, 3f, true)]
    [InlineData(0.05f, 24f, true)]    // the cells met span too wide a rectangle to index densely
    public void Grid_finds_the_same_contacts_as_testing_every_pair(float cellSize, float spread, bool battle)
    {
        World.Physics2D.CellSize = cellSize;
        World.Physics2D.IgnoreLayerCollision(1, 2);
        if (battle)
        {
            // Layer 0 stops meeting itself, and layer 3 meets none of the 32 layers, itself
            // included.
            World.Physics2D.IgnoreLayerCollision(0, 0);
            for (int l = 0; l < 32; l++) World.Physics2D.IgnoreLayerCollision(3, l);
        }
        var rng = new Random(20240611);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 300; i++)
        {
            var c = ContactSets.RandomCollider(rng, i, spread);
            // Of the 150 even colliders, 30 go to layer 3 and 120 to layer 0; the odd ones keep
            // the random layer 0 to 2 they were made with.
            if (battle && i % 2 == 0) c.Owner.Layer = i % 10 == 0 ? 3 : 0;
            colliders.Add(c);
        }
        Host.Step();

        var expected = ExpectedContacts(colliders);
        Assert.True(expected.Count > 40, $"layout too sparse: {expected.Count} contacts");
        Assert.Equal(expected, ContactSets.Found(World));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12345.5f, -6789.25f)]      // far out, where a float's steps are coarse
    public void Bullets_that_only_touch_a_target_edge_or_corner_still_pair(float x, float y)
    {
        // Bullets on a lattice whose steps land exactly on the targets' edges, in both directions.
        World.Physics2D.IgnoreLayerCollision(0, 0);
        var colliders = new List<Collider2D>();
        // Targets are 1 wide and 3 apart, and bullets are 0.5 wide on a 0.25 lattice. They touch
        // at a centre distance of 0.75, which bullet 3 meets exactly: -1.5 + 3 * 0.25 = -0.75.
        // Quarter steps are exact in float at the far-out position too, so the touch survives
        // there.
        for (int t = 0; t < 3; t++)
        {
            var target = new SceneObject("t" + t) { Layer = 1 };
            target.Transform.Position = new Vector3(x + t * 3f, y, 0f);
            target.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
            colliders.Add(target.GetComponent<BoxCollider2D>()!);
        }
        for (int i = 0; i < 40; i++)
            for (int j = 0; j < 12; j++)
            {
                var bullet = new SceneObject($"b{i}_{j}") { Layer = 0 };
                bullet.Transform.Position = new Vector3(x - 1.5f + i * 0.25f, y - 1.5f + j * 0.25f, 0f);
                bullet.AddComponent<Rigidbody2D>();
                var box = bullet.AddComponent<BoxCollider2D>();
                box.size = new Vector2(0.5f, 0.5f);
                colliders.Add(box);
            }
        Host.Step();

        var expected = ExpectedContacts(colliders);
        // Counting touches, each target meets 7 by 7 bullets, 147 in all. Without them it would be
        // 5 by 5, or 75 in all, which this floor rejects.
        Assert.True(expected.Count > 100, $"layout too sparse: {expected.Count} contacts");
        Assert.Equal(expected, ContactSets.Found(World));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]     // one hunter at a time, as on a machine without the vector instructions
    public void Bullets_against_a_crowd_of_targets_a_large_block_and_a_ring_pair_as_testing_every_pair_finds(bool vectors)
    {
        World.Physics2D.Grid.Vectors = vectors;
        // Dozens of targets on top of each other (more than eight per looked-up cell) and a block far larger than the
        // others (listed apart from them), under a swarm of bullets on a layer that ignores itself.
        World.Physics2D.IgnoreLayerCollision(0, 0);
        var rng = new Random(20261229);
        var colliders = new List<Collider2D>();
        // The targets have no body, so they can't pair with each other. Every third one is no
        // trigger and pairs only with a bullet that is one.
        for (int i = 0; i < 40; i++)
        {
            var target = new SceneObject("t" + i) { Layer = 1 };
            target.Transform.Position = new Vector3(ContactSets.Next(rng, -0.5f, 0.5f), ContactSets.Next(rng, -0.5f, 0.5f), 0f);
            var circle = target.AddComponent<CircleCollider2D>();
            circle.radius = ContactSets.Next(rng, 0.1f, 0.3f);
            circle.isTrigger = i % 3 != 0;
            colliders.Add(circle);
        }
        var block = new SceneObject("block") { Layer = 1 };
        block.Transform.Position = new Vector3(0f, 4f, 0f);
        var box = block.AddComponent<BoxCollider2D>();
        // The block covers x -3 to 3 and y 1 to 7, so a large part of the swarm lies inside it.
        box.size = new Vector2(6f, 6f);
        colliders.Add(box);
        // And a ring of bullets just touching one more target, where rounding decides each pair.
        var ringTarget = new SceneObject("ring") { Layer = 1 };
        ringTarget.Transform.Position = new Vector3(0f, -3f, 0f);
        ringTarget.AddComponent<CircleCollider2D>().radius = 0.5f;
        colliders.Add(ringTarget.GetComponent<CircleCollider2D>()!);
        for (int i = 0; i < 24; i++)
        {
            var bullet = new SceneObject("r" + i) { Layer = 0 };
            float angle = i * MathF.Tau / 24f;
            // The centres stand 0.58 from the target's, the sum of the radii 0.5 and 0.08, one
            // every 15 degrees.
            bullet.Transform.Position = new Vector3(0.58f * MathF.Cos(angle), -3f + 0.58f * MathF.Sin(angle), 0f);
            bullet.AddComponent<Rigidbody2D>();
            var circle = bullet.AddComponent<CircleCollider2D>();
            circle.radius = 0.08f;
            colliders.Add(circle);
        }
        for (int i = 0; i < 400; i++)
        {
            var bullet = new SceneObject("b" + i) { Layer = 0 };
            bullet.Transform.Position = new Vector3(ContactSets.Next(rng, -3.5f, 3.5f), ContactSets.Next(rng, -1.5f, 6f), 0f);
            bullet.AddComponent<Rigidbody2D>();
            var circle = bullet.AddComponent<CircleCollider2D>();
            circle.radius = 0.08f;
            circle.isTrigger = i % 2 == 0;
            colliders.Add(circle);
        }
        Host.Step();

        var expected = ExpectedContacts(colliders);
        // These two checks show that both special cases occur in the layout. The swarm stays above
        // y -1.58 and the ring target ends at -2.5, so a pair with it can only come from the
        // bullets that just touch it.
        Assert.Contains(expected, pair => pair.Contains("block"));
        Assert.Contains(expected, pair => pair.Contains("ring"));
        Assert.True(expected.Count > 100, $"layout too sparse: {expected.Count} contacts");
        Assert.Equal(expected, ContactSets.Found(World));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colliders_at_both_ends_of_the_float_range_pair_as_testing_every_pair_finds(bool vectors)
    {
        World.Physics2D.Grid.Vectors = vectors;
        World.Physics2D.IgnoreLayerCollision(0, 0);
        var rng = new Random(20261230);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 60; i++)
        {
            // The first 20 are targets without a body, the other 40 are bullets with one. Layer 0
            // ignores itself, so only a bullet and a target can pair.
            var o = new SceneObject((i < 20 ? "t" : "b") + i) { Layer = i < 20 ? 1 : 0 };
            o.Transform.Position = new Vector3(ContactSets.Next(rng, -2f, 2f), ContactSets.Next(rng, -2f, 2f), 0f);
            if (i >= 20) o.AddComponent<Rigidbody2D>();
            var circle = o.AddComponent<CircleCollider2D>();
            circle.radius = i < 20 ? 0.4f : 0.1f;
            colliders.Add(circle);
        }
        // A target and a bullet at each far end of the float range: the span between them overflows.
        foreach (float x in new[] { -3e38f, 3e38f })
        {
            // The span of 6e38 is past float.MaxValue, about 3.4e38, so it becomes infinity.
            // Floats near 3e38 are about 2e31 apart, so adding a radius of ordinary size leaves x
            // unchanged.
            var far = new SceneObject("far target " + x) { Layer = 1 };
            far.Transform.Position = new Vector3(x, 1f, 0f);
            colliders.Add(far.AddComponent<CircleCollider2D>());
            var bullet = new SceneObject("far bullet " + x) { Layer = 0 };
            bullet.Transform.Position = new Vector3(x, 1.2f, 0f);
            bullet.AddComponent<Rigidbody2D>();
            colliders.Add(bullet.AddComponent<CircleCollider2D>());
        }
        Host.Step();

        var expected = ExpectedContacts(colliders);
        Assert.True(expected.Count > 10, $"layout too sparse: {expected.Count} contacts");
        Assert.Equal(expected, ContactSets.Found(World));
    }

    [Fact]
    public void Colliders_switched_off_and_on_in_any_order_pair_as_testing_every_live_pair_finds()
    {
        var rng = new Random(20261228);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 200; i++) colliders.Add(ContactSets.RandomCollider(rng, i, 12f));
        Host.Step();
        for (int round = 0; round < 6; round++)
        {
            // Disabled, deactivated, destroyed and brought back in scattered order, so the live set is reshuffled.
            for (int k = 0; k < 40; k++)
            {
                var c = colliders[rng.Next(colliders.Count)];
                // Case 2 applies in odd rounds only; in even rounds a drawn 2 falls to default and
                // switches the collider back on. One collider may be drawn several times in a
                // round.
                switch (rng.Next(5))
                {
                    case 0: c.Enabled = !c.Enabled; break;
                    case 1: c.Owner.SetActive(!c.Owner.ActiveSelf); break;
                    case 2 when round % 2 == 1:
                        SceneObject.Destroy(c.Owner);
                        // Removed at once, so later draws can't pick a destroyed object and the
                        // expected set leaves it out.
                        colliders.Remove(c);
                        break;
                    default:
                        c.Enabled = true;
                        c.Owner.SetActive(true);
                        break;
                }
            }
            Host.Step();      // a destroy lands at the end of this frame
            Host.Step();
            // ExpectedContacts doesn't look at Enabled or the active state, so the filter has to
            // happen here.
            var live = colliders.Where(c => c.Enabled && c.Owner.ActiveInHierarchy).ToList();
            Assert.Equal(ExpectedContacts(live), ContactSets.Found(World));
        }
    }

    /// <summary>
    /// The reference: it visits each unordered pair once, 44,850 for 300 colliders, and uses no
    /// grid. A pair counts if its layers meet, at least one side is a trigger, at least one has a
    /// Rigidbody2D and the shapes overlap.
    /// </summary>
    private SortedSet<string> ExpectedContacts(List<Collider2D> colliders)
    {
        var expected = new SortedSet<string>();
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider2D a = colliders[i], b = colliders[j];
                bool layersMeet = !World.Physics2D.GetIgnoreLayerCollision(a.Owner.Layer, b.Owner.Layer);
                bool trigger = a.isTrigger || b.isTrigger;
                bool body = a.GetComponent<Rigidbody2D>() != null || b.GetComponent<Rigidbody2D>() != null;
                // Both shapes are brought up to date before Overlap compares them.
                a.RefreshShape();
                b.RefreshShape();
                if (layersMeet && trigger && body && Shapes2D.Overlap(a, b)) expected.Add(ContactSets.PairName(a, b));
            }
        return expected;
    }
}
