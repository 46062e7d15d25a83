/// <summary>The rewards of one challenge stage per step; every row refers to the table's one challenge-step map.</summary>
public struct ChallengeData
{
    public int stageIndex;
    public int step_0_RewardDia;
    public int step_0_RewardResearch;
    public int step_1_RewardDia;
    public int step_1_RewardResearch;
    public int step_2_RewardDia;
    public int step_2_RewardResearch;
    public Dictionary<StageType, ChallengeEnemyBuffData> enemyBuffDatas;
}
