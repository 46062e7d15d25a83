using Lumacore;
using Platform;

/// <summary>Shared animation-end handlers that hand pooled effects back, so hooking one allocates nothing.</summary>
public static class PoolRelease
{
    /// <summary><see cref="OnAnimationEnd"/> as one delegate: a method group handed over anew would allocate each time.</summary>
    public static readonly Action<SpriteAnimation> ReleaseOnEnd = OnAnimationEnd;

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
