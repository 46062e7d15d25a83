/*
 * Merges energy, stage rewards and challenge steps from server replies, then moves them forward
 * locally between replies. Three values travel together: stageIndex is the frontier,
 * userStageRewardData holds the states, and userStageRewardCount holds how many of them are earned
 * but unclaimed. SetUserStageData and SetUserChallengeData fill them. StageClear and
 * StageRewardClear then earn rewards and open the next stage, and GetUserStageReward claims them
 * and moves currentStageReward. Code that changes a state must adjust the count with it.
 */
using System.Text.Json.Nodes;

/// <summary>Energy and stage progress as the server keeps them.</summary>
public partial class UserInfo
{
    public int energyDiaChargeCount;
    public int energyAdsChargeCount;
    public DateTime energyAdsChargeTime = DateTime.MinValue;
    /// <summary>
    /// Negative means no stage is chosen, and GetCurrentStage then answers with the frontier.
    /// </summary>
    public int currentStage;
    /// <summary>
    /// The stage whose rewards are up for claiming. A negative value asks SetUserStageData to
    /// search for it, while any other value survives that merge.
    /// </summary>
    public int currentStageReward;
    /// <summary>Reward states of each stage: 0 not earned, 1 earned, 2 claimed.</summary>
    public Dictionary<int, List<int>> userStageRewardData = new();
    /// <summary>
    /// Step states per challenge stage, moved from 0 to 1 by ChallengeRewardClear and from 1 to 2
    /// by GetUserChallengeReward.
    /// </summary>
    public Dictionary<int, List<int>> userChallengeData = new();
    public Dictionary<int, int> userStageRewardCount = new();
    public int userStageGachaAdsCount;

    /// <summary>The energy keys when present; the server has already recharged and clamped them.</summary>
    public void UpdateUserEnergy(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("ENERGY")) energy = r.RequireInt("ENERGY");
        if (r.Has("ENERGY_DIA_CHARGE_COUNT")) energyDiaChargeCount = r.RequireInt("ENERGY_DIA_CHARGE_COUNT");
        if (r.Has("ENERGY_ADS_CHARGE_COUNT")) energyAdsChargeCount = r.RequireInt("ENERGY_ADS_CHARGE_COUNT");
        // A reply without a readable time keeps the old one.
        energyChargeTime = r.Date("ENERGY_CHARGE_TIME") ?? energyChargeTime;
        energyAdsChargeTime = r.Date("ENERGY_ADS_CHARGE_TIME") ?? energyAdsChargeTime;
    }

    /// <summary>Adds energy locally only when the whole amount fits under the cap; the next reply overwrites it.</summary>
    public bool AddEnergy(int amount)
    {
        // With a cap of 60 and 58 held, adding 5 is refused and energy stays 58, while adding 2
        // succeeds.
        if (amount <= 0 || energy + amount > GetMaxEnergy()) return false;
        energy += amount;
        return true;
    }

    /// <summary>Stage progress of the login document's "stage" object: the frontier, reward states and the box advert count.</summary>
    public void SetUserStageData(JsonNode? stage)
    {
        if (stage is not JsonObject o) return;
        var r = WireReply.Of(o);
        if (r.Has("STAGE"))
        {
            // The frontier is merged first because the fallback for currentStageReward below
            // compares it with MaxStage.
            stageIndex = r.RequireInt("STAGE");
            UpdateTriggerPackageCount(PackageType.StageIndexClear, stageIndex);
        }
        if (r["REWARD"] is JsonArray rewards)
        {
            for (int k = 0; k < rewards.Count; k++)
            {
                var states = States(rewards[k]);
                userStageRewardData[k] = states;
                userStageRewardCount[k] = states.Count(v => v == 1);
                // Picks the lowest stage with a reward not yet claimed, since the first hit makes
                // the value non-negative and ends the search.
                if (currentStageReward < 0 && states.Any(v => v is 0 or 1)) currentStageReward = k;
            }
        }
        if (r.Has("GACHA_ADS_COUNT")) userStageGachaAdsCount = r.RequireInt("GACHA_ADS_COUNT");
        // Reached with a negative value only when no listed stage has an open reward.
        if (currentStageReward < 0) currentStageReward = stageIndex >= MaxStage ? MaxStage : 0;
        SetUserDailyMissionData(stage);
    }

    /// <summary>"CHALLENGE" (required): the step states of each challenge stage.</summary>
    public void SetUserChallengeData(JsonNode? stage)
    {
        if (stage is not JsonObject o) return;
        // Unlike a stage that is not an object, which is ignored, a missing array throws.
        if (o["CHALLENGE"] is not JsonArray steps) throw new WireReplyException("The reply has no readable \"CHALLENGE\".");
        for (int k = 0; k < steps.Count; k++) userChallengeData[k] = States(steps[k]);
    }

    /// <summary>Marks a reward of the frontier stage earned; the third one opens the next stage.</summary>
    public void StageRewardClear(int stage, int rewardIndex)
    {
        // Only a state of 0 may advance, so repeating a call neither counts a reward twice nor
        // lowers a claimed one.
        if (stage != stageIndex || stage > MaxStage || !userStageRewardData.TryGetValue(stage, out var states)
            || rewardIndex < 0 || rewardIndex >= states.Count || states[rewardIndex] != 0) return;
        states[rewardIndex] = 1;
        userStageRewardCount[stage] = userStageRewardCount.GetValueOrDefault(stage) + 1;
        // Claimed rewards count here too, so [2, 1, 1] opens the next stage.
        if (states.Count(v => v > 0) < 3) return;
        stageIndex = Math.Min(stageIndex + 1, MaxStage);
        // Existing states are kept. At MaxStage the index does not move, so this check stops the
        // last stage's rewards from being reset.
        if (!userStageRewardData.ContainsKey(stageIndex))
        {
            userStageRewardData[stageIndex] = [0, 0, 0];
            userStageRewardCount[stageIndex] = 0;
            userChallengeData[stageIndex] = [0, 0, 0];
        }
        currentStage = stageIndex;
        UpdateTriggerPackageCount(PackageType.StageIndexClear, stageIndex);
    }

    /// <summary>A clear of the frontier stage earns each of its rewards in turn.</summary>
    public void StageClear(int stage)
    {
        if (stage != stageIndex || stage > MaxStage || !userStageRewardData.ContainsKey(stage)) return;
        // The third reward moves stageIndex on, so the loop compares it with the cleared stage to
        // avoid earning rewards of the newly opened one. From [1, 0, 0] the first pass changes
        // nothing and the next two earn the rest.
        for (int r = 0; stageIndex == stage && userStageRewardData.TryGetValue(stageIndex, out var states) && r < states.Count; r++)
            StageRewardClear(stageIndex, r);
    }

    /// <summary>Marks an earned reward claimed.</summary>
    public void GetUserStageReward(int stage, int rewardIndex)
    {
        if (!userStageRewardData.TryGetValue(stage, out var states) || stageIndex < stage
            || rewardIndex < 0 || rewardIndex >= states.Count || states[rewardIndex] != 1) return;
        states[rewardIndex] = 2;
        // Must follow the change to 2, because it checks whether all rewards of the stage are
        // claimed.
        UpdateCurrentStageReward(stage);
        userStageRewardCount[stage] = userStageRewardCount.GetValueOrDefault(stage) - 1;
    }

    public void UpdateCurrentStageReward(int stage)
    {
        bool allClaimed = userStageRewardData.TryGetValue(stage, out var states) && states.All(v => v == 2);
        // For stage 4, [2, 2, 2] gives 5 and [2, 1, 2] gives 4. An unknown stage counts as not all
        // claimed.
        currentStageReward = Math.Min(allClaimed ? stage + 1 : stage, MaxStage);
    }

    /// <summary>
    /// A known stage returns the held list itself, so a caller's edits change the player's state.
    /// The fallback is a new list that is not stored.
    /// </summary>
    public List<int> GetUserStageRewardData(int stage) => userStageRewardData.TryGetValue(stage, out var s) ? s : [0, 0, 0];
    public int GetUserStageRewardCount(int stage) => userStageRewardCount.GetValueOrDefault(stage);
    /// <summary>
    /// Judged by the last reward alone.
    /// </summary>
    public bool IsStageClear(int stage) => userStageRewardData.TryGetValue(stage, out var s) && s.Count > 0 && s[^1] > 0;
    public int GetStage() => stageIndex;
    public int GetCurrentStage() => currentStage < 0 ? stageIndex : currentStage;
    public void SetCurrentStage(int stage) => currentStage = stage;
    public int GetCurrentStageReward() => currentStageReward;

    public List<int> GetUserChallengeData(int stage) => userChallengeData.TryGetValue(stage, out var s) ? s : [0, 0, 0];

    public void ChallengeRewardClear(int stage, int step)
    {
        if (userChallengeData.TryGetValue(stage, out var s) && step >= 0 && step < s.Count && s[step] <= 0) s[step] = 1;
    }

    public void GetUserChallengeReward(int stage, int step)
    {
        if (userChallengeData.TryGetValue(stage, out var s) && stageIndex >= stage && step >= 0 && step < s.Count && s[step] == 1) s[step] = 2;
    }

    public bool IsAllClearChallenge(int stage) => userChallengeData.TryGetValue(stage, out var s) && s.Count > 0 && s[^1] > 0;

    private static int MaxStage => GlobalDataManager.instance.stageDatabase.maxStage;

    /// <summary>
    /// Anything but an array gives an empty list, and an unreadable element becomes 0 so that later
    /// states keep their positions.
    /// </summary>
    private static List<int> States(JsonNode? node) =>
        node is JsonArray a ? a.Select(v => GameJson.TryGetInt(v, out var x) ? x : 0).ToList() : new List<int>();
}
