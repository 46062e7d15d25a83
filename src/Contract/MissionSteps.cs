namespace Contract;

/// <summary>The counts an achievement mission completes at, level by level: both sides count steps by this rule.</summary>
public static class MissionSteps
{
    /// <summary>For levels 0 to <paramref name="maxLevel"/>: floor(upRate x level / 100 x count + count), in single precision.</summary>
    public static List<int> CompleteCounts(int count, int upRate, int maxLevel)
    {
        var list = new List<int>(Math.Max(0, maxLevel + 1));
        for (int i = 0; i <= maxLevel; i++) list.Add((int)MathF.Floor((float)(upRate * i) / 100f * count + count));
        return list;
    }
}
