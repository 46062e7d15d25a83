using Lumacore;
using Platform;

/// <summary>
/// A damage field that hits each target on entry and again every <see cref="dotPeriod"/> seconds while it stays
/// inside; it ends with its animation or its lifetime.
/// </summary>
public class TriggerDotBullet : SimpleBulletSprite2d
{
    /// <summary>Stay on the firing pattern's position.</summary>
    public bool isFollowOwner = true;
    public float dotPeriod = 0.15f;
    /// <summary>Not used.</summary>
    public float damageDelay;
    /// <summary>Take the firing pattern's rotation.</summary>
    public bool rotAtDamageDelay;
    public bool isAutoRelease;
    public float autoBulletReleaseTime = 1f;
    public SpriteAnimation? endEventAniSprite;
    /// <summary>Seconds until each target inside is hit again.</summary>
    public Dictionary<TargetBaseController, float> applyDamagedTargets = new();

    [NonSerialized] private readonly List<TargetBaseController> m_tickScratch = new(8);

    private static readonly Action<SpriteAnimation> s_onEndLaser = static anim => anim.GetComponentInParent<TriggerDotBullet>()?.OnEndLaser();
    private static readonly Action<SpriteAnimation> s_onEndAnimation = static anim => anim.GetComponentInParent<TriggerDotBullet>()?.OnEndAnimation();

    public override void OnShot()
    {
        var renderers = spriteRenderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var anim = renderers[i]?.Owner.GetComponent<SpriteAnimation>();
            if (anim != null) anim.OnEndAnimation = s_onEndLaser;
        }
        firstSpriteObject?.SetActive(true);
        applyDamagedTargets.Clear();
        if (endEventAniSprite != null) endEventAniSprite.OnEndAnimation = s_onEndAnimation;
        if (isAutoRelease)
        {
            useAutoRelease = true;
            autoReleaseTime = autoBulletReleaseTime;
        }
    }

    /// <summary>The field switches off and returns itself to the pool.</summary>
    public void OnEndLaser()
    {
        SetActive(false);
        firstSpriteObject?.SetActive(false);
    }

    /// <summary>The field's animation has ended: back to the pool.</summary>
    public void OnEndAnimation() => RemoveBullet();

    public override void OnUpdate()
    {
        var pattern = baseShotPoint;
        if (pattern != null)
        {
            if (isFollowOwner) transform.Position = pattern.Transform.Position;
            if (rotAtDamageDelay) transform.Rotation = pattern.Transform.Rotation;
        }
        if (!shooting || applyDamagedTargets.Count == 0) return;

        var clock = Timmer.instance;
        float dt = clock != null ? clock.deltaTime : 0f;
        // Ticks may end the field or the target: work on a copy of the keys.
        var keys = m_tickScratch;
        keys.Clear();
        foreach (var key in applyDamagedTargets.Keys) keys.Add(key);
        for (int i = 0; i < keys.Count && shooting; i++)
        {
            var target = keys[i];
            if (!target.IsAlive())
            {
                applyDamagedTargets.Remove(target);
                continue;
            }
            if (!applyDamagedTargets.TryGetValue(target, out float remain)) continue;
            remain -= dt;
            applyDamagedTargets[target] = remain;
            if (remain <= 0f) DamageAtTarget(target, target.transform.Position);
        }
        keys.Clear();
    }

    public override void DamageAtTarget(TargetBaseController? target, System.Numerics.Vector3 hitPosition)
    {
        if (target == null) return;
        base.DamageAtTarget(target, hitPosition);
        applyDamagedTargets[target] = dotPeriod;
    }

    protected override void OnPostTriggerExit(Collider2D collider)
    {
        var target = FindTarget(collider);
        if (target != null) applyDamagedTargets.Remove(target);
    }
}
