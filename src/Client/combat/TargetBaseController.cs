using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Base of everything that can be hit: the one damage entry, the hit flash of its sprites, the switch between the
/// per-frame and the paused update, and the destruction effect. Subclasses decide what a hit does.
/// </summary>
public abstract partial class TargetBaseController : LumacoreComponent
{
    public TargetBaseState currentTargetBaseState = TargetBaseState.Live;
    /// <summary>The sprites that flash on a hit.</summary>
    public SpriteRenderer?[] tweenkleSpriteRenderers = Array.Empty<SpriteRenderer?>();
    public float MAX_COLOR_VALUE = 0.4f;
    public Color DAMAGED_COLOR = new(1f, 1f, 1f, 1f);
    /// <summary>Seconds after the last accepted hit at which the flash is cleared.</summary>
    public float DAMAGED_COLOR_RESET_TIME = 0.15f;
    public SceneObject? explosionEffectPref;
    public float explosionRotationZ;
    public float explosionEffectScale = 1f;

    // The pending flash reset, as a due time on the engine's scaled clock: a newer hit moves it, nothing allocates.
    [NonSerialized] private bool m_flashResetPending;
    [NonSerialized] private double m_flashResetAt;

    private static readonly Action<SpriteAnimation> s_releaseOnEnd = PoolRelease.OnAnimationEnd;

    /// <summary>Prepares the target for play: the subclass step, the flash cleared, state <see cref="TargetBaseState.Live"/>.</summary>
    public void Initialize()
    {
        OnInitialize();
        ResetSpriteColor();
        currentTargetBaseState = TargetBaseState.Live;
    }

    /// <summary>
    /// The damage entry: refused while the run is paused or when the subclass refuses; an accepted hit flashes the
    /// sprites until <see cref="DAMAGED_COLOR_RESET_TIME"/> after the last one.
    /// </summary>
    public bool Damaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
    {
        var gm = GameManager.instance;
        if (gm != null && gm.isPause) return false;
        if (!OnDamaged(bulletController, hitPosition, forceDirectDamage)) return false;
        SetSpriteFlashColors(DAMAGED_COLOR, MAX_COLOR_VALUE);
        var world = ownerObject.IsAlive() ? World.CurrentOrNull : null;
        if (world != null)
        {
            m_flashResetPending = true;
            m_flashResetAt = world.Time.Time + Math.Max(0f, DAMAGED_COLOR_RESET_TIME);
        }
        return true;
    }

    /// <summary>Damage without a bullet, at the target's own position.</summary>
    public bool DirectDamaged(int forceDirectDamage) => Damaged(null, transform.Position, forceDirectDamage);

    /// <summary>The destruction step: state <see cref="TargetBaseState.Destroy"/>, the explosion effect, then the subclass.</summary>
    public void Destroyed(BaseBullet? bulletController)
    {
        currentTargetBaseState = TargetBaseState.Destroy;
        if (explosionEffectPref != null)
        {
            var pool = ObjectPool.instance;
            var effect = pool?.GetObject(explosionEffectPref, transform.Position, TransUtil.QUATERNION_IDENTITY, false);
            if (effect != null)
            {
                var t = effect.Transform;
                t.LocalScale = new Vector3(explosionEffectScale, explosionEffectScale, explosionEffectScale);
                t.LocalRotation = Rotation.AboutZ(explosionRotationZ);
                ReleaseAfterAnimation(effect);
            }
        }
        OnDestroyed(bulletController);
    }

    /// <summary>An explosion taken from the pool goes back to it when its animation ends, unless it releases itself.</summary>
    protected static void ReleaseAfterAnimation(SceneObject effect)
    {
        if (effect.GetComponent<AutoReleaseToObjectPool>() != null) return;
        var anim = effect.GetComponentInChildren<SpriteAnimation>();
        if (anim != null) anim.OnEndAnimation = s_releaseOnEnd;
    }

    /// <summary>Clears the hit flash.</summary>
    public void ResetSpriteColor()
    {
        m_flashResetPending = false;
        SetSpriteFlashColors(DAMAGED_COLOR, 0f);
    }

    /// <summary>Sets the flash colour and amount on every sprite of <see cref="tweenkleSpriteRenderers"/>.</summary>
    public void SetSpriteFlashColors(Color color, float amount)
    {
        var renderers = tweenkleSpriteRenderers;
        if (renderers == null) return;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            r.flashColor = color;
            r.flashAmount = amount;
        }
    }

    /// <summary>Whether a hit flash is waiting to be cleared.</summary>
    public bool isFlashing => m_flashResetPending;

    // Sealed so the flash always clears: a target with a frame step of its own overrides FrameUpdate instead.
    protected sealed override void Update()
    {
        if (m_flashResetPending && World.Current.Time.Time >= m_flashResetAt) ResetSpriteColor();
        FrameUpdate();
    }

    /// <summary>The per-frame step: <see cref="OnPauseUpdate"/> while the battle clock pauses, else <see cref="OnUpdate"/>.</summary>
    protected virtual void FrameUpdate()
    {
        var clock = Timmer.instance;
        if (clock != null && clock.pausing) OnPauseUpdate();
        else OnUpdate();
    }

    protected virtual void OnInitialize() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnPauseUpdate() { }

    /// <summary>Decides whether a hit counts; the base accepts.</summary>
    protected virtual bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage) => true;

    protected virtual void OnDestroyed(BaseBullet? bulletController) { }

    /// <summary>The attack of a bullet this target fired, scaled by the pattern's ability and amplifier; the base gives 0.</summary>
    public virtual int GetCalcAttackPoint(AbilityType abilityType, float ampDamage) => 0;
}
