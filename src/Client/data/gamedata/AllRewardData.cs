/// <summary>A running total of one reward, summed over several steps before it is shown; a new one is not yet set.</summary>
public sealed class AllRewardData
{
    public RewardType type = RewardType.Size;
    public int index;
    public Grade grade = Grade.Size;
    public BigNumber count = new(0);
}
