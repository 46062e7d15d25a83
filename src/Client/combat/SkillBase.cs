using Platform;

/// <summary>Base of the player's skills; the patterns below a skill stamp its kind on their bullets.</summary>
public class SkillBase : Component
{
    public PlayerSkillType currentSkillType = PlayerSkillType.Size;
}
