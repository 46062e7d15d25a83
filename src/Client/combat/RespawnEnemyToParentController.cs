using System.Numerics;
using Platform;

/// <summary>A spawner carried by an enemy: spawns only while the carrier fights and the spawner is on screen.</summary>
public class RespawnEnemyToParentController : RespawnEnemyBaseController
{
    public EnemyController? parentEnemyController;

    protected override void OnStartRespawn() => ownerObject.SetActive(true);

    protected override bool IsRespawnCheck()
    {
        var gm = GameManager.instance;
        return currentRespawnState == RespawnState.Respawn && parentEnemyController.IsAlive()
               && parentEnemyController!.currentEnemyState == EnemyController.EnemyState.Battle
               && (gm == null || gm.IsOnScreen(transform.Position, 0f));
    }

    protected override Quaternion GetRespawnRotation(Transform respawnObjTrans) => transform.Rotation;
}
