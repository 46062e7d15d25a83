/*
 * Runs the special bombs from start through release to end, and checks their damage and the firing
 * switches they throw on ShotManager. Bomb hangs a bomb under the player's Body,
 * Player.ShotSpecialBomb starts it, and Body.OnShotSpecialBomb releases it, a call that comes from
 * an animation event in play and by hand in most tests here. The order matters: damage comes only
 * after the release. A run lasts about 180 frames, so tests that need its end step past that.
 */
using Lumacore;
using Platform;
using State = PlayerAirPlaneController.State;

namespace Client.Tests.Combat;

public sealed class SpecialBombTests : PlayerFixture
{
    /// <summary>
    /// Sets the bomb as Body.specialBombObject, through which the player's calls reach it. With
    /// hidden set, the object is switched off only after the component is added, and the release
    /// must show it again.
    /// </summary>
    private T Bomb<T>(bool hidden = false) where T : SpecialBombBase, new()
    {
        var o = new SceneObject("bomb");
        o.Transform.SetParent(Body.Transform, false);
        var bomb = o.AddComponent<T>();
        Body.specialBombObject = bomb;
        if (hidden) o.SetActive(false);
        return bomb;
    }

    /// <summary>
    /// True means that side may fire. ShotManager holds the switches, so they outlive a single bomb
    /// call and its end has to put them back.
    /// </summary>
    private static (bool player, bool enemy) Switches => (ShotManager.instance!.isPlayerShot, ShotManager.instance.isEnemyShot);

    [Fact]
    public void A_run_lasts_its_time_and_ticks_every_period_on_every_live_enemy_in_play()
    {
        Aircraft(ap: 100);
        Player.ChangeState(State.Battle);
        var bomb = Bomb<HarrierSpecialBomb>();
        var fighting = Enemy();
        var waiting = Enemy();
        waiting.currentEnemyState = EnemyController.EnemyState.Wait;
        var endless = Enemy();
        endless.enemySizeType = EnemySizeType.Infinity;

        Assert.True(Player.ShotSpecialBomb());
        Body.OnShotSpecialBomb();
        int frames = 0;
        // The limit of 400 frames turns a run that never ends into a failed range check instead of
        // a hang.
        while (bomb.IsRunning && frames < 400) { Host.Step(); frames++; }

        Assert.InRange(frames, 179, 181);
        // With an attack power of 100 each tick takes 100 HP, so the loss divided by 100 is the
        // number of ticks, and a remainder of zero shows that only whole ticks landed. Twelve or
        // thirteen in three seconds is one about every quarter second.
        int ticks = (fighting.maxHP - fighting.currentHP) / 100;
        Assert.InRange(ticks, 12, 13);
        Assert.Equal(0, (fighting.maxHP - fighting.currentHP) % 100);
        // An enemy in the Wait state and one of size Infinity are on the map too, but the ticks
        // pass both over.
        Assert.Equal(waiting.maxHP, waiting.currentHP);
        Assert.Equal(endless.maxHP, endless.currentHP);
    }

    [Fact]
    public void No_tick_comes_before_the_release_delay_or_outside_a_run()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        var bomb = Bomb<HarrierSpecialBomb>();
        // The delay of one second counts from the release, not from the start: the 30 frames
        // before the release do not shorten it, nothing lands in the 59 after it, and a tick has
        // landed by the 62nd.
        bomb.delayDotDamageTime = 1f;
        var enemy = Enemy();
        Player.ShotSpecialBomb();
        Host.Step(30);
        Assert.Equal(enemy.maxHP, enemy.currentHP); // started, not released
        Body.OnShotSpecialBomb();
        Host.Step(59);
        Assert.Equal(enemy.maxHP, enemy.currentHP);
        Host.Step(3);
        Assert.True(enemy.currentHP < enemy.maxHP);
    }

    [Fact]
    public void A_second_start_during_a_run_changes_nothing()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        var bomb = Bomb<StealthSpecialBomb>();
        Player.ShotSpecialBomb();
        Body.OnShotSpecialBomb();
        Host.Step(30);
        // The remaining time is the witness. A restart through the player or directly on the bomb
        // would set it back.
        float left = bomb.currentRunningTime;
        Assert.False(Player.ShotSpecialBomb());
        bomb.StartSpecialBomb();
        Assert.Equal(left, bomb.currentRunningTime);
        // A fresh start of this kind switches the player's fire off, so both switches still being
        // on shows that neither call went through.
        Assert.Equal(Switches, (true, true));
    }

    public static TheoryData<string, (bool, bool), (bool, bool), (bool, bool)> SwitchCases => new()
    {
        // kind: switches after the start, after the release, after the end (player, enemy)
        { nameof(HarrierSpecialBomb), (true, true), (true, true), (true, true) },
        { nameof(StealthSpecialBomb), (false, true), (true, true), (true, true) },
        { nameof(DotDamageSpecialBomb), (false, false), (false, false), (true, true) },
        { nameof(DropSpecialBomb), (false, true), (true, true), (true, true) },
    };

    /// <summary>
    /// The kind travels as a name, and the switch turns it into the component type. DropSpecialBomb
    /// is taken by the default arm, so a new row needs its own arm or it would silently test that
    /// bomb.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchCases))]
    public void Each_kind_switches_the_firing_off_and_its_end_switches_it_back(string kind, (bool, bool) started,
        (bool, bool) released, (bool, bool) ended)
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        SpecialBombBase bomb = kind switch
        {
            nameof(HarrierSpecialBomb) => Bomb<HarrierSpecialBomb>(),
            nameof(StealthSpecialBomb) => Bomb<StealthSpecialBomb>(),
            nameof(DotDamageSpecialBomb) => Bomb<DotDamageSpecialBomb>(),
            _ => Bomb<DropSpecialBomb>(),
        };
        Player.ShotSpecialBomb();
        Assert.Equal(started, Switches);
        Body.OnShotSpecialBomb();
        Assert.Equal(released, Switches);
        // Outlasts a run, so the switches are read after the bomb has ended by itself.
        Host.Step(200);
        Assert.False(bomb.IsRunning);
        Assert.Equal(ended, Switches);
    }

    [Fact]
    public void The_harrier_stops_enemy_fire_from_its_bullet_clearing_hook_until_its_end()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        var bomb = Bomb<HarrierSpecialBomb>();
        Player.ShotSpecialBomb();
        Body.OnShotSpecialBomb();
        // Called by hand here. Besides switching enemy fire off, the hook sets the tick counter
        // straight to its limit.
        bomb.OnRemoveEnemyBullet();
        Assert.Equal((true, false), Switches);
        Assert.Equal(bomb.limitDotCount, bomb.currentDotDamageCount);
        bomb.EndSpecialBomb();
        Assert.Equal((true, true), Switches);
    }

    /// <summary>
    /// The hook adds one second to what is left: 0.3 becomes 1.3. A remainder below zero counts as
    /// zero, so -0.01 becomes 1 and not 0.99. The state it leaves is Immotal, not Battle.
    /// </summary>
    [Fact]
    public void The_end_hook_returns_to_battle_with_one_more_second_of_immortality()
    {
        Aircraft();
        Player.ChangeState(State.SpecialBomb);
        Player.currentRemainImmotalTime = 0.3f;
        Body.OnSpecialBomeEnd();
        Assert.Equal(State.Immotal, Player.currentState);
        Assert.Equal(1.3f, Player.currentRemainImmotalTime, 5);
        Player.currentRemainImmotalTime = -0.01f;
        Body.OnSpecialBomeEnd();
        Assert.Equal(1f, Player.currentRemainImmotalTime, 5);
    }

    [Fact]
    public void A_bomb_flies_from_the_button_to_its_end_through_the_animation_events()
    {
        Aircraft(ap: 100);
        var animator = Body.Owner.AddComponent<Animator>();
        // The events name their methods as text, so nameof keeps them tied to the real hooks. At
        // 60 frames a second the release falls near frame 15 and the end hook near frame 75.
        animator.controller = new AnimatorController
        {
            states =
            {
                new AnimatorState { name = "Idle", loop = true },
                new AnimatorState
                {
                    name = "SpecialBomb", length = 1.5f, next = "Idle",
                    events =
                    {
                        new AnimatorEvent { time = 0.25f, method = nameof(PlayerAirPlaneObjectController.OnShotSpecialBomb) },
                        new AnimatorEvent { time = 1.25f, method = nameof(PlayerAirPlaneObjectController.OnSpecialBomeEnd) },
                    },
                },
            },
        };
        Player.animator = animator;
        var bomb = Bomb<HarrierSpecialBomb>(hidden: true);
        var ui = new SceneObject("ui").AddComponent<GameUIManager>();
        var button = ui.Owner.AddComponent<FireGaugeButton>();
        button.bombCount = 1;
        button.currentRefreshTime = 5f;
        ui.specialBombButton = button;
        var enemy = Enemy();
        Player.ChangeState(State.Battle);

        // Feeds the key press through the world's input service, so the player's own input
        // handling starts the bomb. The key is held for one whole step so that a frame sees it.
        var input = new InputInjector(World.Services.Input);
        input.KeyDown(PlayerAirPlaneController.SpecialBombFireKey);
        Host.Step();
        input.KeyUp(PlayerAirPlaneController.SpecialBombFireKey);
        Assert.Equal(State.SpecialBomb, Player.currentState);
        Assert.Equal(0, button.bombCount);
        // The press has only changed the state and used up the bomb. The run waits for the release
        // event.
        Assert.False(bomb.IsRunning);

        // Frame 17 is just past the release event: the hidden bomb is active and its first tick
        // has already landed.
        Host.Step(16);
        Assert.True(bomb.IsRunning);
        Assert.True(bomb.Owner.ActiveSelf);
        Assert.True(enemy.currentHP < enemy.maxHP);

        // Frame 77 is past the end hook, which grants one second of immortality. The next 70
        // frames outlast it and return the player to Battle.
        Host.Step(60);
        Assert.Equal(State.Immotal, Player.currentState);
        Assert.Equal(0f, button.currentRefreshTime);
        Host.Step(70);
        Assert.Equal(State.Battle, Player.currentState);
        // The bomb's run is longer than the animation: released near frame 15, it ends near 195,
        // and frame 207 is past that.
        Host.Step(60);
        Assert.False(bomb.IsRunning);
        Assert.InRange((enemy.maxHP - enemy.currentHP) / 100, 12, 13);
    }

    [Fact]
    public void The_raptor_deals_nothing_until_its_animation_enables_damage_and_spreads_its_explosions_over_the_rest()
    {
        Aircraft(ap: 100);
        Player.ChangeState(State.Battle);
        var bomb = Bomb<RaptorSpecialBomb>();
        var boom = Template<SpriteAnimation>("boom").Owner;
        var sub = new SceneObject("sub").AddComponent<RaptorSpeciaSublBomb>();
        sub.explosionEffectPref = boom;
        bomb.subBomb = new RaptorSpeciaSublBomb?[] { sub };
        var enemy = Enemy();
        Player.ShotSpecialBomb();
        Body.OnShotSpecialBomb();
        Assert.Equal((false, true), Switches);
        Host.Step(60);
        Assert.Equal(enemy.maxHP, enemy.currentHP);

        bomb.OnEnableDamage();
        // One second of the three has gone by, so the explosions are spread over the remaining
        // two. The same call gives the player's fire back.
        Assert.Equal(2f, bomb.maxExplosionTime, 1);
        Assert.Equal((true, true), Switches);
        // The two seconds left are 120 frames, and five more cover rounding.
        Host.Step(125);
        Assert.False(bomb.IsRunning);
        Assert.True(enemy.currentHP < enemy.maxHP);
        int explosions = World.FindObjectsOfType<SpriteAnimation>().Count(a => a.Owner.ActiveSelf);
        Assert.Equal(bomb.explosionCount, explosions);
    }

    /// <summary>
    /// A count of 2.5 drops three bombs. A count of zero drops none, so the total stays at three
    /// after the second call.
    /// </summary>
    [Fact]
    public void A_support_aircraft_drops_its_count_rounded_up()
    {
        Aircraft();
        var bomb = Bomb<HarrierSpecialBomb>();
        bomb.dropCount = 2.5f;
        bomb.subBombPref = Template<HarrierSpeciaSublBomb>("sub bomb").Owner;
        bomb.helpAirplaneObjs = new SceneObject?[] { new SceneObject("helper") };
        bomb.DropSubBomb(0);
        Assert.Equal(3, World.FindObjectsOfType<HarrierSpeciaSublBomb>().Count(b => b.Owner.ActiveSelf));
        bomb.dropCount = 0f;
        bomb.DropSubBomb(0);
        Assert.Equal(3, World.FindObjectsOfType<HarrierSpeciaSublBomb>().Count(b => b.Owner.ActiveSelf));
    }

    // An enemy whose death brings another onto the map, as a carrier's escort would.
    private sealed class CarrierEnemy : EnemyController
    {
        public Func<EnemyController>? escort;
        public EnemyController? launched;

        /// <summary>
        /// Runs the base handling first, so the escort arrives after the carrier's own death has
        /// been dealt with. Without an escort set, launched stays null.
        /// </summary>
        protected override void OnDestroyed(BaseBullet? bulletController)
        {
            base.OnDestroyed(bulletController);
            launched = escort?.Invoke();
        }
    }

    /// <summary>
    /// The kills change the enemy list while the damage is being dealt. Each 25 HP enemy ends at
    /// 15, which shows exactly one hit: a skipped enemy would keep 25 and one hit twice would have
    /// 5. The list then holds only the two survivors.
    /// </summary>
    [Fact]
    public void A_tick_that_kills_hits_every_enemy_once_and_also_one_that_a_kill_brought_onto_the_map()
    {
        Aircraft();
        var enemies = new[] { Enemy(10), Enemy(10), Enemy(10) };
        var carrier = new SceneObject("carrier") { Layer = CombatLayers.Enemy }.AddComponent<CarrierEnemy>();
        carrier.Initialize();
        carrier.RunAppear();
        carrier.maxHP = carrier.currentHP = 10;
        carrier.escort = () => Enemy(25);
        var tough = Enemy(25);

        Game.AllEnemyDamage(10);

        Assert.Equal(new[] { 0, 0, 0 }, enemies.Select(e => e.currentHP).ToArray());
        Assert.Equal(0, carrier.currentHP);
        Assert.Equal(15, tough.currentHP);
        Assert.Equal(15, carrier.launched!.currentHP);
        Assert.Equal(new TargetBaseController[] { tough, carrier.launched }, EnemyManager.instance!.onMapEnemies);
    }
}
