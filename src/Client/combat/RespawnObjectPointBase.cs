using Lumacore;
using Platform;

/// <summary>A point on an enemy that throws out a pooled object, turned by its own angle plus a random spread.</summary>
public class RespawnObjectPointBase : LumacoreComponent
{
    public EnemyController? ownEnemyController;
    public RespawnObjectBase? respawnObjectPref;
    public float shotRandomAngleMin;
    public float shotRandomAngleMax;

    public virtual void RespawnObject()
    {
        if (!respawnObjectPref.IsAlive()) return;
        float own = Rotation.ToEuler(transform.Rotation).Z;
        float angle = own + World.Current.Services.Random.Range(shotRandomAngleMin, shotRandomAngleMax);
        var o = ObjectPool.instance?.GetObject(respawnObjectPref!.Owner, transform.Position, Rotation.AboutZ(angle), false);
        o?.GetComponent<RespawnObjectBase>()?.OnRespawnObject(this);
    }
}
