/// <summary>The player's skills; <see cref="Size"/> means none.</summary>
public enum PlayerSkillType
{
    Size = 308,
}
