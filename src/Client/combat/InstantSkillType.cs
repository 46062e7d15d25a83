/// <summary>The timed effects pick-ups give the aircraft.</summary>
public enum InstantSkillType
{
    Magnet = 0,
    Immotal = 1,
    Size = 2,
}
