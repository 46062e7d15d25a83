using Lumacore;
using Platform;

public partial class GameManager
{
    /// <summary>A second copy of the run stats taken at run start.</summary>
    public PlayerStats? preMainPlayerStats;

    /// <summary>Forced damage to every live enemy on the map that is appearing or in battle, except the endless kind.</summary>
    public void AllEnemyDamage(int damage)
    {
        var enemies = EnemyManager.instance?.onMapEnemies;
        if (enemies == null) return;
        // A hit may take the enemy off the list.
        foreach (var target in enemies.ToArray())
        {
            if (target is not EnemyController enemy || !enemy.IsAlive()) continue;
            if (enemy.currentTargetBaseState != TargetBaseController.TargetBaseState.Live) continue;
            if (enemy.enemySizeType == EnemySizeType.Infinity) continue;
            if (enemy.currentEnemyState is not (EnemyController.EnemyState.Appear or EnemyController.EnemyState.Battle)) continue;
            enemy.Damaged(null, enemy.transform.Position, damage);
        }
    }

    /// <summary>The player aircraft has been destroyed.</summary>
    public void OnDestroyedPlayer(PlayerAirPlaneController destroyPlayer) => ChangeGameState(GameState.Destroy);

    /// <summary>After a revival: the aircraft back in play and the run with it.</summary>
    public void OnRevial()
    {
        if (mainPlayer.IsAlive()) mainPlayer!.RevivalPlayer();
        ChangeGameState(GameState.PlayGame);
    }

    /// <summary>The player aircraft took a hit; the realtime battle reports it.</summary>
    public void OnDamagedMainPlayer(int damagedValue, int currentHP, int maxHP) { }

    /// <summary>
    /// Prepares the run stats: a copy of the account's (or base HP 100 and attack 30 without one), abilities applied,
    /// HP full, and a second copy kept.
    /// </summary>
    public void SetMainPlayerStats(PlayerStats? accountStats = null)
    {
        var stats = new PlayerStats();
        if (accountStats != null) stats.DeepCopy(accountStats);
        else
        {
            stats.AddStat(StatType.HP, 100);
            stats.AddStat(StatType.AP, 30);
        }
        stats.ApplyAbility();
        stats.ResetCurrentHP();
        mainPlayerStats = stats;
        preMainPlayerStats = new PlayerStats();
        preMainPlayerStats.DeepCopy(stats);
    }
}
