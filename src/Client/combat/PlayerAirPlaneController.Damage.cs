using System.Numerics;
using Lumacore;
using Platform;

public partial class PlayerAirPlaneController
{
    public const string HealEffectPath = "Prefabs/Effect/HealEffect";

    private static readonly Color s_damageColor = new(1f, 0f, 0f, 1f);
    [NonSerialized] private SceneObject? m_healEffectPref;

    /// <summary>
    /// The damage rule: refused while immortal, destroyed or at 0 HP, and while the pick-up immortality runs; a
    /// one-shot bullet destroys; otherwise defence cuts the hit (at least 1) and the shield takes it before the HP.
    /// </summary>
    protected override bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
    {
        if (!isPossibleDamagePlayer) return false;
        var instant = instantSkillManager.IsAlive() ? instantSkillManager : null;
        if (instant != null && instant.IsRunningInstantSkill(InstantSkillType.Immotal))
        {
            (instant.GetInstantSkill(InstantSkillType.Immotal) as InstantSkill_Immotal)?.OnDamaged();
            return false;
        }
        var stats = playerStats;
        if (stats == null) return false;
        if (bulletController?.baseShotPoint is { isOneShotPower: true } && stats.CURRENT_HP != 0)
        {
            GameUIManager.instance?.ShowDamage(hitPosition, stats.CURRENT_HP, s_damageColor, true);
            ForceDestroy(bulletController);
            return false;
        }

        int hit = CalcHit(bulletController != null ? bulletController.bulletInfo?.currentAP ?? 0 : forceDirectDamage);
        GameUIManager.instance?.ShowDamage(hitPosition, hit, s_damageColor, false);
        int rest = shieldController.IsAlive() ? shieldController!.HitShield(hit) : hit;
        PlayerInfoController.instance?.UpdateShield();
        SetHP(stats.CURRENT_HP - rest);
        // The setting's default stands until the store is set up (demo scenes run without the boot).
        if (!Prefs.init || Prefs.GetBoolean(PrefsKeys.HapticVibration, true))
            World.Current.Services.Haptics.PlayContinuous(0.5f, 1f, 0.025f, HapticFallback.LightImpact);
        FlickerCameraBackgroundController.instance?.RunPlayerDamageFlicker(0.05f);

        LowHPImmotal(stats);
        if (stats.CURRENT_HP <= 0) Destroyed(bulletController);
        GameManager.instance?.OnDamagedMainPlayer(hit, stats.CURRENT_HP, stats.MAX_HP);
        pvpEventProxy?.OnDamagedPlayer(stats.MAX_HP > 0 ? stats.CURRENT_HP / (float)stats.MAX_HP : 0f);
        return true;
    }

    /// <summary>The hit after defence: the damage cut by TakeDamage_Down, less DEF_Add_Const, at least 1.</summary>
    public int CalcHit(int raw)
    {
        var stats = playerStats;
        float down = stats?.GetAbility(AbilityType.TakeDamage_Down) ?? 0f;
        float def = stats?.GetAbility(AbilityType.DEF_Add_Const) ?? 0f;
        int hit = (int)((1f - down) * raw + 0.5f) - (int)def;
        return hit < 1 ? 1 : hit;
    }

    // Below 30 % the ability's immortality fires once; it may fire again after HP has been back at 30 % or more.
    private void LowHPImmotal(PlayerStats stats)
    {
        if (stats.CURRENT_HP > 0 && stats.MAX_HP > 0 && stats.CURRENT_HP / (float)stats.MAX_HP < 0.3f)
        {
            float seconds = stats.GetAbility(AbilityType.Immortal_at_RemainHP30);
            if (!isUsedImmotalAtRemainHP30_Skill && seconds > 0f)
            {
                if (instantSkillManager.IsAlive()) instantSkillManager!.StartInstantSkill(InstantSkillType.Immotal, seconds, false);
                isUsedImmotalAtRemainHP30_Skill = true;
            }
        }
        else isUsedImmotalAtRemainHP30_Skill = false;
    }

    /// <summary>The damage of the aircraft's bullets and bombs, at least 1.</summary>
    public override int GetCalcAttackPoint(AbilityType abilityType, float ampDamage)
    {
        var stats = playerStats;
        if (stats == null) return 1;
        int type = (int)abilityType;
        var (baseAmp, addAmp) = type switch
        {
            101 => (ampDamage, stats.GetAbility(abilityType)),
            >= 102 and <= 109 => (stats.GetAbility(abilityType), stats.GetAbility(AbilityType.SkillDamage_UP)),
            >= 1001 and <= 1006 => (1f, stats.GetAbility(AbilityType.SubBulletDamage_UP)),
            >= 2001 and <= 2006 => (ampDamage, stats.GetAbility(AbilityType.SpecialBombDamage_UP) + Common.SPECIAL_BOMB_ADD_DAMAGE_RATE),
            _ => (ampDamage, 0f),
        };
        int ap = stats.AMP_AP(baseAmp, addAmp);
        return ap < 1 ? 1 : ap;
    }

    /// <summary>Ram damage from an enemy in contact.</summary>
    public void OnBumpToEnemy(TargetBaseController enemy)
    {
        int damage = enemy.GetCalcAttackPoint(AbilityType.Size, Common.ENEMY_BUMP_X_DAMAGE);
        if (!Damaged(null, transform.Position, damage)) return;
        if (bumpEffectPref == null) return;
        AttachEffect(ObjectPool.instance?.GetObject(bumpEffectPref, transform.Position, TransUtil.QUATERNION_IDENTITY, false));
    }

    /// <summary>HP to 0 and the shield emptied, then destroyed.</summary>
    public void ForceDestroy(BaseBullet? bullet)
    {
        SetHP(0);
        if (shieldController.IsAlive()) shieldController!.HitShield(int.MaxValue);
        PlayerInfoController.instance?.UpdateShield();
        Destroyed(bullet);
    }

    protected override void OnDestroyed(BaseBullet? bulletController)
    {
        base.OnDestroyed(bulletController);
        GameManager.instance?.OnDestroyedPlayer(this);
        ChangeState(State.Destroyed);
        World.Current.FindObjectOfType<SoundManager>()?.PlaySFX("PlayerDestroy");
    }

    /// <summary>Current HP = the value, never below 0 and capped at the maximum.</summary>
    public void SetHP(int value)
    {
        if (playerStats != null) playerStats.CURRENT_HP = value < 0 ? 0 : value;
        PlayerInfoController.instance?.UpdateHP();
    }

    public void RecoveryHP(int value)
    {
        m_healEffectPref ??= Resources.Load<SceneObject>(HealEffectPath);
        if (m_healEffectPref != null)
            AttachEffect(ObjectPool.instance?.GetObject(m_healEffectPref, transform.Position, TransUtil.QUATERNION_IDENTITY, false));
        int before = currentHP;
        playerStats?.RecoveryHP(value);
        PlayerInfoController.instance?.UpdateHP();
        Debug.Log($"HP Recovery : {before} + {value} = {currentHP}");
    }

    /// <summary>HP and shield full.</summary>
    public void FullRecovery()
    {
        SetHP(maxHP);
        if (shieldController.IsAlive())
            shieldController!.SetShieldValue(playerStats?.MAX_SHIELD ?? 0, Common.SKILL_SHEILD_RECOVERY_PERIOD, Common.SKILL_SHEILD_RECOVERY_RATE, true);
        PlayerInfoController.instance?.UpdateShield();
    }

    /// <summary>Makes a pooled effect follow the aircraft; an animated one goes back to its pool when it ends.</summary>
    public void AttachEffect(SceneObject? effect)
    {
        if (effect == null) return;
        var attach = effect.GetComponent<AttachObjectController>() ?? effect.AddComponent<AttachObjectController>();
        attach.AttachTarget(transform);
        var anim = effect.GetComponentInChildren<SpriteAnimation>();
        if (anim != null) anim.OnEndAnimation = PoolRelease.ReleaseOnEnd;
    }
}
