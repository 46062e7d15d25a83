public partial class StageManager
{
    /// <summary>The three skills to offer; none until the skill offer is in.</summary>
    public PlayerSkillType[] GetSelectedPlayerSkills() => Array.Empty<PlayerSkillType>();
}
