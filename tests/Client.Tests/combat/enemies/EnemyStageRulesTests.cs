using Platform;
using static EnemyController;

namespace Client.Tests.Combat;

/// <summary>The stage-type rules over the sample game data: the weekday boss's HP and attack, bosses' bullet rates, the simulated PvP reset.</summary>
public class EnemyStageRulesTests : EnemyFixture
{
    public EnemyStageRulesTests()
    {
        var db = new StageDatabase();
        db.Initialize(Data.Tables.DesignTableFixture.Sample());
        StageCtl.balanceRows = db;
    }

    // A run whose start-of-run copy has applied HP 500 and attack 41, over base HP 300 before bonuses.
    private void RunPlayer()
    {
        var o = new SceneObject("player") { Layer = CombatLayers.Player };
        var p = o.AddComponent<PlayerAirPlaneController>();
        p.prePlayerStats = Stats(500, 41);
        p.playerStats = Stats(300, 41);
        Game.mainPlayer = p;
    }

    private static PlayerStats Stats(int hp, int ap)
    {
        var s = new PlayerStats();
        s.AddStat(StatType.HP, hp);
        s.AddStat(StatType.AP, ap);
        s.ApplyAbility();
        return s;
    }

    // Weekday boss level 1: HP rate 1.5, AP rate 1.25; the stage's HP amplifier is 1 for small enemies and 1.2 for big bosses.
    [Theory]
    [InlineData(EnemySizeType.Enemy_Small, false, 41, 625)]           // one hit of the base attack; a fixed share of the applied HP
    [InlineData(EnemySizeType.Boss_Big, true, 73, 625)]               // 1.5 x (1.2 x 41) = 73.8; a plain enemy keeps the applied HP's share
    [InlineData(EnemySizeType.Infinity, false, 0, 625)]
    public void On_the_weekday_boss_HP_and_attack_follow_the_players_run_start_stats(EnemySizeType size, bool boss, int hp, int ap)
    {
        RunPlayer();
        StageCtl.currentStageType = StageType.DailyMission_DayBoss;
        GlobalDataManager.instance.currentDailyBossMissionLevel = 1;
        var e = Enemy(setup: x => { x.enemySizeType = size; x.isBoss = boss; });
        e.Initialize();
        e.RunAppear();
        Assert.Equal((hp, hp, ap), (e.maxHP, e.currentHP, e.currentAP));
    }

    [Fact]
    public void The_weekday_boss_body_hits_for_a_share_of_the_base_HP_while_its_parts_keep_the_applied_HP()
    {
        RunPlayer();
        StageCtl.currentStageType = StageType.DailyMission_DayBoss;
        GlobalDataManager.instance.currentDailyBossMissionLevel = 1;
        var boss = Enemy<BossEnemyController>("boss", setup: b => { b.isBoss = true; b.enableForceAppear = true; b.enemySizeType = EnemySizeType.Boss_Big; });
        var part = Enemy("part", setup: p => p.transform.SetParent(boss.transform, false));
        boss.appearStates.Add(new BossEnemyController.AppearState { appearType = BossEnemyController.AppearState.AppearType.PostAppear, targetParts = part });
        part.Initialize();
        boss.Initialize();
        boss.RunAppear();
        Assert.Equal((375, 625), (boss.currentAP, part.currentAP));   // 1.25 x 300 and 1.25 x 500
    }

    // Ten bullets configured; an ordinary enemy takes the stage's rate (2 here), a boss the rate of its own stage type.
    [Theory]
    [InlineData(false, StageType.Normal, 1, 20)]
    [InlineData(true, StageType.Normal, 1, 15)]          // boss_level[1] is Mission_Hard: 1.5
    [InlineData(true, StageType.Normal, 0, 10)]          // boss_level[0] is Normal: 1
    [InlineData(true, StageType.Normal, 7, 20)]          // no entry for that chapter: the stage's own rate
    [InlineData(true, StageType.DailyMission_DayBoss, 0, 11)]   // level 1's bullet rate 1.1
    [InlineData(true, StageType.DailyMission_2, 0, 9)]
    public void Bullet_counts_scale_by_the_stage_and_for_bosses_by_their_stage_type(bool boss, StageType type, int chapter, int bullets)
    {
        StageCtl.currentStageType = type;
        StageCtl.modBulletRate = 2f;
        StageCtl.currentStageData = new StageData { boss_level = new[] { StageType.Normal, StageType.Mission_Hard, StageType.Normal, StageType.Normal } };
        GlobalDataManager.instance.currentDailyBossMissionLevel = 1;
        var e = Enemy(setup: x => { x.isBoss = boss; x.chapterIndex = chapter; });
        var gun = new SceneObject("gun").AddComponent<NwayShot>();
        gun.Transform.SetParent(e.transform, false);
        e.Initialize();
        Assert.Equal(bullets, gun.m_bulletNum);
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 5000)]
    public void In_a_simulated_PvP_battle_the_HP_restarts_from_the_stage_base_at_each_recount(bool aiBattle, int hp)
    {
        new SceneObject("pvp").AddComponent<PVPNetworkManager>().isAIBattle = aiBattle;
        var e = Enemy();
        e.Initialize();
        e.RunAppear();
        e.currentHP = e.maxHP = 5000;   // raised by an earlier count against a stronger ship
        e.AppliedCurrentAPHPFromPlayerAttack();
        Assert.Equal(hp, e.maxHP);
    }
}
