/// <summary>An upgrade skill: it acts through its abilities; its description names the level's first value.</summary>
public class PassiveSkillBase : SkillBase
{
    public override string GetSkillDesc(int addLevel)
    {
        if (currentSkillType == PlayerSkillType.HP_Charge_30) return GetHPChargeDesc();
        int level = currentLevel + addLevel;
        float value = level < abilityDatasPerLevel.Count ? FirstAbilityValue(level) : 0f;
        return Format("SkillDesc_" + currentSkillType, value);
    }

    /// <summary>The heal offered among the level-up choices.</summary>
    public string GetHPChargeDesc()
    {
        float rate = Common.SKILL_HP_RECOVERY_30 + (RunStats?.GetAbility(AbilityType.RecoverySkill_UP) ?? 0f);
        return Format("SkillDesc_" + currentSkillType, rate);
    }
}
