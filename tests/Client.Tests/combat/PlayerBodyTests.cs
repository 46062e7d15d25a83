/*
 * Checks what the aircraft's body does on contact with enemies and the death field, and how it
 * flies out after a clear. The contact tests build the aircraft, set its state, put another object
 * on the same spot and let Host.Step run the collisions; the fly-out test starts the climb itself.
 */
using System.Numerics;
using Platform;
using State = PlayerAirPlaneController.State;

namespace Client.Tests.Combat;

public sealed class PlayerBodyTests : PlayerFixture
{
    /// <summary>
    /// No position is set, so the enemy starts on top of the aircraft. With AP 10 against no
    /// defence or shield, a hit costs 10 HP.
    /// </summary>
    private EnemyController Rammer(EnemyController.PositionType positionType = EnemyController.PositionType.Air)
    {
        var e = Enemy();
        e.currentAP = 10;
        e.positionType = positionType;
        e.Owner.AddComponent<CircleCollider2D>().radius = 0.3f;
        return e;
    }

    [Fact]
    public void An_enemy_in_contact_rams_on_entry_and_then_every_quarter_second_until_it_leaves()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        var enemy = Rammer();
        Host.Step(60);
        // Sixty frames are one second: hits at about 0, 0.25, 0.5 and 0.75, and a fifth if the one
        // at 1 still falls inside.
        int hits = (1000 - Player.currentHP) / 10;
        Assert.InRange(hits, 4, 5);

        enemy.transform.Position = new Vector3(3f, 0f, 0f);
        Host.Step(2);
        Assert.Null(Body.bumpedEnemyController);
        int hp = Player.currentHP;
        Host.Step(30);
        Assert.Equal(hp, Player.currentHP);
    }

    [Fact]
    public void A_ground_enemy_deals_no_contact_damage()
    {
        Aircraft();
        Player.ChangeState(State.Battle);
        Rammer(EnemyController.PositionType.Ground);
        Host.Step(30);
        Assert.Equal(1000, Player.currentHP);
    }

    [Fact]
    public void The_death_field_destroys_in_battle_whatever_runs_but_not_while_the_collider_is_off()
    {
        Aircraft();
        Player.ChangeState(State.Immotal);
        // Keeps the state from running out into Battle during the steps, which would switch the
        // collider on.
        Player.currentRemainImmotalTime = 10f;
        var field = new SceneObject("field") { Layer = CombatLayers.DeathField };
        field.AddComponent<BoxCollider2D>().size = new Vector2(2f, 2f);
        Host.Step(5);
        Assert.Equal(State.Immotal, Player.currentState);

        // This skill refuses ordinary hits, but the field destroys the aircraft regardless.
        Instant.StartInstantSkill(InstantSkillType.Immotal, 5f, false);
        Player.ChangeState(State.Battle);
        Host.Step(3);
        Assert.Equal(State.Destroyed, Player.currentState);
        Assert.Equal(TargetBaseController.TargetBaseState.Destroy, Player.currentTargetBaseState);
    }

    [Fact]
    public void The_fly_out_climbs_to_half_a_unit_above_the_screen_and_the_body_then_stops()
    {
        Aircraft();
        Player.ChangeState(State.Clear);
        Body.END_CLEAR_SPEED = 30f;
        Body.OnClearMovePosision();
        Host.Step(30);
        float top = Game.SCREEN_TOP_LIMIT_POS + 0.5f;
        // 30 units per second are 0.5 per frame, so the last step can pass the height by that
        // much.
        Assert.InRange(Player.transform.Position.Y, top, top + 0.51f);
        float y = Player.transform.Position.Y;
        Host.Step(10);
        Assert.Equal(y, Player.transform.Position.Y);
    }
}
