using Platform;

/// <summary>A zone that clears the removable bullets entering it, with the removal effect.</summary>
public class RemoveBulletTriggerController : Component
{
    /// <summary>Layers of the bullets it removes.</summary>
    public int hitLayerMask;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var owner = other.Owner;
        if ((hitLayerMask & (1 << owner.Layer)) == 0) return;
        var bullet = owner.GetComponent<SimpleBulletSprite2d>();
        // A bullet the same contact already sent back (its own wall check) is not released twice.
        if (bullet == null || !bullet.isRemoveHit || !bullet.isActive) return;
        ObjectPool.instance?.ReleaseBulletShowEffect(bullet, false);
    }
}
