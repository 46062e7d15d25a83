using Lumacore;
using Platform;

/// <summary>Regeneration: heals a share of the maximum HP once per period while HP is below full.</summary>
public class AutoFireExtinguishingSystemSkillController : NormalDefaultPassiveSkillController
{
    public float SKILL_RECOVERY_HP_PERIOD = 10f;
    public float currentRemainRecoveryTime;

    public override string GetSkillDesc(int addLevel)
        => Format("SkillDesc_" + currentSkillType, SKILL_RECOVERY_HP_PERIOD, FirstAbilityValue(currentLevel + addLevel));

    protected override void OnUpdate()
    {
        var stats = RunStats;
        if (stats == null) return;
        float dot = stats.GetAbility(AbilityType.HPDot_UP);
        if (stats.CURRENT_HP >= stats.MAX_HP || dot <= 0f)
        {
            // So the first heal comes one full period after HP drops.
            currentRemainRecoveryTime = SKILL_RECOVERY_HP_PERIOD;
            return;
        }
        if (currentRemainRecoveryTime >= 0f)
        {
            currentRemainRecoveryTime -= Timmer.instance!.deltaTime;
            return;
        }
        int heal = (int)(dot * stats.MAX_HP + 0.5f);
        if (GameManager.instance?.mainPlayer is { } player && player.IsAlive()) player.RecoveryHP(heal);
        else stats.RecoveryHP(heal);
        currentRemainRecoveryTime = SKILL_RECOVERY_HP_PERIOD;
    }
}
