public partial class SkillBase
{
    public enum SkillState
    {
        Initialize = 0,
        Stop = 1,
        /// <summary>
        /// RunSkill sets this after its hook, and only above level 0.
        /// </summary>
        Run = 2,
        Size = 3,
    }
}
