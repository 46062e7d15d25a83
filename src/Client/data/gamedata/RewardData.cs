/// <summary>One reward: what is granted, which item, its grade and how many.</summary>
[Serializable]
public struct RewardData
{
    public RewardType type;
    public int index;
    public Grade grade;
    public BigNumber count;

    public RewardData(RewardType type, int index, Grade grade, BigNumber count)
    {
        this.type = type;
        this.index = index;
        this.grade = grade;
        this.count = count;
    }
}
