using System.Numerics;
using Platform;

/// <summary>
/// Plain contact damage (the blades of the wheel around the player): needs no arming, is never released by a hit,
/// and shows its effect even when the damage is refused.
/// </summary>
public class DirectDamageBullet : BaseBullet
{
    /// <summary>Layers whose objects it hits.</summary>
    public int hitLayerMask;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var owner = other.Owner;
        if ((hitLayerMask & (1 << owner.Layer)) == 0) return;
        var target = owner.GetComponent<TargetBaseController>();
        if (target == null) return;
        var p = transform.Position;
        var hit = other.ClosestPoint(new Vector2(p.X, p.Y));
        ShowEffect(hit, other.Transform);
        target.Damaged(this, new Vector3(hit.X, hit.Y, 0f), 0);
    }
}
