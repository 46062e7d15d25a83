using Platform;

namespace Client.Tests.Combat;

/// <summary>
/// The battle fixture plus a run: a game manager holding the run stats and a player aircraft built in code (a body
/// with a collider, a shield, and both instant skills), as an aircraft template would give it.
/// </summary>
public abstract class PlayerFixture : CombatFixture
{
    protected GameManager Game = null!;
    protected PlayerStats Stats = null!;
    protected PlayerAirPlaneController Player = null!;
    protected PlayerAirPlaneObjectController Body = null!;
    protected ShieldController Shield = null!;
    protected InstantSkillManager Instant = null!;

    protected PlayerAirPlaneController Aircraft(int hp = 1000, int ap = 100)
    {
        Game = Screen();
        Stats = new PlayerStats();
        Stats.AddStat(StatType.HP, hp);
        Stats.AddStat(StatType.AP, ap);
        Stats.ApplyAbility();
        Stats.ResetCurrentHP();
        Game.mainPlayerStats = Stats;

        var o = new SceneObject("player") { Layer = CombatLayers.Player };
        Player = o.AddComponent<PlayerAirPlaneController>();
        Player.playerStats = Stats;
        Game.mainPlayer = Player;

        var body = new SceneObject("body") { Layer = CombatLayers.Player };
        body.Transform.SetParent(o.Transform, false);
        Body = body.AddComponent<PlayerAirPlaneObjectController>();
        Body.Initialize(Player);
        Player.airplaneObjectCont = Body;
        body.AddComponent<Rigidbody2D>().isKinematic = true;
        Player.collider = body.AddComponent<CircleCollider2D>();

        Shield = o.AddComponent<ShieldController>();
        Shield.currentSkillType = PlayerSkillType.Shield;
        Player.shieldController = Shield;

        Instant = o.AddComponent<InstantSkillManager>();
        Instant.instantSkills[InstantSkillType.Immotal] = o.AddComponent<InstantSkill_Immotal>();
        Instant.instantSkills[InstantSkillType.Magnet] = o.AddComponent<InstantSkill_IncObtainDistance>();
        Player.instantSkillManager = Instant;
        Instant.Initialize(Player);
        return Player;
    }

    /// <summary>A skill on the aircraft with a level table: entry i is the grant of level i.</summary>
    protected T Skill<T>(PlayerSkillType type, params SkillBase.AbilityData[][] levels) where T : SkillBase, new()
    {
        var s = Player.Owner.AddComponent<T>();
        s.currentSkillType = type;
        for (int i = 0; i < levels.Length; i++) s.abilityDatasPerLevel[i] = levels[i];
        s.InitializeSkill(Player);
        return s;
    }

    protected static SkillBase.AbilityData[] Grant(AbilityType type, float value) => new[] { new SkillBase.AbilityData(type, value) };

    /// <summary>An enemy on the map, in battle, for screen-wide attacks.</summary>
    protected EnemyController Enemy(int hp = 100000)
    {
        if (EnemyManager.instance == null) new SceneObject("enemies").AddComponent<EnemyManager>();
        var e = new SceneObject("enemy") { Layer = CombatLayers.Enemy }.AddComponent<EnemyController>();
        e.Initialize();
        e.RunAppear();   // registers it with the manager
        // Without a stage the balance gives no HP: the test's own stands in.
        e.maxHP = e.currentHP = hp;
        return e;
    }
}
