/// <summary>How the level-up offer and the HUD group a skill.</summary>
public enum SkillBehaviorType
{
    ActiveSkill = 0,
    PassiveSkill = 1,
    HiddenSkill = 2,
    Size = 3,
}
