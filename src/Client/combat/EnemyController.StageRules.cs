using Lumacore;
using Platform;

public partial class EnemyController
{
    /// <summary>The HP at the appear: at least the size class's minimum number of hits of the player's default bullet.</summary>
    public virtual int GetdMinHPFromPlayerAttack()
    {
        if (enemySizeType == EnemySizeType.Infinity) return 0;
        if (DayBossLevel is { } level)
        {
            // One hit of the player's base attack kills an ordinary enemy; the boss takes the level's share of them.
            int attack = PlayerRunStartStats?.AP ?? 0;
            return isBoss ? (int)(level.hpRate * (hp_AmpValue * attack)) : attack;
        }
        if (PVPNetworkManager.IsAIBattle()) currentHP = maxHP = (int)(hp_AmpValue * BaseHP);
        var player = enemyTarget;
        int perHit = player.IsAlive() ? player.GetCalcAttackPoint(AbilityType.DefaultBullet_AmpAP, 1f) : 0;
        return Math.Max(maxHP, MinHitCount * perHit);
    }

    /// <summary>The enemy's attack: the stage's base attack of the chapter, or on the weekday boss a fixed share of the player's HP.</summary>
    public virtual int GetAPFromPlayerHP()
    {
        if (DayBossLevel is { } level) return (int)(level.apRate * (PlayerRunStartStats?.MAX_HP ?? 0));
        return (int)(ap_AmpValue * (Stage?.GetBaseAttackPoint(chapterIndex) ?? 10));
    }

    private int MinHitCount => Stage?.balanceRows is { } db && db.TryEnemyMinHitCount(enemySizeType, out var n) ? n : 0;

    private PlayerStats? PlayerRunStartStats => enemyTarget is { } p && p.IsAlive() ? p.prePlayerStats : null;

    /// <summary>The weekday boss's level row in its stage; none elsewhere, and none without the game data.</summary>
    protected static DailyBossMissionLevelData? DayBossLevel
    {
        get
        {
            if (Stage is not { currentStageType: StageType.DailyMission_DayBoss, balanceRows: { } db }) return null;
            int level = GlobalDataManager.instance.currentDailyBossMissionLevel;
            var row = db.GetDailyBossMissionLevelData(level);
            if (row == null) Debug.LogWarning($"No weekday boss level row {level}; the enemies take the ordinary stage rules.");
            return row;
        }
    }

    // Bosses fire by their own stage type: per chapter on a main stage, by the level on the weekday boss.
    private float GetBulletCountRate()
    {
        var stage = Stage;
        if (stage == null) return 1f;
        if (!isBoss || stage.balanceRows is not { } db) return stage.modBulletRate;
        switch (stage.currentStageType)
        {
            case StageType.Normal:
                var levels = stage.currentStageData?.boss_level;
                return levels != null && chapterIndex >= 0 && chapterIndex < levels.Length ? db.GetBulletRate(levels[chapterIndex]) : stage.modBulletRate;
            case StageType.DailyMission_DayBoss:
                return DayBossLevel?.bulletRate ?? stage.modBulletRate;
            default:
                return db.GetBulletRate(stage.currentStageType);
        }
    }
}
