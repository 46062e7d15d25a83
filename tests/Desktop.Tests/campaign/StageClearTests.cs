/*
 * Brings stage 1 to a live fight with enemy bullets on the map, then forces the clear through
 * Stage.ChangeState and checks what can still happen to the player. Both tests start from
 * StartInBattle; one tries to damage the aircraft after the clear, the other destroys it outright
 * and watches the interface.
 */
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>A cleared stage is won: nothing on the map can still shoot the aircraft down or offer a continue.</summary>
public sealed class StageClearTests : InGameRun
{
    private PlayerAirPlaneController StartInBattle()
    {
        StartRun(1);
        var player = Game.mainPlayer!;
        Assert.True(RunUntil(() => player.currentState == PlayerAirPlaneController.State.Battle, 60 * 10, pilot: false));
        // Enemy fire on screen at the moment of the clear.
        Assert.True(RunUntil(() => EnemyBulletCount() > 0, 60 * 30, pilot: false), "no enemy fire to clear");
        return player;
    }

    /// <summary>
    /// Both conditions matter: a bullet counts only while it is active and on the enemy layer.
    /// </summary>
    private static int EnemyBulletCount() =>
        World.Current.FindObjectsOfType<BaseBullet>().Count(b => b.isActive && b.Owner.Layer == CombatLayers.EnemyBullet);

    [Fact]
    public void The_clear_removes_the_enemy_fire_and_no_hit_counts_until_the_result()
    {
        var player = StartInBattle();
        int hp = player.currentHP;
        Stage.ChangeState(StageState.Clear);
        Host.Step(1);
        Assert.Equal(0, EnemyBulletCount());
        // Ten times the current HP would be fatal if it counted; the unchanged HP after the
        // hand-over confirms the refusal.
        Assert.False(player.DirectDamaged(hp * 10));
        Assert.True(RunUntil(() => handOvers > 0, 60 * 6, pilot: false));
        Assert.Equal(hp, player.currentHP);
        Assert.Equal(PlayerAirPlaneController.State.Clear, player.currentState);
    }

    [Fact]
    public void An_aircraft_lost_in_the_clear_gets_no_continue_offer_over_the_result()
    {
        var player = StartInBattle();
        Stage.ChangeState(StageState.Clear);
        player.Destroyed(null);
        // The condition never holds, so the full 360 steps pass and a late offer would still show.
        RunUntil(() => false, 60 * 6, pilot: false);
        Assert.Equal(GameManager.GameState.EndGame, Game.currentGameState);
        Assert.False(GameUIManager.instance!.revivalDialogBox!.Owner.ActiveInHierarchy, "continue offer over the clear");
    }
}
