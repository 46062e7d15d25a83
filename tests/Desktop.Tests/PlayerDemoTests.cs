/*
 * Drives the PlayerDemo scene with injected keys and pointer moves and reads the result from the
 * aircraft, its skills and the shot and bullet managers. The constructor composes the world, and
 * each test then loads the scene and steps it. Tests that need the aircraft in normal play first
 * step 240 frames, by which time its starting immortality has run out. Input is seen only when a
 * frame is stepped, so each key or pointer change is followed by a step.
 */
using Platform;
using State = PlayerAirPlaneController.State;

namespace Desktop.Tests;

/// <summary>The player demo driven headless: the aircraft starts, fights, levels up, bombs and switches kind.</summary>
public sealed class PlayerDemoTests : DesktopFixture
{
    private readonly InputInjector _input;

    public PlayerDemoTests()
    {
        _ = typeof(PlayerDemoController).Assembly;
        GameComposition.Compose(World);
        _input = new InputInjector(World.Services.Input);
    }

    /// <summary>
    /// Holds the key for one frame and lets one more pass after the release, so press and release
    /// fall in different frames and the same key can be pressed again.
    /// </summary>
    private void Press(Key key)
    {
        _input.KeyDown(key);
        Host.Step();
        _input.KeyUp(key);
        Host.Step();
    }

    [Fact]
    public void The_aircraft_starts_immortal_fires_and_hits_the_enemies_and_its_wingman_joins()
    {
        Assert.True(World.Scenes.LoadNow("PlayerDemo"));
        Host.Step(2);
        var player = GameManager.instance!.mainPlayer!;
        Assert.Equal(AirPlaneType.Raptor_F22, player.airPlaneType);
        Assert.Equal(State.Immotal, player.currentState);
        Assert.NotNull(player.airplaneObjectCont);

        Host.Step(240);
        Assert.Equal(State.Battle, player.currentState);
        Assert.True(BulletManager.instance!.activeBulletCount > 10);
        var enemies = SceneObject.FindObjectsOfType<DemoEnemy>();
        // Either sign will do: an enemy that has lost HP or one that is already destroyed.
        Assert.Contains(enemies, e => e.currentHP < e.maxHP || e.currentEnemyState == EnemyController.EnemyState.Destroy);
        var wingman = SceneObject.FindObjectsOfType<SubAirPlaneController>().Single(w => w.Owner.ActiveInHierarchy);
        Assert.NotEqual(SubAirPlaneController.State.Appear, wingman.currentState);
        Assert.Equal(1, wingman.defaultBullet!.currentLevel);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Every_aircraft_flies_levels_up_and_drops_its_bomb()
    {
        Assert.True(World.Scenes.LoadNow("PlayerDemo"));
        Host.Step(2);
        var player = GameManager.instance!.mainPlayer!;
        for (int i = 0; i < (int)AirPlaneType.Size; i++)
        {
            // Relies on the digit keys being consecutive and in the order of the kinds: i = 0
            // presses Digit1 for kind 0.
            Press(Key.Digit1 + i);
            Assert.Equal((AirPlaneType)i, player.airPlaneType);
            Press(Key.L);
            // One press of L gives level 2 for each aircraft in turn, so a switch must not carry
            // the last one's gun level over.
            Assert.Equal(2, player.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet));
            Host.Step(200);
            var button = GameUIManager.instance!.specialBombButton!;
            // Gives the bomb directly, so the test does not depend on the refill time.
            button.bombCount = 1;
            // Press would step a second frame before the check; the bomb state is wanted right
            // after the first.
            _input.KeyDown(Key.B);
            Host.Step();
            _input.KeyUp(Key.B);
            Assert.Equal(State.SpecialBomb, player.currentState);
            Host.Step(100);
            Assert.Equal(State.Immotal, player.currentState);
            Assert.True(player.specialBomeController!.IsRunning || player.specialBomeController.currentRunningTime <= 0f);
            Host.Step(200);
            Assert.False(player.specialBomeController.IsRunning);
            // The bomb run may switch firing off, so both switches must be back on before the next
            // aircraft.
            Assert.True(ShotManager.instance!.isPlayerShot && ShotManager.instance.isEnemyShot, $"{(AirPlaneType)i} left a firing switch off");
        }
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_mouse_as_touch_drags_the_aircraft_under_each_scheme()
    {
        Assert.True(World.Scenes.LoadNow("PlayerDemo"));
        Host.Step(240);
        var gm = GameManager.instance!;
        var player = gm.mainPlayer!;
        var screen = World.Screen;
        var centre = new System.Numerics.Vector2(screen.Width / 2f, screen.Height / 2f);
        for (int scheme = 0; scheme < 3; scheme++)
        {
            // Back to the same start for each scheme, so an earlier drag cannot count for a later
            // one.
            player.transform.Position = new System.Numerics.Vector3(0f, -3f, 0f);
            float x = player.transform.Position.X;
            _input.PointerDown(centre);
            Host.Step();
            for (int i = 1; i <= 20; i++)
            {
                // Twenty moves of 4 pixels, one a frame, end 80 pixels to the right.
                _input.PointerMove(centre + new System.Numerics.Vector2(4f * i, 0f));
                Host.Step();
            }
            Host.Step(10);
            // Released where the last move ended, so letting go adds no movement of its own.
            _input.PointerUp(centre + new System.Numerics.Vector2(80f, 0f));
            Host.Step(2);
            Assert.True(player.transform.Position.X > x + 0.05f, $"scheme {gm.joystickType} did not move the aircraft right");
            // J changes to the next control scheme for the following round.
            Press(Key.J);
        }
    }

    [Fact]
    public void Every_weapon_skill_of_the_skill_set_fires_at_its_top_level()
    {
        Assert.True(World.Scenes.LoadNow("PlayerDemo"));
        Host.Step(240);
        var player = GameManager.instance!.mainPlayer!;
        var weapons = new[] { PlayerSkillType.DoubleLaser, PlayerSkillType.HomingMissile, PlayerSkillType.Mine, PlayerSkillType.DotBlade,
            PlayerSkillType.ChainLightning, PlayerSkillType.Wheels };
        foreach (var type in weapons)
        {
            // The level is set first and the level-up applied on top of it; the skill must then be
            // running, with its shot controller 6 firing.
            player.SetLevel(type, 6);
            player.SkillLevelUP(type);
            var skill = (BulletAttackTypeSkillController)player.GetSkill(type)!;
            Assert.Equal(SkillBase.SkillState.Run, skill.currentSkillState);
            Assert.True(skill.GetCurrentShotController(6)!.shooting, $"{type} does not shoot");
        }
        Host.Step(120);
        // Stricter than the other tests here: with all six weapons firing together, even a warning
        // fails it.
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_destroyed_aircraft_stops_the_fire_and_R_revives_it_into_play()
    {
        Assert.True(World.Scenes.LoadNow("PlayerDemo"));
        Host.Step(240);
        var gm = GameManager.instance!;
        var player = gm.mainPlayer!;
        player.ForceDestroy(null);
        // No frame is stepped in between, so the aircraft, the run and the enemy fire must all
        // change within the ForceDestroy call.
        Assert.Equal(State.Destroyed, player.currentState);
        Assert.Equal(GameManager.GameState.Destroy, gm.currentGameState);
        Assert.False(ShotManager.instance!.isEnemyShot);
        Press(Key.R);
        Assert.Equal(State.Immotal, player.currentState);
        Assert.Equal(player.maxHP, player.currentHP);
        Assert.True(ShotManager.instance.isEnemyShot && ShotManager.instance.isPlayerShot);
        Assert.True(player.airplaneObjectCont!.Owner.ActiveSelf);
    }
}
