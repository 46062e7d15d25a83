/// <summary>One daily, weekly or event mission: counts one mission type up to a target and grants mission points.</summary>
public struct MissionData
{
    public int index;
    public MissionType type;

    /// <summary>The target.</summary>
    public int count;

    /// <summary>Mission points granted.</summary>
    public int point;

    public int maxLevel;
}
