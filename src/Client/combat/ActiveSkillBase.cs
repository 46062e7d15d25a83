using System.Globalization;

/// <summary>A weapon skill: its description names the damage bonus of a level over level 1.</summary>
public class ActiveSkillBase : SkillBase
{
    public override string GetSkillDesc(int addLevel)
    {
        int level = currentLevel + addLevel;
        float bonus = FirstAbilityValue(level) - FirstAbilityValue(1) + (RunStats?.GetAbility(AbilityType.SkillDamage_UP) ?? 0f);
        return Format(DescKey(level), bonus);
    }

    /// <summary>Both coming levels, or one when their texts read the same.</summary>
    public override string GetDoubleChanceSkillDesc()
    {
        if (StringDatabase.GetString(DescKey(currentLevel + 1)) == StringDatabase.GetString(DescKey(currentLevel + 2)))
            return GetSkillDesc(2);
        return GetSkillDesc(1) + "\n" + GetSkillDesc(2);
    }

    private string DescKey(int level) => "SkillDesc_" + currentSkillType + "_" + level.ToString(CultureInfo.InvariantCulture);
}
