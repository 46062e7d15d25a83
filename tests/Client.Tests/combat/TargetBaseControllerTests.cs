/*
 * Checks what TargetBaseController does around a hit, a death and a frame, using a ProbeTarget
 * that records which subclass steps were called and with what. Damaged asks the target, and an
 * accepted hit starts a flash on its sprites that clears by itself after a short time. Destroyed
 * changes the state and may take an effect from the object pool. The tests step the world only
 * where time matters.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

public class TargetBaseControllerTests : CombatFixture
{
    private readonly ProbeTarget _target;
    private readonly SpriteRenderer _sprite;

    /// <summary>
    /// The null beside the real sprite stays in place for each test, so the flash code has to pass
    /// over empty slots in the array.
    /// </summary>
    public TargetBaseControllerTests()
    {
        _target = Target("target", new Vector3(1f, 2f, 0f));
        _sprite = _target.Owner.AddComponent<SpriteRenderer>();
        _target.tweenkleSpriteRenderers = new SpriteRenderer?[] { _sprite, null };
    }

    [Fact]
    public void While_the_run_is_paused_damage_is_refused_without_asking_the_target()
    {
        var gm = Screen();
        gm.isPause = true;
        Assert.False(_target.Damaged(null, Vector3.Zero, 5));
        // An empty hit list shows that the pause check comes before the target is asked.
        Assert.Empty(_target.hits);
        Assert.Equal(0f, _sprite.flashAmount);
        gm.isPause = false;
        Assert.True(_target.Damaged(null, Vector3.Zero, 5));
    }

    /// <summary>
    /// Here the target is asked once and says no, and the flash depends on that answer, not on the
    /// call.
    /// </summary>
    [Fact]
    public void A_refused_hit_leaves_the_target_untouched_and_shows_no_flash()
    {
        _target.accept = false;
        Assert.False(_target.Damaged(null, Vector3.Zero, 5));
        Assert.Single(_target.hits);
        Assert.Equal(0f, _sprite.flashAmount);
        Assert.False(_target.isFlashing);
    }

    [Fact]
    public void The_flash_stays_on_over_repeated_hits_and_clears_its_reset_time_after_the_last()
    {
        _target.DAMAGED_COLOR = new Color(1f, 0f, 0f, 1f);
        Assert.True(_target.Damaged(null, Vector3.Zero, 1));
        Assert.Equal((0.4f, new Color(1f, 0f, 0f, 1f)), (_sprite.flashAmount, _sprite.flashColor));
        Host.Step(6);                                   // 0.1 s
        Assert.True(_target.Damaged(null, Vector3.Zero, 1));
        // Fourteen frames after the first hit the flash is still on, because the second hit
        // started the time afresh. Ten frames after the second hit, about 0.167 s, it is gone.
        Host.Step(8);                                   // 0.233 s: 0.133 after the second hit
        Assert.Equal(0.4f, _sprite.flashAmount);
        Host.Step(2);
        Assert.Equal(0f, _sprite.flashAmount);
        Assert.False(_target.isFlashing);
    }

    /// <summary>
    /// This target runs its own step in place of the normal update, so updates stays at zero. The
    /// flash must still clear within ten frames, so its timing cannot depend on that update.
    /// </summary>
    [Fact]
    public void The_flash_clears_on_time_for_a_target_with_a_frame_step_of_its_own()
    {
        _target.ownStep = true;
        Assert.True(_target.Damaged(null, Vector3.Zero, 1));
        Host.Step(10);
        Assert.Equal((0f, false), (_sprite.flashAmount, _target.isFlashing));
        Assert.Equal(0, _target.updates);
        Assert.True(_target.ownSteps >= 10);
    }

    /// <summary>
    /// The hit position is the target's own place, (1, 2, 0) from the constructor, and the bullet
    /// is null, so a subclass must accept a hit without one.
    /// </summary>
    [Fact]
    public void Direct_damage_has_no_bullet_and_lands_on_the_target_itself()
    {
        Assert.True(_target.DirectDamaged(42));
        var hit = _target.hits.Single();
        Assert.Equal((null, new Vector3(1f, 2f, 0f), 42), (hit.Bullet, hit.Position, hit.Forced));
    }

    /// <summary>
    /// The target is first hit and destroyed, so both the flash and the state have something to
    /// undo.
    /// </summary>
    [Fact]
    public void Initialize_runs_the_subclass_step_clears_the_flash_and_returns_to_live()
    {
        _target.Damaged(null, Vector3.Zero, 1);
        _target.Destroyed(null);
        _target.Initialize();
        Assert.Equal(TargetBaseController.TargetBaseState.Live, _target.currentTargetBaseState);
        Assert.Equal(0f, _sprite.flashAmount);
        Assert.Equal(1, _target.initialized);
    }

    /// <summary>
    /// With no effect set nothing is taken from the pool, and the object stays active: hiding it is
    /// not part of this call.
    /// </summary>
    [Fact]
    public void Destroyed_without_an_effect_only_changes_the_state_and_tells_the_subclass()
    {
        int before = ObjectPool.instance!.transform.ChildCount;
        _target.Destroyed(null);
        Assert.Equal(TargetBaseController.TargetBaseState.Destroy, _target.currentTargetBaseState);
        Assert.Equal(1, _target.destroyed);
        Assert.True(_target.Owner.ActiveSelf);
        Assert.Equal(before, ObjectPool.instance!.transform.ChildCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]    // an effect with its own timed return is not also returned at the animation's end
    public void The_destruction_effect_comes_from_the_pool_placed_scaled_turned_and_handed_back(bool ownTimer, bool hooked)
    {
        var effect = Template("boom");
        var anim = effect.AddComponent<SpriteAnimation>();
        if (ownTimer) effect.AddComponent<AutoReleaseToObjectPool>();
        _target.explosionEffectPref = effect;
        _target.explosionEffectScale = 2f;
        _target.explosionRotationZ = 90f;
        _target.Destroyed(null);

        var pool = ObjectPool.instance!.transform;
        // Takes the pool's last child as the copy that Destroyed has just brought out.
        var copy = pool.GetChild(pool.ChildCount - 1);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), copy.LocalScale);
        Assert.Equal(90f, Rotation.ToEuler(copy.LocalRotation).Z, 3);
        var live = copy.Owner.GetComponent<SpriteAnimation>()!;
        // Ends the animation by hand. Without a timer of its own the copy goes back to the pool
        // and turns inactive, while one with AutoReleaseToObjectPool stays active until its timer
        // returns it.
        live.OnEndAnimation(live);
        Assert.Equal(!hooked, copy.Owner.ActiveSelf);
    }

    /// <summary>
    /// The two counters never rise in the same frame: three running frames and two paused ones give
    /// exactly three and two.
    /// </summary>
    [Fact]
    public void Each_frame_runs_the_update_or_while_the_clock_is_paused_the_paused_update()
    {
        Host.Step(3);
        Timmer.instance!.Pause(true);
        Host.Step(2);
        Assert.Equal((3, 2), (_target.updates, _target.pausedUpdates));
    }
}
