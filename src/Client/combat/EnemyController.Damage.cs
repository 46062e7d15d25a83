/*
 * Takes an enemy from an accepted hit to its death and drop. OnDamaged works out the damage,
 * lowers the HP and calls Die at zero; OnDestroyed does the clean-up and either reports the drop
 * at once or leaves it to RunAniEndDestroy, which the destroy animation triggers. ForceDestroy
 * reaches the same end without a bullet. The drop listener is kept per world.
 */
using System.Numerics;
using Lumacore;
using Platform;

public partial class EnemyController
{
    // The current world's drop rule; none while no world runs, and clearing it then does nothing.
    private sealed class DropRule
    {
        public Action<EnemyController>? listener;
    }

    public const string HIT_SFX = "Hit_0";
    public const string DESTROY_SFX = "EnemyDestroy_Small_0";
    public const float HIT_SFX_GUARD = 0.1f;
    private const float ON_SCREEN_MARGIN = 0.01f;

    protected override bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
    {
        var gm = GameManager.instance;
        // A bullet outside the screen margin is refused, while damage without a bullet skips this
        // test.
        if (bulletController != null && gm != null && !gm.IsOnScreen(bulletController.transform.Position, ON_SCREEN_MARGIN)) return false;
        if (currentTargetBaseState != TargetBaseState.Live) return false;
        // Forced damage of 0 with no bullet (a part already at 0 HP forced down) deals 0 rather than reading a missing bullet.
        int damage = forceDirectDamage != 0 ? forceDirectDamage : bulletController?.bulletInfo?.currentAP ?? 0;
        var stats = gm?.mainPlayerStats;
        bool isCritical = false;
        if (stats != null)
        {
            float r = World.Current.Services.Random.Range(0f, 1f);
            // A rate of 0.25 makes about one hit in four critical. With CriticalDamage at 0.5, a
            // hit of 100 becomes 150, the fraction being cut off. Forced damage goes through the
            // same roll.
            if (stats.GetAbility(AbilityType.CriticalRate) >= r)
            {
                isCritical = true;
                damage = (int)((1f + stats.GetAbility(AbilityType.CriticalDamage)) * damage);
            }
        }
        lastDamageCritical = isCritical;
        // Counted before the boss rule and the HP cap below, so a skill's total can exceed the HP
        // it really removed.
        CountSkillDamage(bulletController, damage);
        if (damage >= 1)
        {
            // A boss still appearing loses no HP, yet the hit is accepted: the sound plays and a 0
            // is shown.
            if (isBoss && currentEnemyState == EnemyState.Appear) damage = 0;
            SoundManager.Instance.PlaySFX(HIT_SFX, 0f, false, HIT_SFX_GUARD);
            GameUIManager.instance?.ShowDamage(hitPosition, damage, DAMAGE_COLOR, isCritical);
        }
        if (enemySizeType != EnemySizeType.Infinity)
        {
            // The cap keeps HP from going below zero: a hit of 50 on 30 HP counts as 30. The
            // Infinity kind skips this block, so hits neither lower its HP nor kill it.
            damage = Math.Min(damage, currentHP);
            currentHP -= damage;
            if (currentHP <= 0 && IsAliveState) Die(bulletController);
        }
        if (isUpdateBossHP) GameUIManager.instance?.UpdateBossEnemyGauge(currentHP, maxHP, false);
        // The master boss receives the damage after the cap, not the amount of the hit.
        if (masterBossCont.IsAlive()) masterBossCont!.OnDamageToParts(damage);
        if (mainAnimator.IsAlive() && currentEnemyState == EnemyState.Battle) mainAnimator!.SetFloat("HP", HPRate);
        return true;
    }

    /// <summary>Whether the last accepted hit was critical.</summary>
    [NonSerialized] public bool lastDamageCritical;

    private static readonly Color DAMAGE_COLOR = new(1f, 1f, 1f, 1f);

    private void Die(BaseBullet? bulletController)
    {
        // The callback runs last, so its listeners find the clean-up done and the state change
        // already requested.
        Destroyed(bulletController);
        ChangeState(EnemyState.Destroy);
        SoundManager.Instance.PlaySFX(DESTROY_SFX);
        OnDestroyCallback?.Invoke(this);
    }

    protected override void OnDestroyed(BaseBullet? bulletController)
    {
        if (isBoss)
        {
            if (battlePattern.IsAlive()) battlePattern!.StopBattlePattern();
            ObjectPool.instance?.ReleaseAllBullet(false, CombatLayers.EnemyBullet);
        }
        EnableColliders(false);
        isUseHPAlert = false;
        if (mainAnimator.IsAlive()) mainAnimator!.Enabled = false;
        bool deferDrop = false;
        // Three endings: a destroy animation plays and delays the drop; with nothing to show, the
        // object is switched off; otherwise a wreck stays visible and its movers are stopped.
        if (mainAnimator.IsAlive() && destroyAnimationName.Length > 0)
        {
            PlayAnimation(destroyAnimationName);
            SetSpriteFlashColors(new Color(1f, 1f, 1f, 1f), MAX_COLOR_VALUE);
            deferDrop = true;
        }
        else if (showDestroySprite == null && !showDestroyObject.IsAlive()) ownerObject.SetActive(false);
        else
        {
            var renderers = tweenkleSpriteRenderers;
            if (disableOtherSpriteAtDestroy)
                for (int i = 1; i < renderers.Length; i++)
                    if (renderers[i].IsAlive()) renderers[i]!.Enabled = false;
            if (renderers.Length > 0 && renderers[0].IsAlive() && showDestroySprite != null) renderers[0]!.sprite = showDestroySprite;
            foreach (var m in moveTypeController.Values) if (m.IsAlive()) m.Stop();
        }
        if (showDestroyObject.IsAlive()) showDestroyObject!.SetActive(true);
        StopShooting();
        PauseCarriedSpawners();
        EnemyManager.instance?.RemoveOnMapEnemy(this, true);
        // Skipped when an animation plays, since RunAniEndDestroy reports the drop then; doing
        // both would report it twice.
        if (!deferDrop) OnDropItem?.Invoke(this);
        if (isUpdateBossHP) GameUIManager.instance?.ShowBossHP(false);
        GameManager.instance?.OnDestroyedEnemy(this);
    }

    /// <summary>Where the stage's drop rule hears of a kill; the drop waits for a destroy animation's end.</summary>
    public static Action<EnemyController>? OnDropItem
    {
        get => World.CurrentOrNull?.Container.Find<DropRule>()?.listener;
        set
        {
            // Storing a listener needs a running world, while reading and clearing only look for
            // an existing rule.
            if (value != null) World.Current.Container.Get<DropRule>().listener = value;
            else if (World.CurrentOrNull?.Container.Find<DropRule>() is { } rule) rule.listener = null;
        }
    }

    /// <summary>The end event of the destroy animation: the explosion, the drop, and the object put away.</summary>
    public void RunAniEndDestroy()
    {
        var pref = aniEndexplosionEffectPref.IsAlive() ? aniEndexplosionEffectPref : explosionEffectPref;
        var effect = pref != null ? ObjectPool.instance?.GetObject(pref, transform.Position, TransUtil.QUATERNION_IDENTITY, false) : null;
        if (effect != null)
        {
            // A scale of 1.5 gives an effect of 1.2 on each axis.
            float s = 0.8f * explosionEffectScale;
            effect.Transform.LocalScale = new Vector3(s, s, s);
            ReleaseAfterAnimation(effect);
        }
        OnDropItem?.Invoke(this);
        if (isDestroyAniDeactive) ownerObject.SetActive(false);
    }

    /// <summary>Kills the enemy at once: its whole HP as direct damage, or, for the endless kind, straight to destroyed.</summary>
    public void ForceDestroy()
    {
        if (enemySizeType != EnemySizeType.Infinity)
        {
            // OnDamaged caps damage at the remaining HP, so a critical roll cannot change the
            // result.
            DirectDamaged(currentHP);
            return;
        }
        // Damage cannot bring the Infinity kind to zero, so HP is cleared here and the steps of
        // Die are repeated.
        currentHP = 0;
        Destroyed(null);
        ChangeState(EnemyState.Destroy);
        SoundManager.Instance.PlaySFX(DESTROY_SFX);
        OnDestroyCallback?.Invoke(this);
    }
}
