/*
 * Covers the life of a trigger contact: when a pair enters, stays and exits, which pairs count,
 * and who hears of it in what order. Tests place objects with the fixture's helpers, change them,
 * and compare the lines that Frame returns, which the TriggerRecorder components write as
 * "self.kind:other". Contacts carry over from one frame to the next, so the number and order of
 * Frame calls are part of each test: stay and exit need an earlier frame that saw the overlap.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public class TriggerContactTests : PhysicsFixture
{
    [Fact]
    public void Overlap_over_frames_gives_enter_then_stay_then_exit_on_both_sides_in_registration_order()
    {
        var a = Circle("a", 0f, 0f);
        Circle("b", 5f, 0f, body: false);
        Assert.Empty(Frame());

        MoveTo(a, 4.2f, 0f);
        Assert.Equal(new[] { "a.enter:b", "b.enter:a" }, Frame());
        Assert.Equal(new[] { "a.stay:b", "b.stay:a" }, Frame());
        // Moving within the overlap keeps the same contact, so the next lines are stay and not a
        // new enter.
        MoveTo(a, 4.5f, 0.5f);
        Assert.Equal(new[] { "a.stay:b", "b.stay:a" }, Frame());
        MoveTo(a, 0f, 0f);
        Assert.Equal(new[] { "a.exit:b", "b.exit:a" }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Contacts_are_reported_in_collider_registration_order_whatever_the_removals()
    {
        var first = Circle("first", 0f, 0f);
        // Registered between "first" and "x", so that its removal can put the last collider, "y",
        // into a slot ahead of "x".
        var doomed = Circle("doomed", 10f, 0f);
        Circle("x", 0.5f, 0f);
        Circle("y", -0.5f, 0f);
        SceneObject.Destroy(doomed);      // swap-removal moves a later collider forward
        // Destroy takes effect when a frame ends, so a step must pass before the collider is gone.
        Host.Step();
        MoveTo(first, 20f, 0f);
        // Ends the contacts of "first" while it is far away; without this frame its return would
        // give stay lines, not enter.
        Frame();
        MoveTo(first, 0f, 0f);
        // The filter leaves out whatever "x" and "y" report about each other.
        Assert.Equal(new[] { "first.enter:x", "x.enter:first", "first.enter:y", "y.enter:first" }, Frame().Where(s => s.Contains("first")));
    }

    /// <summary>
    /// Each value names one change to the same overlapping pair, made before its only frame.
    /// </summary>
    public enum PairCase { LayersIgnored, NoBody, NeitherTrigger, BodyOnParent, BodyNotSimulated, SameBody, IgnoreThenAllow }

    [Theory]
    [InlineData(PairCase.LayersIgnored, false)]
    [InlineData(PairCase.NoBody, false)]
    [InlineData(PairCase.NeitherTrigger, false)]
    [InlineData(PairCase.BodyOnParent, true)]
    [InlineData(PairCase.BodyNotSimulated, false)]
    [InlineData(PairCase.SameBody, false)]
    [InlineData(PairCase.IgnoreThenAllow, true)]
    public void Pair_rules_decide_whether_an_overlap_is_reported(PairCase pairCase, bool reported)
    {
        // The pair overlaps in every case, so only the pair rules can change the result.
        // BodyOnParent also starts without a body here, since its body comes from the parent
        // below.
        var a = Circle("a", 0f, 0f, body: pairCase != PairCase.NoBody && pairCase != PairCase.BodyOnParent, layer: 8);
        var b = Circle("b", 0.5f, 0f, body: false, layer: 9);
        switch (pairCase)
        {
            case PairCase.LayersIgnored:
                // Set as (9, 8) and read back as (8, 9), so the order of the two layers must not
                // matter, and layer 8 must still meet itself.
                World.Physics2D.IgnoreLayerCollision(9, 8);
                Assert.True(World.Physics2D.GetIgnoreLayerCollision(8, 9));
                Assert.False(World.Physics2D.GetIgnoreLayerCollision(8, 8));
                break;
            case PairCase.IgnoreThenAllow:
                Physics2D.IgnoreLayerCollision(8, 9);
                Physics2D.IgnoreLayerCollision(8, 9, false);
                break;
            case PairCase.NeitherTrigger:
                a.GetComponent<Collider2D>()!.isTrigger = false;
                b.GetComponent<Collider2D>()!.isTrigger = false;
                break;
            case PairCase.BodyOnParent:
                var parent = new SceneObject("parent");
                parent.AddComponent<Rigidbody2D>();
                // The collider has no body of its own, so the search has to go up to the parent to
                // find one.
                a.Transform.SetParent(parent.Transform);
                break;
            case PairCase.BodyNotSimulated:
                a.GetComponent<Rigidbody2D>()!.simulated = false;
                break;
            case PairCase.SameBody:
                // As a child without its own body, "b" now belongs to the body of "a", and
                // colliders of one body do not report each other.
                b.Transform.SetParent(a.Transform);
                break;
        }
        Assert.Equal(reported, Frame().Contains("a.enter:b"));
    }

    [Fact]
    public void A_collider_on_a_child_of_the_body_reports_to_its_own_object_and_to_the_body_object_once_each()
    {
        var ship = Place("ship", 0f, 0f, body: true, layer: 0);
        var hull = Circle("hull", 0f, 0f, body: false);
        hull.Transform.SetParent(ship.Transform);
        var wing = new SceneObject("wing");       // a collider with no hook of its own
        wing.Transform.SetParent(ship.Transform);
        wing.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        wing.AddComponent<CircleCollider2D>().radius = 0.2f;
        ship.AddComponent<CircleCollider2D>();    // the body's own collider: its object hears it once
        var rock = Circle("rock", 3f, 0f, body: false);

        MoveTo(rock, 1f, 0f);
        // Contacts come in the order hull, wing, ship. For each, the collider's own object hears
        // first, then the body's object, then the rock. The wing has no recorder, so its contact
        // gives two lines; the ship's own collider also gives two, because owner and body object
        // are the same.
        Assert.Equal(new[] { "hull.enter:rock", "ship.enter:rock", "rock.enter:hull", "ship.enter:rock", "rock.enter:wing",
            "ship.enter:rock", "rock.enter:ship" }, Frame());
        MoveTo(rock, 3f, 0f);
        Assert.Equal(new[] { "hull.exit:rock", "ship.exit:rock", "rock.exit:hull", "ship.exit:rock", "rock.exit:wing",
            "ship.exit:rock", "rock.exit:ship" }, Frame());
    }

    [Fact]
    public void Layer_matrix_belongs_to_its_world()
    {
        World.Physics2D.IgnoreLayerCollision(3, 4);
        using var other = new HeadlessHost(EngineServices.CreateForTests(TempDir));
        Assert.False(other.World.Physics2D.GetIgnoreLayerCollision(3, 4));
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is the first index
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => World.Physics2D.IgnoreLayerCollision(32, 0));
        // The second host brought a world of its own, so the fixture's world is made current
        // before the test ends.
        World.MakeCurrent();
    }

    [Fact]
    public void Disabled_then_reenabled_collider_starts_fresh()
    {
        Circle("a", 0f, 0f);
        var b = Circle("b", 0.5f, 0f, body: false);
        var col = b.GetComponent<Collider2D>()!;
        Frame();

        col.Enabled = false;
        // Only the side that is still enabled hears the exit; "b" gets no line.
        Assert.Equal(new[] { "a.exit:b" }, Frame());
        Assert.Empty(Frame());
        col.Enabled = true;
        Assert.Equal(new[] { "a.enter:b", "b.enter:a" }, Frame());

        // Off and on again between two phases: the old contact ends and a new one begins.
        col.Enabled = false;
        col.Enabled = true;
        // The exit must come before the enter, and it goes to "a" alone although "b" is enabled
        // again by the time the phase runs.
        Assert.Equal(new[] { "a.exit:b", "a.enter:b", "b.enter:a" }, Frame());
        Assert.Equal(new[] { "a.stay:b", "b.stay:a" }, Frame());
    }

    [Fact]
    public void Deactivating_or_destroying_an_object_gives_the_other_side_exit_at_the_next_phase()
    {
        Circle("a", 0f, 0f);
        var b = Circle("b", 0.5f, 0f, body: false);
        var c = Circle("c", -0.5f, 0f, body: false);
        Frame();

        b.SetActive(false);
        // The ended contact is reported before the ones that go on, and the inactive "b" hears
        // nothing.
        Assert.Equal(new[] { "a.exit:b", "a.stay:c", "c.stay:a" }, Frame());
        SceneObject.Destroy(c);
        Assert.Equal(new[] { "a.stay:c", "c.stay:a" }, Frame());      // still there until the frame ends
        Assert.Equal(new[] { "a.exit:c" }, Frame());
        b.SetActive(true);
        Assert.Equal(new[] { "a.enter:b", "b.enter:a" }, Frame());
    }

    [Fact]
    public void Callbacks_may_destroy_deactivate_and_move_things_mid_phase()
    {
        // Created first, so its contacts are handled in the order t1, t2, t3, and the reactions
        // below run during the first of them.
        var bullet = Circle("bullet", 0f, 0f);
        var t1 = Circle("t1", 0.5f, 0f, body: false);
        var t2 = Circle("t2", -0.5f, 0f, body: false);
        var t3 = Circle("t3", 0f, 0.5f, body: false);
        // The bullet returns itself to a pool on its first hit; t1 destroys t3 and moves t2 away.
        bullet.GetComponent<TriggerRecorder>()!.onEnter = (self, _) => self.Owner.SetActive(false);
        t1.GetComponent<TriggerRecorder>()!.onEnter = (_, _) => { SceneObject.Destroy(t3); MoveTo(t2, 50f, 0f); };

        var log = Frame();
        // The bullet heard only its first contact; each target still heard the contact found at the phase start.
        Assert.Equal(new[] { "bullet.enter:t1", "t1.enter:bullet", "t2.enter:bullet", "t3.enter:bullet" }, log);
        // The bullet is inactive and t3 is destroyed by now, so only t1 and t2 are left to hear
        // that their contacts ended.
        Assert.Equal(new[] { "t1.exit:bullet", "t2.exit:bullet" }, Frame());
        Assert.Empty(Frame());
        Assert.False(t3.IsAlive());
    }

    [Fact]
    public void Hooks_reach_only_enabled_components_and_new_receivers_join_on_the_next_call()
    {
        var a = Circle("a", 0f, 0f);
        Circle("b", 0.5f, 0f, body: false);
        a.GetComponent<TriggerRecorder>()!.Enabled = false;
        Assert.Equal(new[] { "b.enter:a" }, Frame());

        // Joins while the contact already exists, so its first line is a stay. The disabled
        // recorder stays silent, which leaves one line for "a".
        var extra = a.AddComponent<TriggerRecorder>();
        // A new recorder starts with a list of its own, so it must be given the shared one for its
        // lines to be seen.
        extra.log = TriggerLog;
        Assert.Equal(new[] { "a.stay:b", "b.stay:a" }, Frame());
        SceneObject.Destroy(extra);
        // Lets the destroyed component go at the end of the frame. Lines logged during this step
        // do not show in the next Frame result.
        Host.Step();
        Assert.Equal(new[] { "b.stay:a" }, Frame());
    }

    [Fact]
    public void Exception_in_a_hook_is_logged_and_the_phase_goes_on()
    {
        // With this off, the world logs an exception from a component and carries on.
        World.ThrowOnComponentException = false;
        var a = Circle("a", 0f, 0f);
        Circle("b", 0.5f, 0f, body: false);
        a.GetComponent<TriggerRecorder>()!.onEnter = (_, _) => throw new InvalidOperationException("boom");
        // The recorder logs before it runs its reaction, so the line of "a" is there despite the
        // throw, and "b" must still be called.
        Assert.Equal(new[] { "a.enter:b", "b.enter:a" }, Frame());
        Assert.True(Log.Contains("boom"));
        Assert.Equal(new[] { "a.stay:b", "b.stay:a" }, Frame());
    }
}
