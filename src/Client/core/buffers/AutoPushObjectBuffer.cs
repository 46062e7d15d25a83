using Platform;

/// <summary>
/// On a pooled copy: knows its pool and puts the copy back, by call or <see cref="delayReleaseTime"/> seconds after each
/// activation. Returning cancels a pending delayed return, and a copy already back in its pool is not pushed again.
/// </summary>
public class AutoPushObjectBuffer : Component
{
    public float delayReleaseTime;
    public Transform? originTransRoot;
    [NonSerialized] public ObjectBuffer? objectBuffer;

    [NonSerialized] private bool isInPool;

    /// <summary>True while the copy waits in its pool.</summary>
    public bool IsInPool => isInPool;

    protected override void OnEnable()
    {
        if (delayReleaseTime > 0f) Invoke(nameof(ReleaseObject), delayReleaseTime);
    }

    public void SetBufferObject(Transform? originTransRoot, ObjectBuffer? objectBuffer)
    {
        this.originTransRoot = originTransRoot;
        this.objectBuffer = objectBuffer;
    }

    /// <summary>Back under the pool's parent, then into the pool; without a pool the copy is only re-parented.</summary>
    public void ReleaseObject()
    {
        CancelInvoke(nameof(ReleaseObject));
        if (isInPool) return;
        if (originTransRoot != null && originTransRoot.Owner.IsAlive()) Transform.SetParent(originTransRoot, true);
        objectBuffer?.PushObject(Owner);
    }

    internal void OnPushed()
    {
        isInPool = true;
        CancelInvoke(nameof(ReleaseObject));
    }

    internal void OnPopped() => isInPool = false;
}
