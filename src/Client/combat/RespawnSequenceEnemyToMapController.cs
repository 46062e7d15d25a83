/// <summary>A map spawner that never spawns by itself: a sequence or an event asks it for each batch.</summary>
public class RespawnSequenceEnemyToMapController : RespawnEnemyToMapController
{
    protected override void OnStartRespawn() { }

    protected override void OnUpdate() { }
}
