using Lumacore;
using Platform;

/// <summary>A bullet that, after <see cref="respawnDelayTime"/> seconds, spawns an enemy at its shooter's position and goes away.</summary>
public class EnemyRespawnBullet : SimpleBulletSprite2d
{
    /// <summary>Template of the enemy to spawn.</summary>
    public SceneObject? respawnObjectPref;
    public float respawnDelayTime;
    public EnemyController? respawnEnemyController;
    public float currentAliveTimte;

    public override void OnShot()
    {
        respawnEnemyController = null;
        currentAliveTimte = respawnDelayTime;
    }

    public override void OnUpdate()
    {
        if (!shooting) return;
        var clock = Timmer.instance;
        currentAliveTimte -= clock != null ? clock.deltaTime : 0f;
        if (currentAliveTimte > 0f) return;
        RespawnObject();
        currentAliveTimte = respawnDelayTime;
        RemoveBullet();
    }

    /// <summary>Spawns the enemy where the shooter is, turned like it, and hands it to the firing pattern.</summary>
    public void RespawnObject()
    {
        var pool = ObjectPool.instance;
        if (respawnObjectPref == null || pool == null) return;
        var owner = bulletInfo?.bulletOwner;
        var from = owner.IsAlive() ? owner.transform : transform;
        var spawned = pool.GetObject(respawnObjectPref, from.Position, from.Rotation, false);
        var enemy = spawned?.GetComponent<EnemyController>();
        if (enemy == null) return;
        enemy.Initialize();
        enemy.RunAppear();
        respawnEnemyController = enemy;
        if (baseShotPoint is RespawnBulletShotController shot) shot.AddRespawnEnemyController(enemy, this);
    }
}
