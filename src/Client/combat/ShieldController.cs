using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The shield: takes each hit before the HP, shows its effect on an absorbed hit and recharges a share of the
/// maximum HP per period once no hit has come for a period. Its level adds capacity as a share of the maximum HP.
/// </summary>
public class ShieldController : PassiveSkillBase
{
    public SceneObject? shieldEffectPref;
    [NonSerialized] public SceneObject? shieldEffectObj;
    public float currentRemainChargeTime;
    public int maxShield;
    public int remainShield;
    public float chargePeriodTime = 0.1f;
    /// <summary>Recharge per period as a share of the maximum HP.</summary>
    public float chargeValue = 0.1f;
    [NonSerialized] public Action? RecoveryCallBack;
    /// <summary>Capacity bonus of each level as a share of the maximum HP.</summary>
    public float[] addShieldRate = Array.Empty<float>();
    public float currentAddShieldRate;

    private static int MainMaxHP => GameManager.instance?.mainPlayerStats?.MAX_HP ?? 0;

    public int CurrentAddShieldRatePerLevel => (int)(currentAddShieldRate * MainMaxHP);

    public override string GetSkillDesc(int addLevel)
    {
        int level = currentLevel + addLevel;
        float rate = (uint)level < (uint)addShieldRate.Length ? addShieldRate[level] : 0f;
        return Format("SkillDesc_" + currentSkillType + "_" + level.ToString(CultureInfo.InvariantCulture),
            rate, chargePeriodTime, chargeValue);
    }

    public void SetShieldValue(int maxShield, float chargePeriodTime, float chargeValue, bool isFullRecovery)
    {
        this.maxShield = maxShield + CurrentAddShieldRatePerLevel;
        this.chargePeriodTime = chargePeriodTime;
        this.chargeValue = chargeValue;
        if (isFullRecovery) remainShield = this.maxShield;
    }

    /// <summary>Absorbs what it can of the damage and returns the rest; every hit restarts the recharge wait.</summary>
    public int HitShield(int damage)
    {
        currentRemainChargeTime = chargePeriodTime;
        if (remainShield <= 0) return damage;
        ShowEffect();
        // Widened so the largest hit (a forced destruction) cannot wrap around.
        long rest = (long)remainShield - damage;
        if (rest >= 0)
        {
            remainShield = (int)rest;
            return 0;
        }
        remainShield = 0;
        return (int)-rest;
    }

    protected override void OnSetLevel(int level)
    {
        if (level == 0) return;
        int old = CurrentAddShieldRatePerLevel;
        maxShield -= old;
        remainShield -= old;
        currentAddShieldRate = (uint)level < (uint)addShieldRate.Length ? addShieldRate[level] : 0f;
        int add = CurrentAddShieldRatePerLevel;
        maxShield += add;
        remainShield += add;
        RecoveryCallBack?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (currentRemainChargeTime <= 0f)
        {
            remainShield = Math.Clamp(remainShield + (int)(chargeValue * MainMaxHP + 0.5f), 0, Math.Max(0, maxShield));
            currentRemainChargeTime = chargePeriodTime;
            RecoveryCallBack?.Invoke();
        }
        if (remainShield == maxShield) currentRemainChargeTime = chargePeriodTime;
        else currentRemainChargeTime -= Timmer.instance!.deltaTime;
    }

    private void ShowEffect()
    {
        if (shieldEffectPref == null) return;
        if (!shieldEffectObj.IsAlive())
        {
            var pool = ObjectPool.instance;
            shieldEffectObj = pool?.GetObject(shieldEffectPref, transform.Position, TransUtil.QUATERNION_IDENTITY, false);
            if (shieldEffectObj == null) return;
            var attach = shieldEffectObj.GetComponent<AttachObjectController>() ?? shieldEffectObj.AddComponent<AttachObjectController>();
            attach.AttachTarget(transform);
        }
        shieldEffectObj!.SetActive(false);
        shieldEffectObj.SetActive(true);
    }
}
