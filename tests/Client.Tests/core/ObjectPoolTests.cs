/*
 * Pins the pool's contract for bullets and plain objects: which free instance is handed out, when
 * a new one is made, and what taking and releasing change. Bullets are also registered with
 * BulletManager, so many tests check the pool and its active count together. Destruction is
 * checked after a Host.Step. Later tests cover components that return their own object on a timer,
 * and callbacks that use the pool while it is being swept.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class ObjectPoolTests : CoreFixture
{
    private readonly ObjectPool _pool;
    private readonly SceneObject _bullet;

    public ObjectPoolTests()
    {
        _pool = ObjectPool.instance!;
        _bullet = Template<BaseBullet>("bullet").Owner;
    }

    /// <summary>
    /// Forcing creation gives five distinct instances whatever is free. ToList makes them all
    /// before the first goes back, and it fixes the creation order that the tests use as an index.
    /// </summary>
    private List<BaseBullet> FivePooled()
    {
        var made = Enumerable.Range(0, 5).Select(_ => _pool.GetBullet(_bullet, Vector3.Zero, true)!).ToList();
        foreach (var b in made) _pool.ReleaseBullet(b, false);
        return made;
    }

    /// <summary>
    /// Takes without forcing, so a free instance is preferred over a new one.
    /// </summary>
    private BaseBullet Take() => _pool.GetBullet(_bullet, Vector3.Zero, false)!;

    [Fact]
    public void Five_free_instances_are_handed_out_from_the_last_down_then_the_search_wraps()
    {
        var made = FivePooled();
        var order = Enumerable.Range(0, 5).Select(_ => made.IndexOf(Take())).ToArray();
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, order);

        // The last take was index 0, so getting index 4 next shows the search wrapping round to
        // the end.
        foreach (var b in made) _pool.ReleaseBullet(b, false);
        Assert.Same(made[4], Take());
        Assert.Same(made[3], Take());
    }

    [Fact]
    public void Requests_while_all_are_in_use_append_new_instances_and_the_search_resumes_below_the_newest()
    {
        var made = FivePooled();
        for (int i = 0; i < 5; i++) Take();
        var sixth = Take();
        var seventh = Take();
        Assert.DoesNotContain(sixth, made);
        Assert.DoesNotContain(seventh, made);
        Assert.NotSame(sixth, seventh);

        // The pool now holds seven, with the newest at index 6. Index 5 and index 2 are freed; the
        // downward search from the newest meets 5 first.
        _pool.ReleaseBullet(made[2], false);
        _pool.ReleaseBullet(sixth, false);
        Assert.Same(sixth, Take());     // just below the newest
        Assert.Same(made[2], Take());
    }

    [Fact]
    public void An_instance_destroyed_elsewhere_is_never_handed_out()
    {
        var made = FivePooled();
        SceneObject.Destroy(made[4].Owner);
        // The step lets the destruction take effect before the pool is asked again.
        Host.Step();
        Assert.Same(made[3], Take());
        // Four children mean that the destroyed one is gone and that no replacement was made.
        Assert.Equal(4, _pool.transform.ChildCount);
    }

    [Fact]
    public void Forced_requests_create_even_when_free_instances_exist()
    {
        var made = FivePooled();
        var forced = _pool.GetBullet(_bullet, Vector3.Zero, true)!;
        Assert.DoesNotContain(forced, made);
        Assert.Equal(6, _pool.transform.ChildCount);
    }

    [Fact]
    public void CreatePool_leaves_inactive_unregistered_bullets_under_the_pool()
    {
        _pool.CreatePool(_bullet, 10);
        Assert.Equal(10, _pool.transform.ChildCount);
        for (int i = 0; i < 10; i++) Assert.False(_pool.transform.GetChild(i).Owner.ActiveSelf);
        Assert.Equal(0, BulletManager.instance!.activeBulletCount);
        // The list is null, not empty, while no bullet of this template has been handed out.
        Assert.Null(_pool.GetActiveBulletsList(_bullet));
    }

    [Fact]
    public void Get_places_activates_and_registers_and_release_disarms_unregisters_and_deactivates()
    {
        var b = _pool.GetBullet(_bullet, new Vector3(1f, 2f, 0f), false)!;
        Assert.Equal(new Vector3(1f, 2f, 0f), b.transform.Position);
        Assert.Equal(Quaternion.Identity, b.transform.Rotation);
        Assert.True(b.isActive);
        Assert.Equal(1, BulletManager.instance!.activeBulletCount);
        Assert.Equal(new[] { b }, _pool.GetActiveBulletsList(_bullet));

        // Set by hand so that the release has something to disarm.
        b.shooting = true;
        _pool.ReleaseBullet(b, false);
        Assert.False(b.shooting);
        Assert.Equal(Vector3.Zero, b.transform.LocalPosition);
        Assert.False(b.isActive);
        Assert.Equal(0, BulletManager.instance!.activeBulletCount);

        // Releasing null is accepted and does nothing, and further down a null template gives
        // null.
        _pool.ReleaseBullet(null, false);
        var doomed = Take();
        // With true the bullet is destroyed and not kept for reuse.
        _pool.ReleaseBullet(doomed, true);
        Host.Step();
        Assert.True(doomed.Owner.IsDestroyed);
        Assert.Null(_pool.GetBullet(null, Vector3.Zero, false));
    }

    /// <summary>
    /// Switching the object off directly must have the same effect as a release, or BulletManager
    /// would go on counting a bullet that is no longer flying.
    /// </summary>
    [Fact]
    public void A_bullet_switched_off_while_flying_returns_to_the_pool()
    {
        var b = Take();
        b.shooting = true;
        b.Owner.SetActive(false);
        Assert.False(b.shooting);
        Assert.Equal(0, BulletManager.instance!.activeBulletCount);
    }

    /// <summary>
    /// Bullets with isRemoveHit false stay during PlayGame and go in EndGame. The bullet on layer 9
    /// must survive both rows, which shows that the layer filter holds in either state.
    /// </summary>
    [Theory]
    [InlineData(GameManager.GameState.PlayGame, new[] { "removable" })]
    [InlineData(GameManager.GameState.EndGame, new[] { "removable", "sticky" })]
    public void Layer_sweep_spares_unremovable_bullets_only_during_play(GameManager.GameState state, string[] released)
    {
        var gm = new SceneObject("game").AddComponent<GameManager>();
        gm.currentGameState = state;
        var removable = Take();
        var sticky = Take();
        sticky.isRemoveHit = false;
        var otherLayer = Take();
        removable.Owner.Name = "removable";
        sticky.Owner.Name = "sticky";
        removable.Owner.Layer = sticky.Owner.Layer = 8;
        otherLayer.Owner.Layer = 9;

        _pool.ReleaseAllBullet(false, 8);
        // Filtering keeps the array's order, so the names can be compared with the row as they
        // stand.
        var gone = new[] { removable, sticky, otherLayer }.Where(b => !b.isActive).Select(b => b.Owner.Name).ToArray();
        Assert.Equal(released, gone);
    }

    [Fact]
    public void Objects_are_pooled_by_template_and_released_objects_are_reused()
    {
        var effect = Template("effect");
        var a = _pool.GetObject(effect, new Vector3(3f, 0f, 0f), Rotation.AboutZ(90f), false)!;
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(new Vector3(3f, 0f, 0f), a.Transform.Position);
        Assert.Same(_pool.transform, a.Transform.Parent);
        var b = _pool.GetObject(effect, Vector3.Zero, Quaternion.Identity, false)!;
        // The first object is still in use, so the second request has to make another.
        Assert.NotSame(a, b);

        _pool.ReleaseObject(a, false);
        Assert.Same(a, _pool.GetObject(effect, Vector3.Zero, Quaternion.Identity, false));
        _pool.ReleaseAllObject(false);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Null(_pool.GetObject(null, Vector3.Zero, Quaternion.Identity, false));
    }

    /// <summary>Counts its own hooks, as an effect that plays on enable would.</summary>
    private sealed class Hooked : Component
    {
        /// <summary>
        /// The counts must start at zero in a copy, or the expected (0, 0) and (1, 1) would include
        /// hooks that ran on the original.
        /// </summary>
        [NonSerialized] public int created, enabled;

        protected override void OnCreate() => created++;
        protected override void OnEnable() => enabled++;
    }

    [Fact]
    public void Objects_made_in_advance_run_no_hook_until_taken_and_are_taken_before_new_ones()
    {
        // A live, active original: a plain copy of it would come to life at once.
        var effect = new SceneObject("spark");
        effect.AddComponent<Hooked>();
        _pool.CreateObjectPool(effect, 3);
        var made = Enumerable.Range(0, _pool.transform.ChildCount).Select(i => _pool.transform.GetChild(i).Owner).ToList();
        Assert.Equal(3, made.Count);
        Assert.All(made, o => Assert.False(o.ActiveSelf));
        Assert.All(made, o => Assert.Equal((0, 0), (o.GetComponent<Hooked>()!.created, o.GetComponent<Hooked>()!.enabled)));

        var taken = Enumerable.Range(0, 3).Select(_ => _pool.GetObject(effect, Vector3.Zero, Quaternion.Identity, false)!).ToList();
        // Sorting by id compares which objects were taken and leaves their order open.
        Assert.Equal(made.OrderBy(o => o.InstanceId), taken.OrderBy(o => o.InstanceId));
        Assert.All(taken, o => Assert.Equal((1, 1), (o.GetComponent<Hooked>()!.created, o.GetComponent<Hooked>()!.enabled)));
        // Still three children, so the takes made nothing new.
        Assert.Equal(3, _pool.transform.ChildCount);
    }

    /// <summary>
    /// The battle clock is paused throughout. With ignoreLumaTimmer the 0.5 seconds run out within
    /// the 40 steps; without it they don't start to count.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AutoDeactive_runs_through_a_battle_pause_only_when_told_to(bool ignoreLumaTimmer, bool stillActive)
    {
        Timmer.instance!.Pause(true);
        var o = new SceneObject("flash");
        // The object is off while its component is set up, so enabling it later starts the timer
        // with the values given here.
        o.SetActive(false);
        var auto = o.AddComponent<AutoDeactive>();
        auto.ignoreLumaTimmer = ignoreLumaTimmer;
        auto.autoDeactiveTime = 0.5f;
        o.SetActive(true);
        Host.Step(40);
        Assert.Equal(stillActive, o.ActiveSelf);
    }

    /// <summary>
    /// 100 and 75 steps leave the object active, and 10 more release it. Three seconds therefore
    /// end between step 175 and step 185, at about 60 steps a second. The 300 paused steps would be
    /// some five seconds on their own, so counting them would release it too early.
    /// </summary>
    [Fact]
    public void AutoReleaseToObjectPool_returns_its_object_after_three_seconds_of_unpaused_game_time()
    {
        var clock = Timmer.instance!;
        var template = Template<AutoReleaseToObjectPool>("drop").Owner;
        var o = _pool.GetObject(template, Vector3.Zero, Quaternion.Identity, false)!;
        Host.Step(100);
        clock.Pause(true);
        Host.Step(300);
        clock.Pause(false);
        Host.Step(75);
        Assert.True(o.ActiveSelf);
        Host.Step(10);
        Assert.False(o.ActiveSelf);
        Assert.Same(o, _pool.GetObject(template, Vector3.Zero, Quaternion.Identity, false));
    }

    /// <summary>
    /// Both callbacks ask for a template the pool has not handed out before, so the pool gains a
    /// new kind in the middle of a sweep. The sweep must neither fail on that nor release the
    /// bullet taken meanwhile.
    /// </summary>
    [Fact]
    public void Sweeps_survive_release_callbacks_that_take_an_instance_of_a_kind_not_pooled_yet()
    {
        var splinter = Template<BaseBullet>("splinter").Owner;
        var shard = Template("shard");
        var burst = Template<SplittingBullet>("burst", b => b.next = splinter).Owner;
        var spawner = Template<SpawnOnDisable>("spawner", s => s.next = shard);
        var splitting = (SplittingBullet)_pool.GetBullet(burst, Vector3.Zero, false)!;
        // SplittingBullet takes its second bullet only while shooting, so without this line the
        // callback would do nothing.
        splitting.shooting = true;
        _pool.GetObject(spawner.Owner, Vector3.Zero, Quaternion.Identity, false);

        _pool.ReleaseAllBullet(false);
        _pool.ReleaseAllObject(false);

        Assert.False(splitting.isActive);
        Assert.NotNull(splitting.taken);
        Assert.True(splitting.taken!.isActive);                      // taken during the sweep, not swept by it
        var pooled = Enumerable.Range(0, _pool.transform.ChildCount).Select(i => _pool.transform.GetChild(i).Owner.Name);
        // Exactly one shard shows that the callback ran and that it ran once.
        Assert.Single(pooled, n => n.StartsWith("shard", StringComparison.Ordinal));
    }

    /// <summary>Takes a bullet of another kind as it finishes.</summary>
    private sealed class SplittingBullet : BaseBullet
    {
        /// <summary>
        /// Set on the template; the test relies on the pooled copy carrying it.
        /// </summary>
        public SceneObject? next;
        public BaseBullet? taken;

        public override void OnFinishedShot()
        {
            // This comes before the base call because a released bullet ends up with shooting
            // false. The check also keeps idle bullets from taking anything.
            if (shooting) taken = ObjectPool.instance!.GetBullet(next, Vector3.Zero, false);
            base.OnFinishedShot();
        }
    }

    /// <summary>Takes an object of another kind as it is switched off.</summary>
    private sealed class SpawnOnDisable : Component
    {
        public SceneObject? next;

        protected override void OnDisable() => ObjectPool.instance!.GetObject(next, Vector3.Zero, Quaternion.Identity, false);
    }
}
