/*
 * Sends requests that grant a run's rewards without playing it again, and merges what comes back.
 * All three use Send, whose handler receives the server's code along with the reply, and pass that
 * code on to the caller. In each handler CheckMergedRows comes before the first change to the
 * account, and the callback comes last, so the caller sees the merged state. The two instant
 * clears also store new daily stage data when the reply has it and count a daily mission start.
 */
using System.Text.Json.Nodes;

/// <summary>The advert doubling of a result and the instant clears of daily stages and the weekday boss.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/stageclearadsdouble": the result's rewards again after an advert.</summary>
    public void GetStageClearAdsDouble(int stageType, int stageIndex, int multipleIndex, Action<string>? resultCallback)
    {
        var hub = GlobalDataManager.instance;
        var type = (StageType)stageType;
        // The number depends on the kind of run. A daily boss sends its weekday and ignores
        // stageIndex; a type with a drawn map adds the map to the index, so index 3 with map 2
        // sends 5; other types send the index as it is. The boss test comes first, so a boss never
        // gets the map added.
        int stage = type.Kind() == RunKind.DailyBoss ? hub.currentDailyBossMissionDay
            : type.HasDrawnMap() ? stageIndex + hub.currentPlayDailyStageMap : stageIndex;
        // Fixes the action the rewards are booked under before the request goes out. Daily stages
        // and the daily boss share one action, and any kind not listed counts as a normal stage.
        var action = type.Kind() switch
        {
            RunKind.Challenge => ActionId.Challenge,
            RunKind.Daily or RunKind.DailyBoss => ActionId.DailyMission,
            _ => ActionId.Stage,
        };
        Send(ClientPaths.Stageclearadsdouble, new JsonObject { ["stage"] = stage, ["mindex"] = multipleIndex }, true, (code, reply) =>
        {
            CheckMergedRows(reply);
            MergeRunRewards(reply, action, ItemId.AdsReward);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/faststartdailygame": an instant clear of a daily stage.</summary>
    public void FastStartDailyGame(int stageType, Action<string>? resultCallback) =>
        Send(ClientPaths.Faststartdailygame, new JsonObject { ["index"] = ((StageType)stageType).DailyIndex() }, true, (code, reply) =>
        {
            CheckMergedRows(reply);
            MergeDia(reply, ActionId.DailyMission, ItemId.Reward);
            // The key is spelled this way in the reply, so the string must not be corrected.
            // Without it the stored stage data stays as it was, while the mission below still
            // counts one.
            if (reply.Has("DAILY_MISSON")) User.SetUserDailyMissionStageData(reply.Root);
            MissionManager.instance.UpdateMission(MissionType.DailyMissionStart, 0, 1);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>"/faststartdailyboss": an instant clear of the weekday boss; the rewards as a list (null on "5000").</summary>
    public void FastStartDailyBoss(int stageType, int day, Action<string, List<RewardData>?>? resultCallback) =>
        Send(ClientPaths.Faststartdailyboss, new JsonObject { ["index"] = ((StageType)stageType).DailyIndex(), ["day"] = day }, true, (code, reply) =>
        {
            // Built before the account is touched, so a malformed row throws with nothing merged.
            // The order is coins, items, materials: 500 coins and one item row give two entries. A
            // reply with no rewards gives an empty list, not null.
            var rewards = new List<RewardData>();
            if (reply.Has("rewardCoin")) rewards.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, new BigNumber(reply.RequireInt("rewardCoin"))));
            foreach (var key in new[] { "rewardItem", "rewardMaterial" })
                foreach (var node in reply.Array(key))
                {
                    // A null or non-object row is refused rather than skipped, which rejects the
                    // whole reply instead of showing a shortened list.
                    var row = WireReply.Of(node as JsonObject ?? throw new WireReplyException($"A row of \"{key}\" is not an object."));
                    // Materials also get RewardType.Item, so the caller can tell them from
                    // equipment only by the item index.
                    rewards.Add(new RewardData(RewardType.Item, row.RequireInt("itemIndex"), (Grade)row.Int("grade"), new BigNumber(row.Int("count"))));
                }
            CheckMergedRows(reply);
            MergeRunRewards(reply, ActionId.DailyMission, ItemId.Reward, withLevel: false);
            if (reply.Has("DAILY_MISSON")) User.SetUserDailyMissionStageData(reply.Root);
            MissionManager.instance.UpdateMission(MissionType.DailyMissionStart, 0, 1);
            resultCallback?.Invoke(code, rewards);
        }, () => resultCallback?.Invoke(ResultBadReply, null));
}
