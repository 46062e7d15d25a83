/*
 * Follows a wingman, SubAirPlaneController, through its states: it appears, waits at home, follows
 * an enemy, attacks and returns. Wingman builds one with a home point beside the player and a gun
 * whose level comes from the player's skill, and Foe puts an enemy on the map for it to find. The
 * tests then step frame by frame, since a target is picked up one frame before the state changes.
 * The last test covers StaticShadow.
 */
using System.Numerics;
using Platform;
using WingState = SubAirPlaneController.State;

namespace Client.Tests.Combat;

public sealed class WingmanTests : PlayerFixture
{
    /// <summary>
    /// Gives each state the same speed, so a test need not care which one is moving the wingman.
    /// The share of the way covered in a frame is speed / 60, so the default of 60 arrives in a
    /// single frame.
    /// </summary>
    private SubAirPlaneController Wingman(float speed = 60f)
    {
        Aircraft();
        var home = new SceneObject("home");
        home.Transform.SetParent(Player.Transform, false);
        home.Transform.LocalPosition = new Vector3(-1f, -1f, 0f);
        var leader = Skill<SkillBase>(PlayerSkillType.FollowTargetAttacker);
        Player.skills[PlayerSkillType.FollowTargetAttacker] = leader;
        leader.SetLevel(2);

        var o = new SceneObject("wingman");
        // Stays inactive while the home, skill, speeds and gun are set, so the wingman does not
        // come alive half configured.
        o.SetActive(false);
        var w = o.AddComponent<SubAirPlaneController>();
        w.originalPosTrans = home.Transform;
        w.playerSkillType = PlayerSkillType.FollowTargetAttacker;
        foreach (var s in Enum.GetValues<WingState>()) w.moveSpeeds[s] = speed;
        var gun = new SceneObject("gun");
        gun.Transform.SetParent(o.Transform, false);
        w.defaultBullet = gun.AddComponent<BulletAttackTypeSkillController>();
        o.SetActive(true);
        return w;
    }

    /// <summary>
    /// Tag, layer and collider are set before Initialize and RunAppear, which bring the enemy into
    /// play.
    /// </summary>
    private static EnemyController Foe(Vector3 at)
    {
        var e = new SceneObject("foe") { Tag = "Enemy", Layer = CombatLayers.Enemy }.AddComponent<EnemyController>();
        e.transform.Position = at;
        e.Owner.AddComponent<BoxCollider2D>().size = new Vector2(1f, 1f);
        e.Initialize();
        e.RunAppear();
        return e;
    }

    [Fact]
    public void With_no_enemy_it_waits_at_home_after_appearing_with_the_player_skill_level_and_does_not_fire()
    {
        var w = Wingman();
        // Appearing takes about 90 frames, or 1.5 s: it still lasts at frame 89 and is over by 92.
        Host.Step(89);
        Assert.Equal(WingState.Appear, w.currentState);
        Host.Step(3);
        Assert.Equal(WingState.Wait, w.currentState);
        Assert.Equal(2, w.defaultBullet!.currentLevel);
        Assert.Equal(SkillBase.SkillState.Stop, w.defaultBullet.currentSkillState);
        Host.Step(30);
        Assert.Equal(new Vector3(-1f, -1f, 0f), w.transform.Position);
    }

    [Fact]
    public void It_follows_an_enemy_from_the_next_frame_fires_once_close_below_it_and_goes_home_when_it_leaves_the_screen()
    {
        // A speed of 6 covers a tenth of the remaining way per frame, slow enough to see it follow
        // before it is close enough to fire.
        var w = Wingman(speed: 6f);
        w.startAttackDistance = 1.5f;
        Host.Step(92);
        var foe = Foe(new Vector3(1f, 3f, 0f));
        Host.Step();
        // The first frame only stores the target, and the state follows one frame later. Even then
        // the gun stays silent until the distance is short enough.
        Assert.Same(foe, w.targetAirPlaneCont);
        Assert.Equal(WingState.Wait, w.currentState);
        Host.Step();
        Assert.Equal(WingState.FollowTarget, w.currentState);
        Assert.Equal(SkillBase.SkillState.Stop, w.defaultBullet!.currentSkillState);

        Host.Step(120);
        Assert.Equal(WingState.TargetAttack, w.currentState);
        Assert.Equal(SkillBase.SkillState.Run, w.defaultBullet.currentSkillState);
        Assert.InRange(w.transform.Position.X, 0.9f, 1.1f);

        // A height of 8 is off the screen, so the next frame drops the target and stops the gun
        // together.
        foe.transform.Position = new Vector3(1f, 8f, 0f);
        Host.Step();
        Assert.Null(w.targetAirPlaneCont);
        Assert.Equal(SkillBase.SkillState.Stop, w.defaultBullet.currentSkillState);
    }

    /// <summary>
    /// Home is at x = -1, so 12 units remain from x = 11. A share of 5 / 60 is one twelfth, which
    /// moves the wingman one unit to x = 10.
    /// </summary>
    [Fact]
    public void A_move_speed_of_5_covers_a_twelfth_of_the_way_each_frame()
    {
        var w = Wingman(speed: 5f);
        w.transform.Position = new Vector3(11f, -1f, 0f);
        Host.Step();
        Assert.Equal(11f - 12f / 12f, w.transform.Position.X, 3);
    }

    /// <summary>
    /// The offset is left at its default: from (1, 1) the shadow lands at (1.1, 0.95), which is 0.1
    /// to the right and 0.05 down.
    /// </summary>
    [Fact]
    public void A_shadow_copies_the_sprite_and_sits_at_its_offset()
    {
        var target = new SceneObject("plane").AddComponent<SpriteRenderer>();
        target.Transform.Position = new Vector3(1f, 1f, 0f);
        target.sprite = new Sprite("plane", 10, 10);
        var shadow = new SceneObject("shadow").AddComponent<StaticShadow>();
        shadow.Owner.AddComponent<SpriteRenderer>();
        shadow.shadowRenderer = shadow.GetComponent<SpriteRenderer>();
        shadow.shadowTarget = target;
        Host.Step();
        Assert.Same(target.sprite, shadow.shadowRenderer!.sprite);
        Assert.Equal(1.1f, shadow.Transform.Position.X, 4);
        Assert.Equal(0.95f, shadow.Transform.Position.Y, 4);
    }
}
