using Lumacore;

/// <summary>A mine: a short flight, then a row of explosions whose collider pulses on and off, each pulse a fresh hit.</summary>
public class PhantomSubBullet : SimpleBulletSprite2d
{
    /// <summary>Seconds after which the projectile sprite is hidden.</summary>
    public float bulletReleaseTime = 2f;
    /// <summary>Seconds after which the mine goes back to the pool.</summary>
    public float releaseTime = 2f;
    public float damageDotPeriod = 0.25f;
    public float explosionDelayTime = 1f;
    /// <summary>Explosion effects shown per second.</summary>
    public float explosionEffectPeriod = 2f;
    public FixedPositionController?[] mineExplosionEffects = Array.Empty<FixedPositionController?>();
    public bool isDamaged;
    public float currentDelayTime;
    public float explosionTime;
    public float currentRunningTime;
    public float remainDotDelayTime;

    public override void OnShot()
    {
        isDamaged = false;
        explosionTime = 0f;
        currentRunningTime = 0f;
        currentDelayTime = explosionDelayTime;
        remainDotDelayTime = 0f;
        firstSpriteObject?.SetActive(true);
        var first = firstCollider;
        if (first != null) first.Enabled = false;
        var effects = mineExplosionEffects;
        for (int i = 0; i < effects.Length; i++)
        {
            var e = effects[i];
            if (e == null) continue;
            e.Owner.SetActive(false);
            e.ChangeFixedPosition(FixedPositionController.State.Release);
        }
    }

    // The mine's clock runs after every component's per-frame step, as the game's mines always have.
    protected override void LateUpdate()
    {
        if (!shooting) return;
        var clock = Timmer.instance;
        float dt = clock != null ? clock.deltaTime : 0f;

        currentRunningTime += dt;
        if (currentRunningTime > bulletReleaseTime) firstSpriteObject?.SetActive(false);
        if (currentRunningTime > releaseTime)
        {
            RemoveBullet();
            return;
        }

        if (!isDamaged)
        {
            if (currentDelayTime <= 0f) isDamaged = true;
            else currentDelayTime -= dt;
            return;
        }

        int k = (int)explosionTime;
        var effects = mineExplosionEffects;
        if (k < effects.Length && effects[k] != null)
        {
            effects[k]!.Owner.SetActive(true);
            effects[k]!.ChangeFixedPosition(FixedPositionController.State.Fixed);
        }
        explosionTime += dt * explosionEffectPeriod;

        // The collider is on for about one period and off for about one: every switch-on is a fresh trigger entry.
        var first = firstCollider;
        if (remainDotDelayTime <= 0f)
        {
            if (first != null) first.Enabled = true;
            if (remainDotDelayTime < -damageDotPeriod)
            {
                remainDotDelayTime = damageDotPeriod;
                if (first != null) first.Enabled = false;
            }
        }
        remainDotDelayTime -= dt;
    }
}
