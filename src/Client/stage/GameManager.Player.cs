using Lumacore;
using Platform;

public partial class GameManager
{
    /// <summary>A second copy of the run stats taken at run start.</summary>
    public PlayerStats? preMainPlayerStats;

    /// <summary>
    /// Forced damage to every live enemy on the map that is appearing or in battle, except the endless kind; each
    /// enemy is hit at most once, and one that appears during the tick is hit too.
    /// </summary>
    public void AllEnemyDamage(int damage)
    {
        var enemies = EnemyManager.instance?.onMapEnemies;
        if (enemies == null || enemies.Count == 0) return;
        // A kill takes its enemy off the list, so the walk goes over a copy; a walk by position would skip the next one.
        var walk = new List<TargetBaseController>(enemies);
        var hit = new HashSet<TargetBaseController>();
        for (int i = 0; i < walk.Count; i++)
        {
            if (hit.Add(walk[i])) DamageInBombTick(walk[i], damage);
            // Enemies a hit brought onto the map join the walk after the others (every one walked so far is in hit).
            if (i == walk.Count - 1)
                foreach (var added in enemies)
                    if (!hit.Contains(added)) walk.Add(added);
        }
    }

    private static void DamageInBombTick(TargetBaseController target, int damage)
    {
        if (target is not EnemyController enemy || !enemy.IsAlive()) return;
        if (enemy.currentTargetBaseState != TargetBaseController.TargetBaseState.Live) return;
        if (enemy.enemySizeType == EnemySizeType.Infinity) return;
        if (enemy.currentEnemyState is not (EnemyController.EnemyState.Appear or EnemyController.EnemyState.Battle)) return;
        enemy.Damaged(null, enemy.transform.Position, damage);
    }

    /// <summary>The player aircraft has been destroyed: state Destroy, then the stage decides.</summary>
    public void OnDestroyedPlayer(PlayerAirPlaneController destroyPlayer)
    {
        ChangeGameState(GameState.Destroy);
        RunStage?.OnDestroyedPlayer(destroyPlayer);
    }

    /// <summary>After a revival: the aircraft back in play and the run with it.</summary>
    public void OnRevial()
    {
        if (mainPlayer.IsAlive()) mainPlayer!.RevivalPlayer();
        ChangeGameState(GameState.PlayGame);
    }

    /// <summary>The player aircraft took a hit; the stage hears of it (the realtime battle reports it).</summary>
    public void OnDamagedMainPlayer(int damagedValue, int currentHP, int maxHP) =>
        RunStage?.OnDamagedMainPlayer(damagedValue, currentHP, maxHP);

    private StageController? RunStage
    {
        get
        {
            var sm = stageManager.IsAlive() ? stageManager : StageManager.instance;
            return sm.IsAlive() && sm!.stageController.IsAlive() ? sm.stageController : null;
        }
    }

    /// <summary>
    /// Prepares the run stats: a copy of the given stats, else of the loaded account's, else base HP 100 and attack
    /// 30; abilities applied, HP full, the HUD pointed at them, and a second copy kept.
    /// </summary>
    public void SetMainPlayerStats(PlayerStats? accountStats = null)
    {
        if (accountStats == null && PersistentInstance<GlobalDataManager>.Exists && GlobalDataManager.instance.userInfo is { isLoadData: true } account)
            accountStats = account.playerStats;
        var stats = new PlayerStats();
        if (accountStats != null) stats.DeepCopy(accountStats);
        else
        {
            stats.AddStat(StatType.HP, 100);
            stats.AddStat(StatType.AP, 30);
        }
        mainPlayerStats = stats;
        if (PlayerInfoController.instance != null) PlayerInfoController.instance.playerStats = stats;
        stats.ApplyAbility();
        stats.ResetCurrentHP();
        preMainPlayerStats = new PlayerStats();
        preMainPlayerStats.DeepCopy(stats);
    }
}
