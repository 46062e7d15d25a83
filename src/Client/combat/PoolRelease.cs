using Lumacore;
using Platform;

/// <summary>Shared animation-end handlers that hand pooled effects back, so hooking one allocates nothing.</summary>
public static class PoolRelease
{
    /// <summary>Returns the pooled object holding the animation (the pool's direct child above it) to the pool.</summary>
    public static void OnAnimationEnd(SpriteAnimation anim)
    {
        if (!anim.IsAlive() || !ObjectPool.hasInstance) return;
        var pool = ObjectPool.instance!;
        var poolTransform = pool.transform;
        var t = anim.Transform;
        while (t.Parent != null && !ReferenceEquals(t.Parent, poolTransform)) t = t.Parent;
        pool.ReleaseObject(t.Owner, false);
    }
}
