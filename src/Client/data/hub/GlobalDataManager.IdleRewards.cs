public sealed partial class GlobalDataManager
{
    /// <summary>Coins of <paramref name="sec"/> seconds of idle income at a stage (below 0: the player's stage).</summary>
    public int GetStageByTimeRewardCoin(int sec, int stageIndex, bool isPatrol) =>
        IdleReward(sec, stageIndex, isPatrol, static s => s.coinValue, true, patrolDatabase.patrolCoinRate);

    /// <summary>Experience of idle time; the patrol uses the energy rate (the patrol table has no separate one).</summary>
    public int GetStageByTimeRewardExp(int sec, int stageIndex, bool isPatrol) =>
        IdleReward(sec, stageIndex, isPatrol, static s => s.expValue, true, patrolDatabase.patrolEnergyRate);

    public int GetStageByTimeRewardItem(int sec, int stageIndex, bool isPatrol) =>
        IdleReward(sec, stageIndex, isPatrol, static s => s.itemValue, false, patrolDatabase.patrolItemRate);

    public int GetStageByTimeRewardMaterial(int sec, int stageIndex, bool isPatrol) =>
        IdleReward(sec, stageIndex, isPatrol, static s => s.materialValue, false, patrolDatabase.patrolMaterialRate);

    public float GetStageValueCalc(int sec, float defaultValue) => sec * defaultValue;

    /// <summary>The coin price of a challenge buff: coin rate x cost per second x (step amplification x (stage + 1)), rounded half up.</summary>
    public BigNumber GetChallengeBuffCoinCost(StageData stageData, ChallengeData challengeData, StageType playStageType, ChallengeBuffs buffType)
    {
        var e = challengeData.enemyBuffDatas[playStageType];
        float price = stageData.coinValue * e.buffCostPerSec[buffType] * (e.ampCostPerStage * (stageData.stageIndex + 1)) + 0.5f;
        return new BigNumber((int)price);
    }

    // Single precision throughout, as the amounts shown elsewhere are computed.
    private int IdleReward(int sec, int stageIndex, bool isPatrol, Func<StageData, float> perSecond, bool applyUpRate, float patrolFactor)
    {
        int index = stageIndex < 0 ? userInfo.stageIndex : stageIndex;
        var row = stageDatabase.GetStageData(index);
        if (row == null) return 0;
        float v = perSecond(row.Value) * sec;
        if (isPatrol)
        {
            if (applyUpRate)
            {
                float r = userInfo.GetPatrolUpRate();
                if (r > 0f) v += v * r;
            }
            if (patrolFactor > 0f) v *= patrolFactor;
        }
        return (int)(v + 0.5f);
    }
}
