using Platform;

/// <summary>Classifies skill types for the level-up offer and the HUD.</summary>
public class DataTypes : Component
{
    public static SkillBehaviorType GetSkillBehaviorType(PlayerSkillType type) => (int)type switch
    {
        < 100 => SkillBehaviorType.ActiveSkill,
        < 200 => SkillBehaviorType.PassiveSkill,
        _ => SkillBehaviorType.HiddenSkill,
    };

    /// <summary>The skill's index within its kind.</summary>
    public static int GetOrderIndexPlayerSkillType(PlayerSkillType type) => (int)type switch
    {
        < 100 => (int)type - 1,
        < 200 => (int)type - 101,
        _ => (int)type - 201,
    };

    /// <summary>How many skills of the type's kind the offer can show.</summary>
    public static int PlayerSkillTypeCount(PlayerSkillType type) => (int)type < 200 ? 9 : 1;
}
