/// <summary>One levelled mission (an achievement or a bingo mission) whose target grows with each level.</summary>
public struct AchieveMissionData
{
    public int index;
    public MissionType type;

    /// <summary>The target at level 0.</summary>
    public int count;

    /// <summary>Percent by which the target grows per level.</summary>
    public int upRate;

    public int reward;
    public int maxLevel;

    /// <summary>The target of each level, 0 to <see cref="maxLevel"/>.</summary>
    public List<int> completeCountList;

    public AchieveMissionData() => completeCountList = new List<int>();

    /// <summary>
    /// Targets of levels 0 to <paramref name="maxLevel"/>: the base count raised by <paramref name="upRate"/> percent per
    /// level, rounded down, in single precision (10, 50 % and level 3 give 10, 15, 20, 25); none when maxLevel is negative.
    /// </summary>
    public static List<int> CompleteCounts(int count, int upRate, int maxLevel) => MissionSteps.CompleteCounts(count, upRate, maxLevel);
}
