/*
 * Builds the scene that the enemy tests share and gives them helpers for enemies, movers and
 * player bullets. xUnit creates a new instance for each test case, so the constructor runs before
 * each one and Dispose after it. Enemies come back uninitialised: the caller finishes the setup,
 * then calls Initialize and RunAppear.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

/// <summary>A battle world with a screen, a stage (base HP 100, attack 10), the map registry and the HUD root, and a way to make enemies.</summary>
public abstract class EnemyFixture : CombatFixture
{
    protected readonly GameManager Game;
    protected readonly StageController StageCtl;
    protected readonly EnemyManager Registry;
    protected readonly GameUIManager Hud;

    protected EnemyFixture()
    {
        Game = Screen();
        var sm = new SceneObject("stage manager").AddComponent<StageManager>();
        StageCtl = new SceneObject("stage").AddComponent<StageController>();
        sm.stageController = StageCtl;
        Registry = new SceneObject("enemies").AddComponent<EnemyManager>();
        Hud = new SceneObject("hud").AddComponent<GameUIManager>();
        // The callback is static and would outlive the test, so it is cleared here and again in
        // Dispose.
        EnemyController.OnDropItem = null;
    }

    public override void Dispose()
    {
        EnemyController.OnDropItem = null;
        base.Dispose();
    }

    /// <summary>
    /// The setup runs last, with the collider already attached and before the caller's Initialize,
    /// so fields and movers set in it are in place when the enemy reads them.
    /// </summary>
    protected static T Enemy<T>(string name = "enemy", Vector3? at = null, Action<T>? setup = null) where T : EnemyController, new()
    {
        var o = new SceneObject(name) { Layer = CombatLayers.Enemy };
        o.Transform.Position = at ?? Vector3.Zero;
        var e = o.AddComponent<T>();
        o.AddComponent<CircleCollider2D>().radius = 0.3f;
        setup?.Invoke(e);
        return e;
    }

    /// <summary>
    /// Serves calls without a type argument, where T cannot be inferred.
    /// </summary>
    protected static EnemyController Enemy(string name = "enemy", Vector3? at = null, Action<EnemyController>? setup = null) =>
        Enemy<EnemyController>(name, at, setup);

    /// <summary>
    /// Configures the mover first, then files it under the state in which the enemy is to run it.
    /// </summary>
    protected static TMover AddMover<TMover>(EnemyController e, EnemyController.EnemyState state, Action<TMover>? setup = null)
        where TMover : EnemyMoveBase, new()
    {
        var m = e.Owner.AddComponent<TMover>();
        setup?.Invoke(m);
        e.moveTypeController[state] = m;
        return m;
    }

    /// <summary>A bullet of the player's on screen carrying <paramref name="attack"/>.</summary>
    protected BaseBullet PlayerBullet(int attack, Vector3? at = null)
    {
        Shooter.attack = attack;
        var b = ObjectPool.instance!.GetBullet(RecordingTemplate(), at ?? Vector3.Zero, false)!;
        b.bulletInfo ??= new BulletInfo();
        b.bulletInfo.bulletOwner = Shooter;
        b.bulletInfo.ampAP = 1f;
        return b;
    }
}
