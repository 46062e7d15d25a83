using Lumacore;

/// <summary>An object a spawn point throws out: it remembers its point and shows itself.</summary>
public class RespawnObjectBase : LumacoreComponent
{
    [NonSerialized] public RespawnObjectPointBase? shotPoint;

    public virtual void OnRespawnObject(RespawnObjectPointBase point)
    {
        shotPoint = point;
        ownerObject.SetActive(true);
    }
}
