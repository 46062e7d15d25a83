using Lumacore;
using Platform;

/// <summary>
/// A line of bullets that turn into enemies after a delay: counts its starts against a limit, can allow one spawned
/// enemy at a time, and removes its spawned enemies when the enemy carrying it is destroyed.
/// </summary>
public class RespawnBulletShotController : LinearShot
{
    /// <summary>Destroy the spawned enemies when the master enemy dies.</summary>
    public bool isAllRespawnObjAtBaseDestroy = true;
    /// <summary>The enemy that carries this pattern.</summary>
    public EnemyController? masterEnemyController;
    /// <summary>No new spawn while the last spawned enemy is still active.</summary>
    public bool useOnlyOneOnMap;
    public EnemyRespawnBullet? preRespawnBullet;
    /// <summary>
    /// The enemy the last bullet spawned, kept here: the pooled bullet forgets it as soon as another pattern reuses it.
    /// </summary>
    public EnemyController? preRespawnEnemy;
    /// <summary>Starts allowed; 0 means unlimited.</summary>
    public int limitShotCount;
    public int currentShotCount;
    public List<EnemyController> respawnEnemyControllers = new();

    public override void Shot()
    {
        if (useOnlyOneOnMap)
        {
            var last = preRespawnEnemy;
            if (last.IsAlive() && last.Owner.ActiveInHierarchy) return;
        }
        if (limitShotCount == 0 || currentShotCount < limitShotCount)
        {
            currentShotCount++;
            base.Shot();
            return;
        }
        var ctrl = shotCtrl;
        if (ctrl != null) ctrl.StopShotRoutine();
    }

    public override void FinishedShot() => base.FinishedShot();

    public override void OnShotBullet(BaseBullet bullet)
    {
        preRespawnBullet = bullet as EnemyRespawnBullet ?? bullet.GetComponent<EnemyRespawnBullet>();
        preRespawnEnemy = null;
    }

    /// <summary>Remembers an enemy spawned by one of its bullets (the last one fired, <paramref name="from"/>, also as the one on the map).</summary>
    public void AddRespawnEnemyController(EnemyController target, EnemyRespawnBullet? from = null)
    {
        respawnEnemyControllers.Add(target);
        if (from != null && ReferenceEquals(from, preRespawnBullet)) preRespawnEnemy = target;
    }

    protected override void OnEnable()
    {
        currentShotCount = 0;
        respawnEnemyControllers.Clear();
    }

    protected override void OnUpdateShot()
    {
        base.OnUpdateShot();
        var master = masterEnemyController;
        if (!master.IsAlive() || master.currentTargetBaseState != TargetBaseController.TargetBaseState.Destroy) return;
        if (isAllRespawnObjAtBaseDestroy)
        {
            for (int i = 0; i < respawnEnemyControllers.Count; i++)
            {
                var e = respawnEnemyControllers[i];
                if (e.IsAlive() && e.currentTargetBaseState == TargetBaseController.TargetBaseState.Live) e.ForceDestroy();
            }
        }
        respawnEnemyControllers.Clear();
        CancelInvoke();
    }
}
