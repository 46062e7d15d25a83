/// <summary>One challenge step: enemy buffs, reward factors and the prices and strength of the player buffs.</summary>
public struct ChallengeEnemyBuffData
{
    public StageType stageType;
    public Dictionary<StageEnemyBuff, float> enemyBuffs;
    public float exp;
    public float coin;
    public float drop;
    public Dictionary<ChallengeBuffs, int> buffCostPerSec;
    public Dictionary<ChallengeBuffs, float> buffMulti;
    public float ampCostPerStage;
}
