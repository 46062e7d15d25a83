/*
 * Tests a single enemy from waiting to death: its states and tags, HP and attack taken from the
 * stage, hits and refusals, weapons, hit sound, blinking and what a kill leaves behind. A test
 * usually makes an enemy with the fixture's Enemy, sets its fields in the setup callback, then
 * calls Initialize and RunAppear before it deals damage or steps frames. Results are read from the
 * enemy, from the map registry, and from callbacks on the HUD and the static OnDropItem. With the
 * default balance an enemy has 100 HP and 10 attack, and a frame lasts 1/60 s, which is where the
 * expected numbers come from.
 */
using System.Numerics;
using Lumacore;
using Platform;
using static EnemyController;

namespace Client.Tests.Combat;

public class EnemyControllerTests : EnemyFixture
{
    /// <summary>
    /// Public because public test methods take it as a parameter, and C# rejects a parameter type
    /// less accessible than its method. AppearMoverEnds is valid only in a row with an appear
    /// mover, as the mover is null otherwise.
    /// </summary>
    public enum Act { Appear, AppearMoverEnds, Disappear, Kill }

    /// <summary>
    /// Without a mover or a forced appear, RunAppear passes straight through Appear into Battle.
    /// Either one holds the enemy in Appear, and the mover's end releases it. The tag is Enemy_Wait
    /// both before the appear and after a kill, while a disappearing enemy keeps the tag Enemy.
    /// </summary>
    [Theory]
    // appear mover, forced appear, steps -> state, tag
    [InlineData(false, false, new[] { Act.Appear }, EnemyState.Battle, "Enemy")]
    [InlineData(false, true, new[] { Act.Appear }, EnemyState.Appear, "Enemy")]
    [InlineData(true, false, new[] { Act.Appear }, EnemyState.Appear, "Enemy")]
    [InlineData(true, false, new[] { Act.Appear, Act.AppearMoverEnds }, EnemyState.Battle, "Enemy")]
    [InlineData(false, false, new[] { Act.Appear, Act.Disappear }, EnemyState.Disappear, "Enemy")]
    [InlineData(false, false, new[] { Act.Appear, Act.Kill }, EnemyState.Destroy, "Enemy_Wait")]
    [InlineData(false, false, new Act[0], EnemyState.Wait, "Enemy_Wait")]
    public void States_and_their_tags(bool appearMover, bool forceAppear, Act[] steps, EnemyState state, string tag)
    {
        var e = Enemy(setup: x => x.enableForceAppear = forceAppear);
        var mover = appearMover ? AddMover<EmptyEnemyMove>(e, EnemyState.Appear) : null;
        e.Initialize();
        foreach (var s in steps)
        {
            switch (s)
            {
                case Act.Appear: e.RunAppear(); break;
                case Act.AppearMoverEnds: mover!.FinishMove(); break;
                case Act.Disappear: e.RunDisappear(); break;
                case Act.Kill: e.ForceDestroy(); break;
            }
        }
        Assert.Equal((state, tag), (e.currentEnemyState, e.Tag));
    }

    /// <summary>
    /// The top edge lies at y = 5. A line at 6 keeps the enemy waiting with its collider off; a
    /// line exactly on the edge is enough to start the battle. No RunAppear is called here, so the
    /// stepped frame alone must trigger the entrance.
    /// </summary>
    [Fact]
    public void An_enemy_waits_for_its_appear_line_to_reach_the_top_of_the_screen()
    {
        var line = new SceneObject("line");
        line.Transform.Position = new Vector3(0f, 6f, 0f);
        var e = Enemy(setup: x => x.appearLine = line.Transform);
        e.Initialize();
        Host.Step();
        Assert.Equal(EnemyState.Wait, e.currentEnemyState);
        Assert.False(e.colliders[0].Enabled);
        line.Transform.Position = new Vector3(0f, 5f, 0f);
        Host.Step();
        Assert.Equal(EnemyState.Battle, e.currentEnemyState);
        Assert.True(e.colliders[0].Enabled);
        Assert.Single(Registry.onMapEnemies);
    }

    /// <summary>
    /// The line at -6 is already below the bottom edge at -5 when the battle starts. The first
    /// frame must still start the shooting with the object active, and the second switches the
    /// object off. This pins the order of the two checks across frames.
    /// </summary>
    [Fact]
    public void An_enemy_past_its_disappear_line_starts_shooting_first_and_meets_the_line_a_frame_later()
    {
        var line = new SceneObject("disappear line");
        line.Transform.Position = new Vector3(0f, -6f, 0f);
        var e = Enemy(setup: x => x.disappearLine = line.Transform);
        e.Initialize();
        e.RunAppear();
        Host.Step();
        Assert.Equal((true, true), (e.isShooting, e.Owner.ActiveSelf));
        Host.Step();
        Assert.False(e.Owner.ActiveSelf);
        Assert.Single(Registry.onMapEnemies);            // put away only: no kill, still on the map list
    }

    /// <summary>
    /// Each value is the chapter's base times the stage rate: chapter 1 gives 300 x 2 = 600 HP and
    /// 20 x 1.5 = 30 attack. Chapter 5 lies past the two entries and uses the last one: 300 x 3 =
    /// 900 and 20 x 0.5 = 10. The endless kind gets 0 HP whatever the rate, but normal attack.
    /// </summary>
    [Theory]
    // size, HP rate, AP rate, chapter -> max HP, attack
    [InlineData(EnemySizeType.Enemy_Small, 1f, 1f, 0, 100, 10)]
    [InlineData(EnemySizeType.Enemy_Big, 2f, 1.5f, 1, 600, 30)]
    [InlineData(EnemySizeType.Boss_Big, 3f, 0.5f, 5, 900, 10)]
    [InlineData(EnemySizeType.Infinity, 3f, 1f, 0, 0, 10)]
    public void HP_and_attack_come_from_the_stage_balance_at_the_appear(EnemySizeType size, float hpRate, float apRate, int chapter,
        int hp, int ap)
    {
        StageCtl.baseHealthPoints = new[] { 100, 300 };
        StageCtl.baseAttackPoints = new[] { 10, 20 };
        StageCtl.modHPRate = hpRate;
        StageCtl.modAPRate = apRate;
        var e = Enemy(setup: x => { x.enemySizeType = size; x.chapterIndex = chapter; });
        e.Initialize();
        e.RunAppear();
        Assert.Equal((hp, hp, ap), (e.maxHP, e.currentHP, e.currentAP));
    }

    /// <summary>
    /// A hit of 1000 is accepted, as the true result shows, yet it does not end an enemy whose HP
    /// is 0 of 0. Code that takes zero HP as death must therefore leave this kind out.
    /// </summary>
    [Fact]
    public void The_endless_kind_never_loses_HP_and_only_a_forced_destruction_ends_it()
    {
        var e = Enemy(setup: x => x.enemySizeType = EnemySizeType.Infinity);
        e.Initialize();
        e.RunAppear();
        Assert.True(e.DirectDamaged(1000));
        Assert.Equal(EnemyState.Battle, e.currentEnemyState);
        e.ForceDestroy();
        Assert.Equal(EnemyState.Destroy, e.currentEnemyState);
        Assert.Equal(1, Registry.currentDestroyCount);
    }

    /// <summary>
    /// 100 - 30 leaves 70, and the hit of 80 stops at 0, not -10. The third hit comes after the
    /// death and is refused, so the kill count and the drop list stay at one.
    /// </summary>
    [Fact]
    public void A_bullet_hit_takes_the_bullets_attack_and_a_kill_is_counted_once_with_its_drop()
    {
        var drops = new List<EnemyController>();
        EnemyController.OnDropItem = drops.Add;
        var e = Enemy();
        e.Initialize();
        e.RunAppear();
        Assert.True(e.Damaged(PlayerBullet(30), Vector3.Zero, 0));
        Assert.Equal(70, e.currentHP);
        Assert.True(e.Damaged(PlayerBullet(80), Vector3.Zero, 0));
        Assert.Equal((0, EnemyState.Destroy), (e.currentHP, e.currentEnemyState));
        Assert.False(e.Damaged(PlayerBullet(5), Vector3.Zero, 0));
        Assert.Equal(1, Registry.currentDestroyCount);
        Assert.Empty(Registry.onMapEnemies);
        Assert.Equal(new[] { e }, drops);
        Assert.False(e.Owner.ActiveSelf);
    }

    /// <summary>
    /// The recording stage replaces the fixture's before the enemies are made, so the stage calls
    /// land in its list. Both enemies count as respawned and both leave the map list, but only the
    /// killed one reaches the stage and the destroy count.
    /// </summary>
    [Fact]
    public void A_kill_is_handed_to_the_stage_once_and_leaving_alive_is_no_kill()
    {
        var stage = new SceneObject("recording stage").AddComponent<RecordingStage>();
        StageManager.instance!.stageController = stage;
        var killed = Enemy("killed");
        var left = Enemy("left");
        foreach (var e in new[] { killed, left })
        {
            e.Initialize();
            e.RunAppear();
        }
        killed.DirectDamaged(500);
        // A second hit on the dead enemy must not report the kill again.
        killed.DirectDamaged(5);
        left.HiddenAlive();
        Assert.Equal(new[] { killed }, stage.destroyed);
        Assert.Equal((1, 2), (Registry.currentDestroyCount, Registry.totalRespawnCount));
        Assert.Empty(Registry.onMapEnemies);
    }

    // The gauge is set at once when the enemy enters battle ((1, 1) for the endless kind, whose HP is 0 of 0),
    // follows each hit with its effect, and goes with the enemy's death.
    [Theory]
    [InlineData(EnemySizeType.Boss_Big, 100, 70)]
    [InlineData(EnemySizeType.Infinity, 1, 0)]
    public void An_enemy_on_the_boss_gauge_shows_it_from_battle_to_death(EnemySizeType size, int full, int afterHit)
    {
        // Collects current HP, full HP and the set-at-once flag of each gauge update, in order.
        var set = new List<(int, int, bool)>();
        Hud.onUpdateBossEnemyGauge = (c, m, atOnce) => set.Add((c, m, atOnce));
        var e = Enemy(setup: x => { x.isUpdateBossHP = true; x.enemySizeType = size; });
        e.Initialize();
        e.RunAppear();
        Assert.True(Hud.IsBossHPShown);
        e.DirectDamaged(30);
        var second = Enemy("second", setup: x => x.isUpdateBossHP = true);
        second.Initialize();
        second.RunAppear();                                  // the gauge is up: not set again
        // The normal row gives (100, 100, true) then (70, 100, false). The endless row gives (1,
        // 1, true) then (0, 0, false), so the full value after the hit has to be picked by row.
        // Two entries in all also prove that the second enemy's appear sent nothing.
        Assert.Equal(new[] { (full, full, true), (afterHit, afterHit == 0 ? 0 : 100, false) }, set);
        e.ForceDestroy();
        Assert.False(Hud.IsBossHPShown);
    }

    /// <summary>
    /// Public for the same reason as Act: it is a parameter type of a public test.
    /// </summary>
    public enum Refusal { OffScreen, Dead, Waiting }

    /// <summary>
    /// Both cases must return false and leave HP at 100. For Dead only the target state is set by
    /// hand, so HP is still full and the refusal can come from nothing but that state.
    /// </summary>
    [Theory]
    [InlineData(Refusal.OffScreen)]
    [InlineData(Refusal.Dead)]
    public void Refused_hits_change_nothing(Refusal why)
    {
        var e = Enemy();
        e.Initialize();
        e.RunAppear();
        if (why == Refusal.Dead) e.currentTargetBaseState = TargetBaseController.TargetBaseState.Destroy;
        // The hit point lies 0.02 above the top edge at y = 5 while the enemy itself stays in the
        // middle, so it is the place of the hit that decides.
        var at = why == Refusal.OffScreen ? new Vector3(0f, 5.02f, 0f) : Vector3.Zero;
        Assert.False(e.Damaged(PlayerBullet(30, at), at, 0));
        Assert.Equal(100, e.currentHP);
    }

    /// <summary>
    /// The forced appear keeps the boss in Appear, as no mover or animation ends it here. The hit
    /// of 30 is still accepted and reported to the HUD, but with a damage of 0.
    /// </summary>
    [Fact]
    public void A_boss_body_counts_hits_while_appearing_but_loses_no_HP()
    {
        var shown = new List<int>();
        Hud.onShowDamage = (_, v, _, _) => shown.Add(v);
        var e = Enemy(setup: x => { x.isBoss = true; x.enableForceAppear = true; });
        e.Initialize();
        e.RunAppear();
        Assert.True(e.Damaged(PlayerBullet(30), Vector3.Zero, 0));
        Assert.Equal(100, e.currentHP);
        Assert.Equal(new[] { 0 }, shown);
    }

    /// <summary>
    /// A rate of 1 makes the critical certain, so the result does not depend on chance: 10 + 10 x
    /// 0.5 = 15, which leaves 85.
    /// </summary>
    [Fact]
    public void A_critical_hit_adds_the_critical_damage_share_and_is_flagged()
    {
        var stats = new PlayerStats();
        stats.abilities[AbilityType.CriticalRate] = 1f;
        stats.abilities[AbilityType.CriticalDamage] = 0.5f;
        Game.mainPlayerStats = stats;
        bool flagged = false;
        Hud.onShowDamage = (_, _, _, c) => flagged = c;
        var e = Enemy();
        e.Initialize();
        e.RunAppear();
        e.Damaged(PlayerBullet(10), Vector3.Zero, 0);
        Assert.Equal((85, true), (e.currentHP, flagged));
    }

    /// <summary>
    /// The part has 5 HP left, so a hit of 40 counts as 5 for the part and for the master gauge:
    /// 1000 - 5 = 995. The gauge is filled by hand because the boss never runs its appear here.
    /// </summary>
    [Fact]
    public void Damage_is_capped_at_the_HP_left_and_the_master_boss_loses_the_same()
    {
        var boss = Enemy<BossEnemyController>("boss", setup: b => b.enemySizeType = EnemySizeType.Infinity);
        var part = Enemy("part");
        part.Transform.SetParent(boss.Transform, false);
        boss.Initialize();
        part.Initialize();
        part.RunAppear();
        boss.currentMasterHP = 1000;
        part.currentHP = 5;
        part.DirectDamaged(40);
        Assert.Equal((0, 995), (part.currentHP, boss.currentMasterHP));
    }

    /// <summary>
    /// With no HP left to take, the forced death must not go through a damage report, yet it still
    /// has to reach Destroy.
    /// </summary>
    [Fact]
    public void A_forced_destruction_of_a_part_already_at_zero_deals_nothing_and_still_ends_it()
    {
        var shown = new List<int>();
        Hud.onShowDamage = (_, v, _, _) => shown.Add(v);
        var e = Enemy();
        e.Initialize();
        e.RunAppear();
        e.currentHP = 0;
        e.ForceDestroy();
        Assert.Equal(0, e.currentHP);
        Assert.Empty(shown);
        Assert.Equal(EnemyState.Destroy, e.currentEnemyState);
    }

    /// <summary>
    /// Follows a weapon from the enemy's appear to its disappearance. Level 1 fires one bullet, the
    /// next shot is a second away, and so ten frames give a single entry in Fired.
    /// </summary>
    [Fact]
    public void An_enemys_weapon_fires_its_level_and_the_bullets_carry_the_enemys_attack_times_the_amplifier()
    {
        var e = Enemy();
        // Builds one weapon level as a child of the enemy. The controller does not start by
        // itself, so a shot proves that the enemy started it.
        ShotController Level(string name, float amp)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(e.Transform, false);
            var ctrl = o.AddComponent<ShotController>();
            ctrl.m_startOnAwake = false;
            var shot = o.AddComponent<LinearShot>();
            shot.m_bulletTemplate = RecordingTemplate();
            shot.m_bulletNum = 1;
            shot.bulletInfo.ampAP = amp;
            shot.bulletInfo.bulletOwner = Shooter;     // a weapon taken over from another owner
            ctrl.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = shot, m_afterDelay = 1f });
            return ctrl;
        }
        var weapon = e.Owner.AddComponent<BulletAttackTypeSkillController>();
        weapon.shotContsPerLevel = new[] { Level("level 1", 1.25f), Level("level 2", 3f) };
        // The empty second slot must be tolerated when the enemy starts and stops its weapons.
        e.defaultBullets = new ActiveSkillBase?[] { weapon, null };
        e.Initialize();
        e.RunAppear();
        Host.Step(10);                                           // past the controller's restart pause of 0.1 s
        var fired = Assert.Single(Fired);
        // The 10 is the enemy's attack, so the owner set in Level must have been replaced before
        // firing. The product 12.5 also tells the rounding rules apart, since rounding half to
        // even would give 12.
        Assert.Equal(13, fired.Bullet.bulletInfo!.currentAP);   // attack 10 x 1.25, rounded half up
        Assert.Equal(SkillBase.SkillState.Run, weapon.currentSkillState);
        // The list has two slots, so index 5 must neither throw nor stop the weapon in slot 0.
        e.StopShootingSkillIndex(5);                             // outside the list: ignored
        Assert.True(weapon.shotContsPerLevel[0]!.shooting);
        e.RunDisappear();
        Assert.Equal(SkillBase.SkillState.Stop, weapon.currentSkillState);
        Assert.False(weapon.shotContsPerLevel[0]!.shooting);
    }

    /// <summary>
    /// The hpRate values are shares of full HP. A hit of 80 leaves 20 %, below both 0.7 and 0.3 at
    /// once, yet the weapon goes 1, 2, 3 over two frames instead of jumping. The last frame shows
    /// that it stays on the final step.
    /// </summary>
    [Fact]
    public void Weapon_steps_switch_one_level_per_frame_as_HP_falls()
    {
        var e = Enemy(setup: x => x.defaultSkillBulletAtHP = new[]
        {
            new ShotHPData { defaultBulletLevel = 2, hpRate = 0.7f },
            new ShotHPData { defaultBulletLevel = 3, hpRate = 0.3f },
        });
        var weapon = e.Owner.AddComponent<BulletAttackTypeSkillController>();
        e.defaultBullets = new ActiveSkillBase?[] { weapon };
        e.Initialize();
        e.RunAppear();
        Host.Step();
        Assert.True(e.isShooting);
        Assert.Equal(1, weapon.currentLevel);
        e.DirectDamaged(80);
        Host.Step();
        Assert.Equal(2, weapon.currentLevel);
        Host.Step();
        Assert.Equal(3, weapon.currentLevel);
        Host.Step();
        Assert.Equal(3, weapon.currentLevel);
    }

    /// <summary>
    /// Only the sound is limited, not the damage: four hits of 1 leave 96 HP but play two sounds.
    /// The opening hit of nothing matters for the order, because if it started the guard, the real
    /// hit right after it would be silent and the first count would be 0.
    /// </summary>
    [Fact]
    public void The_hit_sound_plays_at_most_once_a_tenth_of_a_second_and_not_for_a_hit_of_nothing()
    {
        SoundContent.Install(World, Core.StudioFixture.ContentRoot());
        var e = Enemy();
        e.Initialize();
        e.RunAppear();
        e.Damaged(null, Vector3.Zero, 0);           // forced 0 with no bullet: no damage, no sound, no guard
        e.DirectDamaged(1);
        e.DirectDamaged(1);
        Host.Step(3);                               // 0.05 s
        e.DirectDamaged(1);
        Assert.Equal(1, Audio.PlayCount(HIT_SFX));
        Host.Step(4);                               // 0.117 s after the first
        e.DirectDamaged(1);
        Assert.Equal((2, 96), (Audio.PlayCount(HIT_SFX), e.currentHP));
    }

    /// <summary>
    /// Public, as the theory below takes it as a parameter.
    /// </summary>
    public enum Look { DestroyAnimation, Wreck }

    /// <summary>
    /// In both cases the kill is counted at once and the object stays active. The wreck drops its
    /// item immediately; the animation holds the drop back until RunAniEndDestroy, which the test
    /// calls in place of the animation's event.
    /// </summary>
    [Theory]
    [InlineData(Look.DestroyAnimation)]
    [InlineData(Look.Wreck)]
    public void A_destroy_animation_defers_the_drop_to_its_end_and_a_wreck_stays_with_its_movers_stopped(Look look)
    {
        var drops = new List<EnemyController>();
        EnemyController.OnDropItem = drops.Add;
        var body = new SceneObject("body").AddComponent<SpriteRenderer>();
        var glow = new SceneObject("glow").AddComponent<SpriteRenderer>();
        var wreck = new Sprite("wreck", 8, 8);
        EnemyMoveBase? mover = null;
        // The setup callback runs inside Enemy, so mover is assigned before the code below reads
        // it.
        var e = Enemy(setup: x =>
        {
            x.tweenkleSpriteRenderers = new SpriteRenderer?[] { body, glow };
            mover = AddMover<EmptyEnemyMove>(x, EnemyState.Battle);
            if (look == Look.Wreck) x.showDestroySprite = wreck;
            else
            {
                x.mainAnimator = x.Owner.AddComponent<Animator>();
                x.mainAnimator.controller = new AnimatorController
                {
                    defaultState = "Idle",
                    states = { new AnimatorState { name = "Idle", loop = true }, new AnimatorState { name = "Destroy", length = 0.5f } },
                };
                x.destroyAnimationName = "Destroy";
            }
        });
        e.Initialize();
        e.RunAppear();
        e.DirectDamaged(100);
        Assert.True(e.Owner.ActiveSelf);
        Assert.Equal(1, Registry.currentDestroyCount);
        if (look == Look.Wreck)
        {
            Assert.Equal(new[] { e }, drops);
            // The first renderer takes the wreck sprite and the second is switched off, so nothing
            // of the living enemy is drawn over it.
            Assert.Equal((wreck, false), (body.sprite, glow.Enabled));
            Assert.Equal(EnemyMoveBase.State.Stop, mover!.currentState);
            return;
        }
        Assert.Equal("Destroy", e.mainAnimator!.CurrentState);
        Assert.Empty(drops);
        e.RunAniEndDestroy();                       // the animation's end event
        Assert.Equal(new[] { e }, drops);
        Assert.False(e.Owner.ActiveSelf);
    }

    /// <summary>
    /// The end of the explosion is played by calling its callback directly, which must switch the
    /// copy off. The second call then has to pick up that same copy; a pool that made a new one
    /// would fail the Same check.
    /// </summary>
    [Fact]
    public void The_explosion_at_the_end_of_the_destroy_animation_goes_back_to_the_pool_once_it_has_played()
    {
        var boom = Template("ani end boom");
        boom.AddComponent<SpriteAnimation>();
        var e = Enemy(at: new Vector3(1f, 2f, 0f), setup: x => x.aniEndexplosionEffectPref = boom);
        e.Initialize();
        e.RunAppear();
        e.RunAniEndDestroy();

        var pool = ObjectPool.instance!.transform;
        // Takes the pool's last child as the newest copy.
        var copy = pool.GetChild(pool.ChildCount - 1).Owner;
        Assert.True(copy.ActiveSelf);
        var anim = copy.GetComponent<SpriteAnimation>()!;
        anim.OnEndAnimation(anim);
        Assert.False(copy.ActiveSelf);
        // Back in the pool, the next explosion reuses it.
        e.RunAniEndDestroy();
        Assert.Same(copy, pool.GetChild(pool.ChildCount - 1).Owner);
        Assert.True(copy.ActiveSelf);
    }

    /// <summary>
    /// A full HP of 0 leaves no ratio to work with. The step at hpRate 1 would match any ratio up
    /// to 1, so a 0 / 0 wrongly read as 0 would raise the weapon to level 2. The shooting check
    /// proves that the weapon was running during the 300 frames.
    /// </summary>
    [Fact]
    public void The_endless_kind_has_no_HP_ratio_so_its_weapons_never_step_and_it_never_blinks()
    {
        var sprite = new SceneObject("body").AddComponent<SpriteRenderer>();
        var e = Enemy(setup: x =>
        {
            x.enemySizeType = EnemySizeType.Infinity;
            x.tweenkleSpriteRenderers = new SpriteRenderer?[] { sprite };
            x.defaultSkillBulletAtHP = new[] { new ShotHPData { defaultBulletLevel = 2, hpRate = 1f } };
        });
        var weapon = e.Owner.AddComponent<BulletAttackTypeSkillController>();
        e.defaultBullets = new ActiveSkillBase?[] { weapon };
        e.Initialize();
        e.RunAppear();
        e.DirectDamaged(1000);
        bool blinked = false;
        for (int f = 0; f < 300; f++)
        {
            Host.Step();
            // A blink is told from other flashes by its colour: green at 0 means red.
            blinked |= sprite.flashAmount > 0f && sprite.flashColor.g == 0f;
        }
        Assert.True(e.isShooting);
        Assert.Equal((1, false), (weapon.currentLevel, blinked));
    }

    /// <summary>
    /// The interval is 3 s x 0.5 = 1.5 s, or 90 frames, so the window of 200 frames holds two
    /// blinks. The range allows one frame of rounding either way.
    /// </summary>
    [Fact]
    public void A_wounded_enemy_blinks_red_every_three_times_its_HP_ratio_seconds()
    {
        var sprite = new SceneObject("body").AddComponent<SpriteRenderer>();
        var e = Enemy(setup: x => x.tweenkleSpriteRenderers = new SpriteRenderer?[] { sprite });
        e.Initialize();
        e.RunAppear();
        e.DirectDamaged(50);                        // 50 %: every 1.5 s
        Host.Step(12);
        var blinks = new List<int>();
        for (int f = 0; f < 200; f++)
        {
            bool before = sprite.flashAmount > 0f && sprite.flashColor.g == 0f;
            Host.Step();
            // Records only the frame in which a blink starts, so one that lasts several frames is
            // entered once.
            if (!before && sprite.flashAmount > 0f && sprite.flashColor.g == 0f) blinks.Add(f);
        }
        Assert.Equal(2, blinks.Count);
        Assert.InRange(blinks[1] - blinks[0], 89, 91);
    }
}
