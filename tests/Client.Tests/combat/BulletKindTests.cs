/*
 * Runs single bullet kinds, spawn patterns and hazards in a stepped world and checks when they
 * hit, what they leave behind and when they go. A typical test sets up a template, arms a copy
 * through Arm, which gives it Shooter as its owner, advances time with Host.Step and then reads
 * the hits recorded by a ProbeTarget. Sixty steps make one second, so step counts are chosen a few
 * frames either side of an expected moment. Template fields are set before launching, because the
 * launched copy carries them into the test. The fixture supplies the world, Shooter, Gun and the
 * pool.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

public class BulletKindTests : CombatFixture
{
    /// <summary>
    /// Sets bulletInfo first and runs the caller's hook after it, so a hook can rely on the owner
    /// being there or replace it. The cast holds because the object launched is made from the
    /// template that carries T.
    /// </summary>
    private T Arm<T>(T template, Vector3 at, float speed, float angle, Action<BaseBullet>? before = null) where T : BaseBullet
    {
        var b = (T)Launch(template.Owner, at, speed, angle, x =>
        {
            x.bulletInfo = new BulletInfo { bulletOwner = Shooter };
            before?.Invoke(x);
        });
        return b;
    }

    /// <summary>
    /// Two decimals are finer than one frame (about 0.017 s), so hits on different frames stay
    /// apart while float noise drops out.
    /// </summary>
    private static float[] HitTimes(ProbeTarget t) => t.hits.Select(h => MathF.Round(h.Time, 2)).ToArray();

    [Fact]
    public void A_damage_field_hits_on_entry_and_every_period_while_the_target_stays_and_again_on_re_entry()
    {
        var target = Target("target", new Vector3(0f, 0f, 0f));
        var t = BulletTemplate<TriggerDotBullet>();
        t.isRemoveHit = false;
        t.dotPeriod = 0.15f;
        Arm(t, Vector3.Zero, 0f, 0f);
        Host.Step(30);
        // About 0, 0.15, 0.3 and 0.45 s, each tick rounded up to whole frames.
        Assert.Equal(4, target.hits.Count);
        // A period of 0.15 s is nine frames. A gap that slips to ten frames is 0.167 s, which
        // still falls inside the range after rounding.
        var times = HitTimes(target);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.14f, 0.18f));

        // The fifth hit can only come from re-entry. The next periodic tick is due at least 36
        // frames after the first hit, and only 30 + 3 + 2 = 35 frames have run by the end. The
        // three frames outside let the exit register before the target returns.
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.Step(3);
        target.Transform.Position = Vector3.Zero;
        Host.Step(2);
        Assert.Equal(5, target.hits.Count);
    }

    [Fact]
    public void A_damage_field_ends_with_its_lifetime_when_asked()
    {
        var t = BulletTemplate<TriggerDotBullet>();
        // The lifetime is set through the template's own pair of fields here, not through
        // useAutoRelease in a launch hook. Half a second is 30 frames, so the field is alive after
        // 29 and gone by 32.
        t.isAutoRelease = true;
        t.autoBulletReleaseTime = 0.5f;
        var b = Arm(t, Vector3.Zero, 0f, 0f);
        Host.Step(29);
        Assert.True(b.isActive);
        Host.Step(3);
        Assert.False(b.isActive);
    }

    [Fact]
    public void A_slowing_bullet_passes_through_hitting_each_period_and_is_capped_inside()
    {
        var target = Target("target", new Vector3(0f, -1.6f, 0f), radius: 0.5f);
        var t = BulletTemplate<HitSlowBullet>();
        // The damage speed equals the flight speed in this half, so the bullet crosses at a
        // constant rate and the hit count follows from distance alone.
        t.speedAtDamage = 2f;
        t.damagePeriod = 0.25f;
        // 2 units a second through 1.2 units of overlap: 0.6 s inside.
        var b = Arm(t, Vector3.Zero, 2f, 180f, x => { x.useMaxSpeed = true; x.maxSpeed = 2f; });
        Host.Step(120);
        // Hits fall at about 0, 0.25 and 0.5 s after contact. A fourth would be due at 0.75 s,
        // when the bullet has already left. The 120 steps carry it 4 units, well past the target.
        Assert.Equal(3, target.hits.Count);
        Assert.True(b.isActive);
        Assert.False(b.isRemoveHit);

        // The second half uses a separate column at x = 2, so the first bullet and its target
        // cannot interfere.
        var slow = Target("slow", new Vector3(2f, -1f, 0f), radius: 0.5f);
        t.speedAtDamage = 0.25f;
        var c = (HitSlowBullet)Arm(t, new Vector3(2f, 0f, 0f), 2f, 180f, x => { x.useMaxSpeed = true; x.maxSpeed = 3f; });
        Assert.True(Host.StepUntil(() => slow.hits.Count > 0, 60));
        // The cap is read a moment after the first hit, while the bullet is still inside the
        // target.
        Host.Step(2);
        Assert.Equal(0.25f, c.speed);
        // Leaving the target gives back the maxSpeed of 3 set at launch. At 0.25 units a second
        // the 1.2 units of overlap take about 4.8 s, or 288 frames, so 600 is a generous limit.
        Assert.True(Host.StepUntil(() => c.maxSpeed == 3f, 600));
    }

    [Fact]
    public void A_laser_warms_up_harmlessly_then_hits_and_thins_out_before_its_lifetime_ends()
    {
        // The target lies on the beam from the first frame, so the lack of early hits is due to
        // the warm-up and not to distance.
        var target = Target("target", new Vector3(0f, 0.3f, 0f));
        var t = BulletTemplate<LaserBullet>();
        t.isRemoveHit = false;
        t.delayDamageTime = 1f;
        t.disappearTweenTime = 0.3f;
        t.maxLineWidth = 0.5f;
        // The line is added and assigned on the template before launching, so that the armed copy
        // has a renderer to draw with. The test reads the width from the copy's laserLineRenderer,
        // not from this one.
        var line = t.Owner.AddComponent<LineRenderer>();
        line.points = new[] { Vector3.Zero, new Vector3(0f, 2.4f, 0f) };
        t.laserLineRenderer = line;
        var b = Arm(t, Vector3.Zero, 0f, 0f, x => { x.useAutoRelease = true; x.autoReleaseTime = 3f; });
        var beam = ((LaserBullet)b).laserLineRenderer!;

        // With a warm-up of 60 frames, 57 frames (0.95 s) must pass without a hit and 63 frames
        // (1.05 s) must have brought exactly one.
        Host.Step(57);
        Assert.Empty(target.hits);
        Host.Step(6);
        Assert.Single(target.hits);
        Host.Step(171 - 63);                           // 2.85 s
        // Thinning takes the last 0.3 s of the 3 s lifetime, so it starts at 2.7 s and is half
        // done at 2.85 s: 0.5 x 0.5 = 0.25. One frame changes the width by about 0.028, so the
        // tolerance is tighter than a single frame.
        Assert.Equal(0.25f, beam.width, 0.02f);
        Host.Step(12);
        Assert.False(b.isActive);
    }

    [Fact]
    public void A_laser_whose_owner_dies_after_its_warm_up_is_gone_at_its_next_frame()
    {
        var t = BulletTemplate<LaserBullet>();
        t.isRemoveHit = false;
        var b = Arm(t, Vector3.Zero, 0f, 0f);
        Host.Step(2);
        // Shooter is the owner Arm put in bulletInfo. Changing its state is enough to end the
        // laser; no lifetime is set in this test.
        Shooter.currentTargetBaseState = TargetBaseController.TargetBaseState.Destroy;
        Host.Step();
        Assert.False(b.isActive);
    }

    [Fact]
    public void A_mine_flies_a_second_then_pulses_its_collider_and_is_gone_after_two_seconds()
    {
        // Target and mine share one spot and the mine has no speed, so they overlap throughout.
        // Whether a hit lands therefore depends on the mine's collider being on, not on movement.
        var target = Target("target", Vector3.Zero);
        var t = BulletTemplate<PhantomSubBullet>();
        t.isRemoveHit = false;
        var b = Arm(t, Vector3.Zero, 0f, 0f);
        Host.Step(59);
        Assert.Empty(target.hits);
        // 59 + 62 = 121 frames, just past two seconds. In that time the collider pulses twice,
        // shortly after 1 s and again half a second later.
        Host.Step(62);
        Assert.False(b.isActive);
        var times = HitTimes(target);
        Assert.Equal(2, times.Length);
        Assert.InRange(times[0], 1f, 1.1f);
        Assert.Equal(0.5f, times[1] - times[0], 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mine_and_the_prop_timers_tick_after_the_per_frame_pass(bool prop)
    {
        BaseBullet b;
        // Both kinds have a currentRunningTime, but the test reads it through a delegate bound to
        // the concrete type, so one set of assertions serves both cases.
        Func<float> timer;
        if (prop)
        {
            var t = BulletTemplate<NoDamageBulletProp>();
            t.delayExplosion = true;
            var armed = (NoDamageBulletProp)Arm(t, Vector3.Zero, 0f, 0f);
            (b, timer) = (armed, () => armed.currentRunningTime);
        }
        else
        {
            var armed = (PhantomSubBullet)Arm(BulletTemplate<PhantomSubBullet>(), Vector3.Zero, 0f, 0f);
            (b, timer) = (armed, () => armed.currentRunningTime);
        }
        // A component made after the bullet updates after it, yet still sees the timer of the frame before.
        var seen = new List<float>();
        // The reader is created after the bullet on purpose. If the timer advanced inside the
        // bullet's own Update, the reader would already see the new value in the same frame.
        new SceneObject("reader").AddComponent<UpdateProbe>().onUpdate = () => seen.Add(timer());
        float before = timer();
        Host.Step();
        // During the frame the probe saw the old value, and once the step is over the timer has
        // moved. Together these place the tick between the Update pass and the end of the step.
        Assert.Equal(before, seen[0]);
        Assert.NotEqual(before, timer());
        Assert.True(b.isActive);
    }

    /// <summary>
    /// Runs a delegate during its own Update, which lets a test sample values in the middle of a
    /// frame. With no delegate set it does nothing.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public Action? onUpdate;
        protected override void Update() => onUpdate?.Invoke();
    }

    [Fact]
    public void A_wheel_puts_out_its_blades_evenly_at_the_clamped_distance_and_alternates_holding_and_delay()
    {
        var gm = Screen();
        gm.mainPlayerStats = new PlayerStats();
        // This ability halves the pause between holdings, which is where the 1.5 s checked further
        // down comes from.
        gm.mainPlayerStats.SetAbility(AbilityType.AttackPeriod_Down, 0.5f);
        var wheel = new SceneObject("wheel");
        var blades = new DirectDamageBullet[4];
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("blade " + i);
            // Passing false keeps the local pose, so the positions checked later are relative to
            // the wheel.
            o.Transform.SetParent(wheel.Transform, false);
            o.AddComponent<CircleCollider2D>();
            blades[i] = o.AddComponent<DirectDamageBullet>();
        }
        var w = wheel.AddComponent<WheelsObjectsObjectController>();
        w.circleBullets = blades;
        // One blade fewer than the array holds, so the test also covers the spare one, which must
        // end up switched off.
        w.setTargetCount = 3;
        w.currentDistance = 2f;
        // Reset lays the blades out from the fields set above, so it has to come after them.
        w.Reset();

        Assert.Equal(1f, w.currentDistance);
        // Three blades stand 120 degrees apart, starting straight up and going round to the left.
        // Blade 1 is at (-sin 120, cos 120) = (-0.866, -0.5) and blade 2 mirrors it. The asked
        // distance of 2 has been clamped to 1.
        Assert.Equal(new Vector3(0f, 1f, 0f), blades[0].Transform.LocalPosition);
        Assert.Equal(-0.866f, blades[1].Transform.LocalPosition.X, 3);
        Assert.Equal(-0.5f, blades[1].Transform.LocalPosition.Y, 3);
        Assert.Equal(0.866f, blades[2].Transform.LocalPosition.X, 3);
        Assert.False(blades[3].Owner.ActiveSelf);

        w.isUseHoldingTime = true;
        w.wheelState = WheelsObjectsObjectController.State.Holding;
        // Holding is given 0.5 s, or 30 frames, so 32 steps end it and go about two frames into
        // the delay. That is why the remaining time is compared with a tolerance of 0.05.
        w.currentStateRemainTime = 0.5f;
        w.rotationSpeed = 90f;
        Host.Step(32);
        Assert.Equal(WheelsObjectsObjectController.State.Delay, w.wheelState);
        Assert.All(w.colliders, c => Assert.False(c.Enabled));
        Assert.Equal(1.5f, w.currentStateRemainTime, 0.05f);   // 3 s cut by half
        // A positive rotationSpeed turns the wheel clockwise, and it keeps turning through the
        // change of state: 90 x 32 / 60 = 48 degrees, which reads as 312.
        Assert.Equal(360f - 90f * 32f / 60f, Rotation.ToEuler(wheel.Transform.Rotation).Z, 0.1f);
        // The delay lasts about 90 frames, so by frame 124 the wheel is holding again with its
        // colliders on.
        Host.Step(92);
        Assert.Equal(WheelsObjectsObjectController.State.Holding, w.wheelState);
        Assert.All(w.colliders, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_blade_damages_on_contact_without_arming_and_shows_its_effect_even_when_refused()
    {
        var spark = Template("spark");
        var target = Target("target", Vector3.Zero);
        // The target refuses the damage but still records the contact, so the hit list and the
        // effect can be checked apart from acceptance.
        target.accept = false;
        var blade = new SceneObject("blade") { Layer = CombatLayers.PlayerBullet };
        blade.AddComponent<Rigidbody2D>();
        blade.AddComponent<CircleCollider2D>().radius = 0.2f;
        var d = blade.AddComponent<DirectDamageBullet>();
        d.hitLayerMask = 1 << CombatLayers.Player;
        d.hitEffectObject = spark;
        // Install sets up the layer rules first, and the one pair this test needs is then opened
        // explicitly, so the later call decides. The blade's own hitLayerMask must include the
        // same layer.
        CombatLayers.Install(World);
        World.Physics2D.IgnoreLayerCollision(CombatLayers.PlayerBullet, CombatLayers.Player, false);
        Host.Step(2);
        Assert.Single(target.hits);
        Assert.True(blade.ActiveSelf);
        // The effect is looked up by name prefix among the pool's children, since the blade hands
        // out no reference to it.
        Assert.Contains(Enumerable.Range(0, ObjectPool.instance!.transform.ChildCount),
            i => ObjectPool.instance!.transform.GetChild(i).Owner.Name.StartsWith("spark", StringComparison.Ordinal));
    }

    [Fact]
    public void A_respawn_seed_spawns_its_enemy_at_the_shooter_after_the_delay_and_goes()
    {
        // The shooter stands away from the bullet's path. After two seconds the bullet would be
        // near (0, -2), so a spawn at (1, 2) proves that the shooter's position is used.
        Shooter.Transform.Position = new Vector3(1f, 2f, 0f);
        var enemy = Template<EnemyController>("drone");
        var t = BulletTemplate<EnemyRespawnBullet>();
        t.respawnDelayTime = 2f;
        t.respawnObjectPref = enemy.Owner;
        var b = (EnemyRespawnBullet)Arm(t, Vector3.Zero, 1f, 180f);
        // The delay is 120 frames: nothing has spawned after 118, and the enemy is there by 122.
        // The bullet is released by then, but its reference to the enemy can still be read.
        Host.Step(118);
        Assert.Null(b.respawnEnemyController);
        Host.Step(4);
        var spawned = b.respawnEnemyController!;
        Assert.NotNull(spawned);
        Assert.Equal(new Vector3(1f, 2f, 0f), spawned.Transform.Position);
        Assert.Equal(EnemyController.EnemyState.Battle, spawned.currentEnemyState);
        Assert.False(b.isActive);
    }

    [Fact]
    public void A_respawn_pattern_counts_its_starts_and_clears_its_spawns_when_its_master_dies()
    {
        var master = Shooter.Owner.AddComponent<EnemyController>();
        master.showDestroySprite = new Sprite("wreck", 4, 4);   // stays on the map as a wreck, so its pattern keeps running
        var enemy = Template<EnemyController>("drone");
        var t = BulletTemplate<EnemyRespawnBullet>();
        t.respawnObjectPref = enemy.Owner;
        var p = Gun.Owner.AddComponent<RespawnBulletShotController>();
        p.m_bulletTemplate = t.Owner;
        p.m_bulletNum = 1;
        p.oriBulletNum = 1;             // the count the master's initialisation rescales from
        p.limitShotCount = 2;
        p.masterEnemyController = master;
        p.bulletInfo.bulletOwner = master;
        Gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = p, m_afterDelay = 0.1f });
        master.Initialize();
        master.RunAppear();
        Gun.StartShotRoutine(0f);
        // Starts come about 0.1 s apart, so half a second leaves ample time for two counted starts
        // and the refused third, which does not raise the count.
        Host.Step(30);
        Assert.Equal(2, p.currentShotCount);
        Assert.False(Gun.shooting);                     // the third start stopped the routine
        Assert.Equal(2, p.respawnEnemyControllers.Count);
        // Copied because the pattern empties its own list when the master dies, and the enemies
        // must still be examined afterwards.
        var spawned = p.respawnEnemyControllers.ToArray();

        master.ForceDestroy();
        Host.Step();
        Assert.All(spawned, e => Assert.Equal(TargetBaseController.TargetBaseState.Destroy, e.currentTargetBaseState));
        Assert.Empty(p.respawnEnemyControllers);
    }

    [Fact]
    public void With_one_on_the_map_a_respawn_pattern_waits_until_its_last_enemy_is_gone()
    {
        var enemy = Template<EnemyController>("drone");
        var t = BulletTemplate<EnemyRespawnBullet>();
        t.respawnObjectPref = enemy.Owner;
        var p = Pattern<RespawnBulletShotController>(s => { s.m_bulletTemplate = t.Owner; s.m_bulletNum = 1; s.useOnlyOneOnMap = true; });
        Start(p);
        Host.Step(3);
        var first = p.preRespawnBullet!.respawnEnemyController!;
        // The first enemy is still on the map, so this start is refused and the count stays at 1.
        Start(p);
        Host.Step(3);
        Assert.Equal(1, p.currentShotCount);
        first.HiddenObject();
        // Once the enemy is hidden the next start is counted at once, without a step in between.
        Start(p);
        Assert.Equal(2, p.currentShotCount);
    }

    [Fact]
    public void One_on_the_map_holds_when_another_pattern_reuses_the_pooled_spawn_bullet()
    {
        var enemy = Template<EnemyController>("drone");
        var t = BulletTemplate<EnemyRespawnBullet>();
        t.respawnObjectPref = enemy.Owner;
        t.respawnDelayTime = 0.5f;
        var p = Pattern<RespawnBulletShotController>(s => { s.m_bulletTemplate = t.Owner; s.m_bulletNum = 1; s.useOnlyOneOnMap = true; });
        var other = Pattern<RespawnBulletShotController>(s => { s.m_bulletTemplate = t.Owner; s.m_bulletNum = 1; });
        Start(p);
        // Forty frames outlast the 30-frame delay, so the enemy exists and the bullet is already
        // back in the pool, free for reuse.
        Host.Step(40);
        var bullet = p.preRespawnBullet!;
        Assert.NotNull(p.preRespawnEnemy);
        Assert.False(bullet.isActive);

        Start(other);                                   // the same pooled bullet, now flying for the other pattern
        Host.Step(2);
        Assert.Same(bullet, other.preRespawnBullet);
        Assert.Null(bullet.respawnEnemyController);
        // The reused bullet no longer points to the enemy. A check that went through the bullet
        // would find the map empty and start again; the count stays at 1 because the pattern keeps
        // its own reference in preRespawnEnemy.
        Start(p);
        Assert.Equal(1, p.currentShotCount);
    }

    [Fact]
    public void A_prop_deals_nothing_itself_and_leaves_a_damage_field_sharing_its_identity()
    {
        var target = Target("target", new Vector3(0f, -1f, 0f));
        var field = BulletTemplate<TriggerDotBullet>();
        field.isRemoveHit = false;
        var t = BulletTemplate<NoDamageBulletProp>();
        t.dotTriggerBullet = field.Owner;
        t.dotTriggerTime = 1f;
        var b = Arm(t, Vector3.Zero, 3f, 180f);
        Assert.True(Host.StepUntil(() => !b.isActive, 60));
        Host.Step(2);
        // The pool lists active bullets by template, and Single also proves that the prop left
        // exactly one field.
        var spawned = ObjectPool.instance!.GetActiveBulletsList(field.Owner)!.Single();
        Assert.Same(b.bulletInfo, spawned.bulletInfo);
        Assert.True(spawned.useAutoRelease);
        Assert.Equal(1f, spawned.autoReleaseTime);
        Assert.All(target.hits, h => Assert.Same(spawned, h.Bullet));
        // Needed beside the check above, since Assert.All passes on an empty list.
        Assert.NotEmpty(target.hits);
    }

    /// <summary>
    /// The number of copies is arms times bullets per arm, so 3 x 3 = 9 and 4 x 2 = 8. The centre
    /// bullet is not among the root's children, whichever way its flag is set.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 9, true)]
    [InlineData(1, 3, 0, true)]    // fewer than two arms: a warning and none
    [InlineData(4, 2, 8, false)]
    public void Tentacle_arms_are_made_once_and_turn_after_each_move(int arms, int perArm, int copies, bool center)
    {
        var t = BulletTemplate<RecordingBullet>();
        var core = Template("core");
        core.Transform.SetParent(t.Transform, false);
        var tentacle = t.Owner.AddComponent<TentacleBullet>();
        tentacle.m_centerBullet = core;
        tentacle.m_numOfTentacles = arms;
        tentacle.m_numOfBulletsForOneTentacle = perArm;
        tentacle.m_distanceBetweenBullets = 0.5f;
        tentacle.m_enableCenterBullet = center;
        var b = Launch(t.Owner, Vector3.Zero, 1f, 0f);
        var live = b.GetComponent<TentacleBullet>()!;
        Assert.Equal(copies, live.m_rootTransform!.ChildCount);
        Assert.Same(live, b.tentacleBullet);
        if (copies > 0) Assert.Equal(new Vector3(0f, 0.5f, 0f), live.m_rootTransform.GetChild(0).LocalPosition);
        Host.Step(30);
        // Half a second gives 45 degrees, a rate of 90 a second. The root turns even in the case
        // that made no arms.
        Assert.Equal(45f, Rotation.ToEuler(live.m_rootTransform.LocalRotation).Z, 0.1f);
    }

    [Fact]
    public void A_time_trigger_waits_until_it_scrolls_down_warns_on_its_line_then_runs_its_missile()
    {
        var gm = Screen();
        gm.mainPlayer = new SceneObject("player").AddComponent<PlayerAirPlaneController>();
        gm.mainPlayer.Transform.Position = new Vector3(1.5f, -3f, 0f);
        var hazard = new SceneObject("hazard");
        hazard.AddComponent<FixedPositionController>();
        hazard.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        var warning = new SceneObject("warning");
        warning.SetActive(false);
        var missile = new SceneObject("missile");
        missile.SetActive(false);
        var trigger = hazard.AddComponent<TimeTriggerController>();
        trigger.warningTime = 0.5f;
        trigger.warningMark = warning;
        trigger.missile = missile;
        trigger.findPlayerTargetLine = true;

        // At y = 0.5 the hazard is still above the line, so it only waits. Moving it to y = -0.1
        // is what starts the warning.
        Host.Step(2);
        Assert.Equal(TimeTriggerController.State.Wait, trigger.currentState);
        hazard.Transform.Position = new Vector3(-1f, -0.1f, 0f);
        Host.Step();
        Assert.Equal(TimeTriggerController.State.Delay, trigger.currentState);
        // The hazard takes its x from the player and its y snaps to 0, not to the -0.1 it was
        // moved to.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), hazard.Transform.Position);
        Assert.True(warning.ActiveSelf);
        // The warning lasts 30 frames. When it ends, the mark goes off and the missile comes on.
        Host.Step(32);
        Assert.Equal(TimeTriggerController.State.Run, trigger.currentState);
        Assert.False(warning.ActiveSelf);
        Assert.True(missile.ActiveSelf);
    }

    [Fact]
    public void Chain_lightning_damages_every_link_in_the_frame_it_is_fired_and_its_bolts_span_the_gaps()
    {
        var bolt = Template("bolt");
        var targets = new[] { Target("a", new Vector3(0f, -1f, 0f)), Target("b", new Vector3(1f, -1f, 0f)), Target("c", new Vector3(1f, 0f, 0f)) };
        var t = BulletTemplate<ChainLightningBullet>();
        t.electronicLinePref = bolt;
        t.removeEffectTime = 0.5f;
        var p = Pattern<LinearShot>(s => s.m_bulletTemplate = t.Owner);
        p.SetShotCtrl(Gun);
        // The bullet is fetched and fired by hand, because its targets must be filled in between:
        // ShotBullet strikes them at once, before any step.
        var b = (ChainLightningBullet)p.GetBullet(Vector3.Zero, false)!;
        foreach (var x in targets) b.hitTargets.Add(x.Owner);
        p.ShotBullet(b, 0f, 0f);
        Assert.All(targets, x => Assert.Single(x.hits));
        // One bolt per target: index 1 spans a to b and index 2 spans b to c. A bolt's Y scale is
        // the length of its gap, so a gap of 1 gives 1.
        Assert.Equal(3, b.lineObjects.Count);
        Assert.Equal(1f, b.lineObjects[1].Transform.LocalScale.Y, 3);
        Assert.Equal(270f, Rotation.ToEuler(b.lineObjects[1].Transform.Rotation).Z, 0.1f);   // from a to b: right
        // Moving c to (1, 1) widens its gap to b at (1, -1) to 2 units, and the bolt follows
        // within one frame.
        targets[2].Transform.Position = new Vector3(1f, 1f, 0f);
        Host.Step();
        Assert.Equal(2f, b.lineObjects[2].Transform.LocalScale.Y, 3);
        Host.Step(31);
        Assert.False(b.isActive);
    }
}
