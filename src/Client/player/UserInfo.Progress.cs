using System.Text.Json.Nodes;

/// <summary>Energy and stage progress as the server keeps them.</summary>
public partial class UserInfo
{
    public int energyDiaChargeCount;
    public int energyAdsChargeCount;
    public DateTime energyAdsChargeTime = DateTime.MinValue;
    public int currentStage;
    public int currentStageReward;
    /// <summary>Reward states of each stage: 0 not earned, 1 earned, 2 claimed.</summary>
    public Dictionary<int, List<int>> userStageRewardData = new();
    public Dictionary<int, List<int>> userChallengeData = new();

    /// <summary>The energy keys when present; the server has already recharged and clamped them.</summary>
    public void UpdateUserEnergy(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("ENERGY")) energy = r.RequireInt("ENERGY");
        if (r.Has("ENERGY_DIA_CHARGE_COUNT")) energyDiaChargeCount = r.RequireInt("ENERGY_DIA_CHARGE_COUNT");
        if (r.Has("ENERGY_ADS_CHARGE_COUNT")) energyAdsChargeCount = r.RequireInt("ENERGY_ADS_CHARGE_COUNT");
        energyChargeTime = r.Date("ENERGY_CHARGE_TIME") ?? energyChargeTime;
        energyAdsChargeTime = r.Date("ENERGY_ADS_CHARGE_TIME") ?? energyAdsChargeTime;
    }

    /// <summary>Adds energy locally only when the whole amount fits under the cap; the next reply overwrites it.</summary>
    public bool AddEnergy(int amount)
    {
        if (amount <= 0 || energy + amount > GetMaxEnergy()) return false;
        energy += amount;
        return true;
    }

    /// <summary>"STAGE" (the frontier) and "REWARD" of the login document's "stage" object.</summary>
    public void SetUserStageData(JsonNode? stage)
    {
        if (stage is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("STAGE")) SetCurrentStage(r.RequireInt("STAGE"));
        if (r["REWARD"] is JsonArray rewards)
        {
            userStageRewardData.Clear();
            for (int i = 0; i < rewards.Count; i++)
            {
                if (rewards[i] is not JsonArray states) continue;
                userStageRewardData[i] = states.Select(s => GameJson.TryGetInt(s, out var v) ? v : 0).ToList();
            }
        }
    }

    /// <summary>"CHALLENGE" (required): the step states of each challenge stage.</summary>
    public void SetUserChallengeData(JsonNode? stage)
    {
        if (stage is not JsonObject o) return;
        if (o["CHALLENGE"] is not JsonArray steps) throw new WireReplyException("The reply has no readable \"CHALLENGE\".");
        userChallengeData.Clear();
        for (int i = 0; i < steps.Count; i++)
            if (steps[i] is JsonArray states) userChallengeData[i] = states.Select(s => GameJson.TryGetInt(s, out var v) ? v : 0).ToList();
    }

    /// <summary>A clear of the frontier stage moves the frontier on; the last stage stays the frontier.</summary>
    public void StageClear(int clearedStage)
    {
        if (GameTables.Stages.GetStageData(clearedStage + 1) != null) SetCurrentStage(clearedStage + 1);
    }

    /// <summary>Marks reward <paramref name="rewardIndex"/> of a stage earned unless already earned or claimed.</summary>
    public void StageRewardClear(int stage, int rewardIndex)
    {
        if (!userStageRewardData.TryGetValue(stage, out var states)) userStageRewardData[stage] = states = new();
        while (states.Count <= rewardIndex) states.Add(0);
        if (states[rewardIndex] == 0) states[rewardIndex] = 1;
    }

    public int GetStageRewardState(int stage, int rewardIndex) =>
        userStageRewardData.TryGetValue(stage, out var s) && rewardIndex < s.Count ? s[rewardIndex] : 0;

    private void SetCurrentStage(int stage)
    {
        stageIndex = stage;
        UpdateTriggerPackageCount(PackageType.StageIndexClear, stage);
    }
}
