/*
 * Sends the lobby's claim and refresh requests and applies each reply to the shared User account.
 * Requests whose callback takes only a code go through PostCode, which runs the merge and then
 * reports; those that hand back a list, an amount or the reply itself use Post and call the
 * callback from their own merge. PointReward, RewardAll and BoxReward hold what their daily and
 * weekly, or welcome and special, entry points have in common, so these differ only in path and
 * ItemId. Rewards that arrive in a reply pass through MergeRewardRows, which checks before it
 * changes anything.
 */
using System.Text.Json.Nodes;

/// <summary>Daily attendance, the mission tabs and their point rewards, and the mail box's welcome and special boxes.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/refreshattend": the daily reset, which also brings the daily stages and energy.</summary>
    public void RefreshAttend(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Refreshattend, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            // Taken out before the account is touched, so if "attend" is missing and this throws,
            // the stages, energy and timer keep their old state.
            var attend = reply.RequireObject("attend");
            var user = User;
            user.SetUserAttendData(attend);
            // The daily stages and the energy are read from the top level of the reply, not from
            // inside "attend", so both calls get the root.
            user.SetUserDailyMissionStageData(reply.Root);
            user.UpdateUserEnergy(reply.Root);
            // Comes last because the timer should be set from the attendance data just stored.
            RefreshAttendTimer();
        }, resultCallback);

    /// <summary>"/attendreward": one day's reward, doubled after an advert.</summary>
    public void AttendReward(int index, bool isAds, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Attendreward, new JsonObject { ["index"] = index, ["ads"] = isAds ? 1 : 0 },
            reply => MergeRewardRows(reply, ActionId.Attend, isAds ? ItemId.AttendRewardAds : ItemId.AttendReward), resultCallback);

    /// <summary>"/attendtotalreward": a stacked reward; the caller marked it claimed before sending.</summary>
    public void AttendTotalReward(int index, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Attendtotalreward, new JsonObject { ["index"] = index },
            reply => MergeRewardRows(reply, ActionId.Attend, ItemId.AttendStackReward), resultCallback);

    /// <summary>"/refreshmission": the mission tabs; every success counts one login.</summary>
    public void RefreshDailyMission(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Refreshmission, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            // Read first, so a reply without the missions fails before the timer, the events or
            // the login count change.
            var mission = reply.RequireObject("mission");
            User.SetUserMissionData(mission);
            RefreshMissionTimer();
            MergeEvents(reply);
            // Has to follow SetUserMissionData, so that the login is counted on the missions just
            // received. It sits in the merge, so a request that gets a bad reply adds nothing.
            MissionManager.instance.UpdateMission(MissionType.Login, 0, 1);
        }, resultCallback);

    /// <summary>"/dailymissionpointreward".</summary>
    public void DailyMissionPointReward(MissionTabType missionTabType, int index, Action<string>? resultCallback) =>
        PointReward(ClientPaths.Dailymissionpointreward, ItemId.DailyMissionReward, missionTabType, index, resultCallback);

    /// <summary>"/weeklymissionpointreward".</summary>
    public void WeeklyMissionPointReward(MissionTabType missionTabType, int index, Action<string>? resultCallback) =>
        PointReward(ClientPaths.Weeklymissionpointreward, ItemId.WeeklyMissionReward, missionTabType, index, resultCallback);

    /// <summary>
    /// Only the index is sent; the server learns daily or weekly from the path. The tab serves the
    /// local claim alone, so a caller that passes a tab not matching the path would have one reward
    /// granted and another marked as claimed.
    /// </summary>
    private void PointReward(string api, ItemId item, MissionTabType tab, int index, Action<string>? resultCallback) =>
        PostCode(api, new JsonObject { ["index"] = index }, reply =>
        {
            // The grant is merged before the claim is marked. If the merge throws, the point
            // reward stays unclaimed locally and PostCode does not report success.
            MergeRewardRows(reply, ActionId.Mission, item);
            User.GetMissionPointReward(tab, index);
        }, resultCallback);

    /// <summary>"/dailymissionreward": the local claim only; the reply's currency is not merged.</summary>
    public void DailyMissionReward(MissionTabType missionTabType, int index, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Dailymissionreward, new JsonObject { ["index"] = index }, _ => User.GetMissionReward(missionTabType, index), resultCallback);

    /// <summary>"/weeklymissionreward": the local claim only.</summary>
    public void WeeklyMissionReward(MissionTabType missionTabType, int index, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Weeklymissionreward, new JsonObject { ["index"] = index }, _ => User.GetMissionReward(missionTabType, index), resultCallback);

    /// <summary>"/dailymissionrewardall": the caller is answered inside the local claim-all, with the point rewards it marked.</summary>
    public void DailyMissionRewardALL(MissionTabType missionTabType, Action<string, List<int>?>? resultCallback) =>
        RewardAll(ClientPaths.Dailymissionrewardall, ItemId.DailyMissionReward, missionTabType, resultCallback);

    /// <summary>"/weeklymissionrewardall".</summary>
    public void WeeklyMissionRewardALL(MissionTabType missionTabType, Action<string, List<int>?>? resultCallback) =>
        RewardAll(ClientPaths.Weeklymissionrewardall, ItemId.WeeklyMissionReward, missionTabType, resultCallback);

    /// <summary>
    /// Uses Post instead of PostCode because the callback also takes the list of point rewards. The
    /// body names no tab, so the path alone tells the server which missions to claim. A null list
    /// goes only with the bad reply code from here, so callers must test for it before reading the
    /// list.
    /// </summary>
    private void RewardAll(string api, ItemId item, MissionTabType tab, Action<string, List<int>?>? resultCallback) =>
        Post(api, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            MergeRewardRows(reply, ActionId.Mission, item);
            // The callback is handed on inside a lambda, so the caller hears of success only when
            // GetMissionRewardALL invokes it. Any change to that method must keep the call. The
            // code passed is the reply's own, where the other claims here pass ResultSuccess.
            User.GetMissionRewardALL(tab, points => resultCallback?.Invoke(reply.Code, points));
        }, () => resultCallback?.Invoke(ResultBadReply, null));

    /// <summary>"/missionreward": an achievement moves to its next step.</summary>
    public void MissionReward(MissionTabType missionTabType, int index, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Missionreward, new JsonObject { ["index"] = index }, reply =>
        {
            // Unlike the daily and weekly single claims, this one does merge the reply's rewards,
            // and does so before the local step, so a refused reply leaves the achievement where
            // it was.
            MergeRewardRows(reply, ActionId.Mission, ItemId.AchievementReward);
            User.GetMissionReward(missionTabType, index);
        }, resultCallback);

    /// <summary>"/missionrewardall": achievements the caller already advanced; the callback gets the diamonds granted.</summary>
    public void MissionRewardALL(MissionTabType missionTabType, IReadOnlyList<int> rewardIndexList, Action<string, int>? resultCallback) =>
        Post(ClientPaths.Missionrewardall, new JsonObject { ["gameid"] = GameIdText(), ["list"] = JsonText(rewardIndexList) }, reply =>
        {
            // Read ahead of the merge, so a reply without the amount fails before any balance
            // moves. The number is only passed to the callback; the account itself is updated from
            // the rows that MergeRewardRows reads.
            int reward = reply.RequireInt("reward");
            MergeRewardRows(reply, ActionId.Mission, ItemId.AchievementReward);
            resultCallback?.Invoke(ResultSuccess, reward);
        }, () => resultCallback?.Invoke(ResultBadReply, 0));

    /// <summary>"/welcomeboxreward".</summary>
    public void GetWelcomeBoxReward(int index, Action<string, JsonNode>? resultCallback) =>
        BoxReward(ClientPaths.Welcomeboxreward, ItemId.WelcomeBox, index, resultCallback);

    /// <summary>"/specialboxreward".</summary>
    public void GetSpecialBoxReward(int index, Action<string, JsonNode>? resultCallback) =>
        BoxReward(ClientPaths.Specialboxreward, ItemId.TimeSpecialBox, index, resultCallback);

    /// <summary>
    /// Both boxes share this body, and the server tells them apart by path. The callback gets the
    /// whole reply on success and an empty reply on failure, so it can take the node without a null
    /// test but must look at the code before reading keys from it.
    /// </summary>
    private void BoxReward(string api, ItemId item, int index, Action<string, JsonNode>? resultCallback) =>
        Post(api, new JsonObject { ["index"] = index }, reply =>
        {
            MergeRewardRows(reply, ActionId.MailBox, item);
            // Box replies may also carry research, which MergeRewardRows does not cover, so it is
            // merged separately.
            MergeResearch(reply);
            // Runs for the special box as well as the welcome box, and before the callback, so a
            // screen redrawn from the callback sees the new box state.
            User.SetUserWelcomeBoxData(reply.Root);
            resultCallback?.Invoke(ResultSuccess, reply.Root);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));

    // M-dia, M-item and M-material (one row or a list), the whole reply checked first.
    private static void MergeRewardRows(WireReply reply, ActionId action, ItemId item)
    {
        // Must stay first. The merges below change the account one after the other and nothing
        // here undoes them, so a bad item row found late would leave the diamonds changed without
        // the items.
        CheckReply(reply);
        MergeDia(reply, AssetId.Size, action, item);
        MergeItemRows(reply);
    }
}
