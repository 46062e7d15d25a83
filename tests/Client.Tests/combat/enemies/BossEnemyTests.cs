/*
 * Tests how a boss and the enemies parented to it act as one fight: rules bring parts into battle,
 * body and parts share a master HP gauge, and deaths pass between them. A boss test builds the
 * body, adds parts with Part, files entrance conditions made by Rule in appearStates, then calls
 * Ready and RunAppear in that order. After that it drives the fight with direct damage, forced
 * deaths and stepped frames, and reads the states back. The expected totals rest on the fixture's
 * 100 HP per enemy.
 */
using System.Numerics;
using Lumacore;
using Platform;
using static BossEnemyController.AppearState;
using static EnemyController;

namespace Client.Tests.Combat;

public class BossEnemyTests : EnemyFixture
{
    /// <summary>
    /// The parent link is what ties a part to its boss: damage to the part also comes off the
    /// master gauge of the boss above it. The part still needs its own Initialize, which Ready
    /// runs.
    /// </summary>
    private static EnemyController Part(EnemyController boss, string name)
    {
        var p = Enemy(name);
        p.Transform.SetParent(boss.Transform, false);
        return p;
    }

    /// <summary>
    /// The meaning of value depends on the type: a share of the master gauge for HP (0.5 is half),
    /// seconds for DelayTime. The watched parts are those NextAppear waits for; as they form a
    /// params list, value and ignore must be written out ahead of them, and the array is empty when
    /// none are passed.
    /// </summary>
    private static BossEnemyController.AppearState Rule(AppearType type, EnemyController part, float value = 0f, bool ignore = false,
        params EnemyController[] watched) =>
        new() { appearType = type, targetParts = part, value = value, ignoreBossDestroyCount = ignore, targetEnemies = watched };

    /// <summary>
    /// Runs Initialize in the order given; the callers here list parts ahead of the body that owns
    /// them.
    /// </summary>
    private static void Ready(params EnemyController[] enemies)
    {
        foreach (var e in enemies) e.Initialize();
    }

    /// <summary>
    /// An endless body adds no HP of its own, so the master gauge is 100 + 100 from its two parts.
    /// Once the first part falls, only the LastAppear part is left: it enters battle and
    /// speedModRate becomes 2. The body stays live until that part falls too.
    /// </summary>
    [Fact]
    public void An_endless_body_falls_with_its_parts_and_the_last_stand_doubles_its_speed()
    {
        var boss = Enemy<BossEnemyController>("boss", setup: b => { b.enemySizeType = EnemySizeType.Infinity; b.isBoss = true; b.enableForceAppear = true; });
        var a = Part(boss, "turret");
        var last = Part(boss, "core");
        boss.appearStates.Add(Rule(AppearType.PostAppear, a));
        boss.appearStates.Add(Rule(AppearType.LastAppear, last));
        Ready(a, last, boss);
        Ready(boss);                                    // a second initialisation leaves the counts as one
        Assert.Equal((2, 1), (boss.currentLivePartsCount, boss.lastAppearPartsCount));
        boss.RunAppear();
        Assert.Equal(EnemyState.Battle, boss.currentEnemyState);
        Assert.Equal(EnemyState.Battle, a.currentEnemyState);
        Assert.Equal(EnemyState.Wait, last.currentEnemyState);
        Assert.Equal(a.maxHP + last.maxHP, boss.totalMasterHP);

        a.ForceDestroy();
        Assert.Equal(EnemyState.Battle, last.currentEnemyState);
        Assert.Equal(2f, boss.speedModRate);
        Assert.Equal(TargetBaseController.TargetBaseState.Live, boss.currentTargetBaseState);
        last.ForceDestroy();
        Assert.Equal(TargetBaseController.TargetBaseState.Destroy, boss.currentTargetBaseState);
    }

    /// <summary>
    /// Body and five parts at 100 HP each fill the gauge to 600, so the HP rule at 0.5 fires at
    /// 300. The damage steps are chosen to stop just above that mark before touching it.
    /// </summary>
    [Fact]
    public void Parts_come_in_at_half_the_master_gauge_after_a_delay_and_when_the_parts_they_wait_for_are_gone()
    {
        var boss = Enemy<BossEnemyController>("boss", setup: b => { b.isBoss = true; b.enableForceAppear = true; });
        var first = Part(boss, "first");
        var second = Part(boss, "second");
        var atHalf = Part(boss, "at half");
        var late = Part(boss, "late");
        var next = Part(boss, "after both");
        boss.appearStates.Add(Rule(AppearType.PostAppear, first));
        boss.appearStates.Add(Rule(AppearType.PostAppear, second));
        boss.appearStates.Add(Rule(AppearType.HP, atHalf, 0.5f));
        boss.appearStates.Add(Rule(AppearType.DelayTime, late, 5f));
        boss.appearStates.Add(Rule(AppearType.NextAppear, next, 0f, false, first, second));
        Ready(first, second, atHalf, late, next, boss);
        boss.RunAppear();
        int total = boss.totalMasterHP;
        Assert.Equal(600, total);

        boss.DirectDamaged(49);
        first.DirectDamaged(100);                      // master 451 of 600
        // Only one of the two watched parts is gone, so next must keep waiting; 451 is also still
        // well over 300.
        Assert.Equal(EnemyState.Wait, next.currentEnemyState);
        Assert.Equal(EnemyState.Wait, atHalf.currentEnemyState);
        second.DirectDamaged(100);                     // 351: both are gone
        // The count is 4 with the body and three parts left.
        Assert.Equal(4, boss.currentLivePartsCount);
        Assert.Equal(EnemyState.Battle, next.currentEnemyState);
        next.DirectDamaged(50);                        // 301: still above half
        Assert.Equal(EnemyState.Wait, atHalf.currentEnemyState);
        // Brings the gauge from 301 to exactly 300, which shows that reaching the share is enough.
        // The body has then lost 50 of its own 100 HP and lives on.
        boss.DirectDamaged(1);
        Assert.Equal(EnemyState.Battle, atHalf.currentEnemyState);

        // Frames are 1/60 s: 150 + 145 unpaused frames make 4.92 s, just short of the 5 s delay,
        // and 10 more make 5.08 s. If the 120 paused frames counted, the part would already be in
        // at the Wait check.
        Host.Step(150);
        Timmer.instance!.Pause(true);
        Host.Step(120);                                 // paused: the delay waits in game time
        Timmer.instance.Pause(false);
        Host.Step(145);
        Assert.Equal(EnemyState.Wait, late.currentEnemyState);
        Host.Step(10);
        Assert.Equal(EnemyState.Battle, late.currentEnemyState);
    }

    /// <summary>
    /// Covers both directions of the link through attackParts. With isDestroyAtAllParts set, the
    /// body outlives p1 and dies after p2, with a frame stepped after each death. In the second
    /// half the body is killed first, and its part is destroyed within the same call, before a
    /// frame passes.
    /// </summary>
    [Fact]
    public void A_huge_enemy_dies_once_its_parts_are_gone_and_its_death_takes_the_rest()
    {
        var huge = Enemy<HugeEnemyController>("huge", setup: h => h.isDestroyAtAllParts = true);
        var p1 = Part(huge, "p1");
        var p2 = Part(huge, "p2");
        huge.attackParts = new EnemyController?[] { p1, p2 };
        Ready(p1, p2, huge);
        huge.RunAppear();
        p1.ForceDestroy();
        Host.Step();
        Assert.Equal(EnemyState.Battle, huge.currentEnemyState);
        p2.ForceDestroy();
        Host.Step();
        Assert.Equal(EnemyState.Destroy, huge.currentEnemyState);

        var other = Enemy<HugeEnemyController>("other");
        var q = Part(other, "q");
        other.attackParts = new EnemyController?[] { q };
        Ready(q, other);
        other.RunAppear();
        other.ForceDestroy();
        Assert.Equal(EnemyState.Destroy, q.currentEnemyState);
    }

    /// <summary>
    /// The two phases are linked both ways, by nextRespawnEnemyController and
    /// parentsEnemyController. They share one gauge of 300, and phase 1 counts as destroyed only
    /// once phase 2 has died.
    /// </summary>
    [Fact]
    public void A_scripted_fight_runs_from_the_entrance_through_both_phases_to_the_last_death()
    {
        var gauge = new List<(int, int)>();
        var phase1 = Enemy<BossEnemyController>("phase 1", new Vector3(0f, 8f, 0f), b => b.isBoss = true);
        phase1.mainAnimator = phase1.Owner.AddComponent<Animator>();   // its entrance ends by the slide, not at once
        var mover = AddMover<PositionMoveController>(phase1, EnemyState.Appear, m => { m.targetMovePosition = new Vector3(0f, 3f, 0f); m.totalMoveTime = 1f; });
        phase1.enableForceAppear = true;
        phase1.isForceAppearState = false;
        var wing = Part(phase1, "wing");
        phase1.appearStates.Add(Rule(AppearType.PostAppear, wing));
        var phase2 = Enemy<BossEnemyController>("phase 2", setup: b => { b.isBoss = true; b.parentsEnemyController = phase1; b.enableForceAppear = true; });
        var point = new SceneObject("point").Transform;
        point.Position = new Vector3(0f, 2f, 0f);
        phase1.nextRespawnEnemyController = phase2;
        phase1.nextRespawnEnemyPoint = point;
        Hud.onUpdateBossEnemyGauge = (c, t, _) => gauge.Add((c, t));
        // The second phase is not in this list: readying the first has to leave it inactive until
        // the handover.
        Ready(wing, phase1);
        Assert.False(phase2.Owner.ActiveSelf);

        // Entrance: a boss does not lose HP while it comes in; the slide's arrival runs its post-appear.
        phase1.RunAppear();
        Assert.Equal(EnemyState.Appear, phase1.currentEnemyState);
        phase1.DirectDamaged(50);
        Assert.Equal(phase1.maxHP, phase1.currentHP);
        // The slide takes 1 s, or 60 frames; two more are a margin for the arrival.
        Host.Step(62);
        Assert.Equal(EnemyState.Battle, phase1.currentEnemyState);
        Assert.Equal(3f, phase1.Transform.Position.Y, 2);
        Assert.Equal(EnemyState.Battle, wing.currentEnemyState);
        Assert.Equal(300, phase1.totalMasterHP);        // wing, body and the next phase's body

        // Bullets on the field go when the phase ends.
        var bullet = Launch(RecordingTemplate(), Vector3.Zero, 0f, 0f);
        wing.ForceDestroy();
        phase1.ForceDestroy();
        Assert.False(bullet.isActive);
        Assert.True(phase2.Owner.ActiveSelf);
        Assert.Equal(new Vector3(0f, 2f, 0f), phase2.Transform.Position);
        Assert.False(phase1.IsDestroyed());             // the fight goes on in the next phase

        phase2.RunAppear();
        // 300 less 100 for the wing and 100 for the first body: the second phase carries on the
        // running gauge and does not start a full one.
        Assert.Equal((100, 300), (phase2.currentMasterHP, phase2.totalMasterHP));
        Host.Step(5);
        phase2.ForceDestroy();
        Assert.True(phase1.IsDestroyed());
        // The wing and the two bodies, counted once each.
        Assert.Equal(3, Registry.currentDestroyCount);
        Assert.Contains((100, 300), gauge);
    }
}
