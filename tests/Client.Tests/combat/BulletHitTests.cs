/*
 * Fires pooled bullets at targets, walls and zones and checks who is hit, whether the bullet is
 * released and which effect is left. The constructor builds one bullet template with a spark as
 * its hit effect, and Fire launches copies of it with the shooter's identity. The tests then step
 * the Host and read the target's recorded hits, the bullet's state and the active effects under
 * the pool. An angle of 180 sends a bullet down, towards negative y.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Combat;

public class BulletHitTests : CombatFixture
{
    private readonly SceneObject _template;
    private readonly SceneObject _spark;

    public BulletHitTests()
    {
        _spark = Template("spark");
        var bullet = BulletTemplate<RecordingBullet>();
        bullet.hitEffectObject = _spark;
        // No random scatter, so that the spark's position can be compared exactly when it follows
        // a target.
        bullet.hitEffectRandomCirclePos = 0f;
        _template = bullet.Owner;
    }

    private int Sparks => CountActive("spark");

    /// <summary>
    /// Looks only at direct children of the pool and skips inactive ones, so an effect that was
    /// taken back no longer counts. Matching by prefix lets a copy carry a suffix on its name.
    /// </summary>
    private static int CountActive(string prefix)
    {
        var pool = ObjectPool.instance!.transform;
        int n = 0;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var o = pool.GetChild(i).Owner;
            if (o.ActiveSelf && o.Name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        }
        return n;
    }

    private BaseBullet Fire(Vector3 from, float angle, float speed = 3f, float amp = 2f)
    {
        var b = Launch(_template, from, speed, angle);
        // Set after the launch but before the next step, so the identity is in place when a hit
        // reads it.
        b.bulletInfo = new BulletInfo { bulletOwner = Shooter, abilityType = AbilityType.Damage_UP, ampAP = amp };
        return b;
    }

    [Fact]
    public void A_hit_finds_the_target_among_the_collider_parents_and_hands_it_the_bullet_the_point_and_no_forced_damage()
    {
        var target = Target("target", new Vector3(0f, -2f, 0f), colliderOnChild: true);
        var b = Fire(Vector3.Zero, 180f);
        // The limit of 60 steps makes a bullet that misses fail the test instead of running on.
        Assert.True(Host.StepUntil(() => target.hits.Count > 0, 60));

        var hit = target.hits[0];
        Assert.Same(b, hit.Bullet);
        Assert.Equal(0, hit.Forced);
        Assert.Equal(0f, hit.Position.X, 3);
        // The target's centre is at -2 and the bullet comes from above, so -1.5 is the top of a
        // circle of radius 0.5.
        Assert.Equal(-1.5f, hit.Position.Y, 2);      // the target circle's point nearest the bullet
        Assert.Equal(0f, hit.Position.Z);
        // The target read the bullet's identity: the shooter's attack, scaled by the pattern's ability and amplifier.
        Assert.Equal(14, hit.BulletAP);
        Assert.Equal((AbilityType.Damage_UP, 2f), (Shooter.seenAbility, Shooter.seenAmp));
        Assert.False(b.isActive);
        Assert.Equal(1, Sparks);
        Assert.True(target.isFlashing);
    }

    [Theory]
    [InlineData(true, true, 1)]     // accepted: effect, released
    [InlineData(false, true, 0)]    // refused: no effect, still released
    [InlineData(true, false, 1)]    // pass-through bullet: effect, keeps flying
    public void The_bullet_kind_decides_the_release_and_the_target_the_effect(bool accept, bool removeOnHit, int sparks)
    {
        var target = Target("target", new Vector3(0f, -1f, 0f));
        target.accept = accept;
        var b = Fire(Vector3.Zero, 180f);
        b.isRemoveHit = removeOnHit;
        Assert.True(Host.StepUntil(() => target.hits.Count > 0, 60));
        // One step beyond the hit shows that a pass-through bullet is still flying afterwards, and
        // that its contact has not left a second spark.
        Host.Step();
        Assert.Equal(sparks, Sparks);
        Assert.Equal(!removeOnHit, b.isActive && b.shooting);
    }

    [Fact]
    public void A_collider_without_a_target_still_consumes_the_bullet_but_deals_nothing()
    {
        // On the player's layer, so the bullet collides with it, but with no target component to
        // take the hit.
        var wall = new SceneObject("scenery") { Layer = CombatLayers.Player };
        wall.Transform.Position = new Vector3(0f, -1f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(2f, 0.2f);
        var b = Fire(Vector3.Zero, 180f);
        // No target records a hit here, so the release itself is what the test waits for.
        Assert.True(Host.StepUntil(() => !b.isActive, 60));
        Assert.Equal(0, Sparks);
    }

    [Fact]
    public void Colliders_outside_the_hit_layers_and_unarmed_bullets_are_ignored()
    {
        var other = Target("other layer", new Vector3(0f, -1f, 0f));
        other.Owner.Layer = 0;
        // Taken from the pool without a launch, so it is active but not armed, and it lies right
        // on top of the target at x = 3.
        var unarmed = ObjectPool.instance!.GetBullet(_template, new Vector3(3f, 0f, 0f), false)!;
        var near = Target("near", new Vector3(3f, 0f, 0f));
        var b = Fire(Vector3.Zero, 180f);
        // Nothing is meant to happen, so there is no event to wait for and the test runs a fixed
        // number of steps.
        Host.Step(40);
        Assert.Empty(other.hits);
        Assert.Empty(near.hits);
        Assert.True(b.isActive && unarmed.isActive);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]    // even before it is armed
    [InlineData(false, false, true)]
    public void A_removal_wall_takes_bullets_back_without_an_effect_unless_they_are_set_to_pass(bool removable, bool unarmed, bool survives)
    {
        var wall = new SceneObject("wall") { Layer = CombatLayers.RemoveBullet };
        wall.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.5f);
        // The wall reaches from y = -0.25 to 0.25. The unarmed bullet starts inside it, while the
        // armed one starts at y = 1 and flies down into it.
        var b = unarmed ? ObjectPool.instance!.GetBullet(_template, Vector3.Zero, false)! : Fire(new Vector3(0f, 1f, 0f), 180f);
        b.isHitToRemoveBulletWall = removable;
        Host.Step(30);
        Assert.Equal(survives, b.isActive);
        Assert.Equal(0, Sparks);
    }

    [Fact]
    public void A_bullet_touching_two_targets_at_once_damages_one_and_is_gone()
    {
        var a = Target("a", new Vector3(-0.2f, 0f, 0f));
        var c = Target("c", new Vector3(0.2f, 0f, 0f));
        // Both targets lie 0.2 from the start, so the bullet touches them at once, and the low
        // speed keeps it there.
        var b = Fire(Vector3.Zero, 0f, speed: 0.1f);
        Host.Step(3);
        // The sum leaves open which of the two is hit, so the test does not depend on collision
        // order.
        Assert.Equal(1, a.hits.Count + c.hits.Count);
        Assert.False(b.isActive);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_removal_zone_clears_removable_bullets_of_its_layers(bool removable, bool survives)
    {
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.5f);
        // The mask holds one bit per layer, hence the shift; the layer number itself would select
        // other layers.
        zone.AddComponent<RemoveBulletTriggerController>().hitLayerMask = 1 << CombatLayers.EnemyBullet;
        // Registered before any step, so the effect can be found by its path when the zone takes
        // the bullet.
        World.Resources.AddGenerated("Prefabs/Effect/RemoveBulletEffect", () => Template("removal"));
        var b = Fire(new Vector3(0f, 1f, 0f), 180f);
        // The zone goes by isRemoveHit, unlike the removal wall, which goes by
        // isHitToRemoveBulletWall.
        b.isRemoveHit = removable;
        Host.Step(30);
        Assert.Equal(survives, b.isActive);
        // A bullet the zone takes leaves the removal effect where it was taken.
        Assert.Equal(removable ? 1 : 0, CountActive("removal"));
    }

    [Fact]
    public void The_hit_effect_can_follow_the_target()
    {
        var target = Target("target", new Vector3(0f, -1f, 0f));
        var b = Fire(Vector3.Zero, 180f);
        b.attachEffectToTarget = true;
        Assert.True(Host.StepUntil(() => target.hits.Count > 0, 60));
        // Moved only after the hit, so a spark left at the point of impact would fail the position
        // check below.
        target.Transform.Position = new Vector3(2f, 2f, 0f);
        Host.Step();
        var pool = ObjectPool.instance!.transform;
        // Single also fails the test if the hit left no spark or more than one.
        var spark = Enumerable.Range(0, pool.ChildCount).Select(pool.GetChild).Single(t => t.Owner.Name.StartsWith("spark", StringComparison.Ordinal));
        Assert.Equal(new Vector3(2f, 2f, 0f), spark.Position);
    }
}
