using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The ordinary 2D bullet: sprites with trigger colliders that, on touching an object of its hit layers, find the
/// damageable target behind the collider, ask it to take the damage, show the hit effect and (normally) go back to
/// the pool. Kinds change one step of that path through the hooks.
/// </summary>
[HookForward(nameof(OnTriggerStay2D), nameof(OnPostTriggerStay))]
public class SimpleBulletSprite2d : BaseBullet
{
    /// <summary>Layers whose objects it hits.</summary>
    public int hitLayerMask;
    public Rigidbody2D? rigidbody2d;
    /// <summary>Its colliders; when none are configured, those of its object and children are found at creation.</summary>
    public Collider2D?[] collider2ds = Array.Empty<Collider2D?>();
    public SceneObject?[] spriteObjects = Array.Empty<SceneObject?>();
    /// <summary>Its sprites; when none are configured, those of its object and children are found at creation.</summary>
    public SpriteRenderer?[] spriteRenderers = Array.Empty<SpriteRenderer?>();
    [NonSerialized] protected bool _isActive;

    public override bool isActive => _isActive;

    /// <summary>The object's active flag, the body's simulation, every collider, sprite and sprite object follow the flag.</summary>
    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        _isActive = isActive;
        if (rigidbody2d != null) rigidbody2d.simulated = isActive;
        var colliders = collider2ds;
        for (int i = 0; i < colliders.Length; i++) if (colliders[i] != null) colliders[i]!.Enabled = isActive;
        var renderers = spriteRenderers;
        for (int i = 0; i < renderers.Length; i++) if (renderers[i] != null) renderers[i]!.Enabled = isActive;
        var objects = spriteObjects;
        for (int i = 0; i < objects.Length; i++) if (objects[i] != null) objects[i]!.SetActive(isActive);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (collider2ds.Length == 0) collider2ds = GetComponentsInChildren<Collider2D>(true);
        if (spriteRenderers.Length == 0) spriteRenderers = GetComponentsInChildren<SpriteRenderer>(true);
        if (rigidbody2d == null) rigidbody2d = GetComponent<Rigidbody2D>();
    }

    /// <summary>The one place where a bullet deals damage: an accepted hit shows the effect at the point.</summary>
    public virtual void DamageAtTarget(TargetBaseController? target, Vector3 hitPosition)
    {
        if (target == null) return;
        if (target.Damaged(this, hitPosition, 0)) ShowEffect(new Vector2(hitPosition.X, hitPosition.Y), target.transform);
    }

    /// <summary>Returns the bullet to the pool without an effect (also called by name after a delay).</summary>
    public void RemoveBullet() => ObjectPool.instance?.ReleaseBullet(this, false);

    protected virtual void OnPreTriggerEnter(Collider2D collider) { }
    protected virtual void OnPostTriggerEnter(Collider2D collider) { }
    protected virtual void OnPostTriggerStay(Collider2D collider) { }
    protected virtual void OnPostTriggerExit(Collider2D collider) { }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        int layer = other.Owner.Layer;
        // Removal walls come first, even for a bullet not armed yet.
        if (isHitToRemoveBulletWall && layer == CombatLayers.RemoveBulletLayer)
        {
            RemoveBullet();
            return;
        }
        if (!shooting || (hitLayerMask & (1 << layer)) == 0) return;
        OnPreTriggerEnter(other);
        var target = FindTarget(other);
        var p = transform.Position;
        var hit = other.ClosestPoint(new Vector2(p.X, p.Y));
        DamageAtTarget(target, new Vector3(hit.X, hit.Y, 0f));
        OnPostTriggerEnter(other);
        if (isRemoveHit && _isActive) ObjectPool.instance?.ReleaseBullet(this, false);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (shooting && (hitLayerMask & (1 << other.Owner.Layer)) != 0) OnPostTriggerStay(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (shooting && (hitLayerMask & (1 << other.Owner.Layer)) != 0) OnPostTriggerExit(other);
    }

    /// <summary>The target a collider belongs to: the one on its object or on the nearest parent.</summary>
    protected static TargetBaseController? FindTarget(Collider2D collider) => collider.Owner.GetComponentInParent<TargetBaseController>();

    /// <summary>The first sprite renderer's object, if any.</summary>
    protected SceneObject? firstSpriteObject => spriteRenderers.Length > 0 ? spriteRenderers[0]?.Owner : null;

    /// <summary>The first collider, if any.</summary>
    protected Collider2D? firstCollider => collider2ds.Length > 0 ? collider2ds[0] : null;
}
