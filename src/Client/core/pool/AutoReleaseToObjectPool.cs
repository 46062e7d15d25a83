using Lumacore;
using Platform;

/// <summary>Returns its object to the pool after a time of game clock.</summary>
public class AutoReleaseToObjectPool : Component
{
    public float autoReleaseTime = 3f;
    public float currentRemainTime;

    protected override void OnEnable() => currentRemainTime = autoReleaseTime;

    protected override void Update()
    {
        var clock = Timmer.instance;
        currentRemainTime -= clock != null ? clock.deltaTime : 0f;
        if (currentRemainTime <= 0f) Release();
    }

    /// <summary>Returns the object to the pool now.</summary>
    public void Release()
    {
        var pool = ObjectPool.instance;
        if (pool != null) pool.ReleaseObject(Owner, false);
    }
}
