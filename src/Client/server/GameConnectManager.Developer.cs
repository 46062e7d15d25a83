/*
 * Builds the panel's debug requests and applies their replies to User, so the lobby shows the new
 * state without a reload. Requests that report only a code pass their merge to DeveloperCode,
 * which adds the callback and calls Developer; AddItemDebug calls Developer itself because its
 * callback also takes two item lists. Developer is the one place here that tests the switch and
 * hands over to Post, so a new request must go through it to be held back in the same way. Some
 * merges read the reply, while the stage and challenge clears ignore it and repeat the change
 * locally.
 */
using System.Text.Json.Nodes;

/// <summary>
/// The lobby developer panel's requests: each changes the account on the server and mirrors the change. They go out
/// only while the remote developer switch is on (the switch that shows the panel); otherwise nothing is sent and the
/// caller gets "5000".
/// </summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/userlevelupdebug": levels added on the server.</summary>
    public void UserLevelupDebug(int addLevel, Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Userlevelupdebug, new JsonObject { ["level"] = addLevel }, reply =>
        {
            // The level comes from the reply and is not worked out from addLevel, so the client
            // follows whatever the server settled on. It is read before any change, so a reply
            // without it alters nothing.
            int level = reply.RequireInt("LEVEL");
            CheckReply(reply);
            var user = User;
            user.ResetLevel(level, false);
            RefreshLevelUI();
            // Either spelling of the key is accepted. With neither present the balances are left
            // alone.
            if (reply.Has("dia") || reply.Has("DIA")) user.UpdateUserCoinDiaDebug(reply.Root);
            MergeItemRows(reply);
            user.UpdateUserEnergy(reply.Root);
        }, resultCallback);

    /// <summary>"/additemdebug": grants items, materials or event items; the callback as the gacha merge gives it.</summary>
    public void AddItemDebug(int type, int index, int grade, int count,
        Action<string, List<UserInfo.UserItem>, List<UserInfo.UserItem>>? resultCallback)
    {
        var body = new JsonObject { ["type"] = type, ["index"] = index, ["grade"] = grade, ["count"] = count };
        Developer(ClientPaths.Additemdebug, body, reply =>
        {
            // Stands before both branches, so the reply is checked whether it brings events or
            // items.
            CheckReply(reply);
            var user = User;
            if (reply.Has("events"))
            {
                user.SetUserEventData(reply["events"]);
                // An event grant has no item rows to list, so the callback gets two empty lists.
                // It is called in this branch directly, while the other branch hands it to
                // SetGachaResult; calling it after the if as well would answer the caller twice.
                resultCallback?.Invoke(ResultSuccess, new(), new());
                RefreshEventAlarm();
            }
            else
            {
                user.SetGachaResult(reply.Root, resultCallback);
            }
            // Separate from the branches above because research can come with either kind of
            // grant. In the event branch the callback has already run by now, so a caller must not
            // count on new research inside it.
            if (reply.Has("research"))
            {
                user.SetUserResearchData(reply["research"]);
                RefreshResearchMenu();
            }
        }, () => resultCallback?.Invoke(ResultBadReply, new(), new()));
    }

    /// <summary>"/updatebankpointdebug".</summary>
    public void UpdateBankPointDebug(int count, Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Updatebankpointdebug, new JsonObject { ["count"] = count }, reply => User.SetBankRewardData(reply.Root), resultCallback);

    /// <summary>"/stagecleardebug": one stage cleared.</summary>
    public void StageClearDebug(int stageIndex, Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Stagecleardebug, new JsonObject { ["stage"] = stageIndex }, _ =>
        {
            // The reply is not read; the stage cleared is the one the caller asked for.
            User.StageClear(stageIndex);
            MissionManager.instance.UpdateMission(MissionType.MainChapterClear, 0, 1);
        }, resultCallback);

    /// <summary>"/stageallcleardebug": every stage from the current one to the last.</summary>
    public void StageAllClearDebug(Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Stageallcleardebug, new JsonObject { ["gameid"] = GameIdText() }, _ =>
        {
            var user = User;
            // Takes the starting stage once and counts the clears as the loop runs. From stage 7
            // with a last stage of 10 it clears 7, 8, 9 and 10, so cleared ends at 4 and the
            // mission gets 4 in a single update. If the current stage is already past the last,
            // the loop does not run and the update adds 0.
            int first = user.stageIndex, last = GlobalDataManager.instance.stageDatabase.maxStage, cleared = 0;
            for (int stage = first; stage <= last; stage++, cleared++) user.StageClear(stage);
            MissionManager.instance.UpdateMission(MissionType.MainChapterClear, 0, cleared);
        }, resultCallback);

    /// <summary>"/challengeallcleardebug": every challenge step up to the current stage.</summary>
    public void ChallengeAllClearDebug(Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Challengeallcleardebug, new JsonObject { ["gameid"] = GameIdText() }, _ =>
        {
            var user = User;
            // Both ends are included and each stage has three steps, 0 to 2. A current stage of 7
            // gives 8 stages and 24 calls.
            for (int stage = 0; stage <= user.stageIndex; stage++)
                for (int level = 0; level < 3; level++) user.ChallengeRewardClear(stage, level);
        }, resultCallback);

    /// <summary>"/diacoinenergydebug": diamonds, coins or energy added.</summary>
    public void DiaCoinEnergyDebug(int type, int addValue, Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Diacoinenergydebug, new JsonObject { ["type"] = type, ["count"] = addValue }, reply =>
        {
            // Checks the balance keys before either update, as this reply is used only for
            // diamonds, coins and energy. The reply's keys decide what is updated, not the
            // requested type.
            CheckBalanceKeys(reply);
            if (reply.Has("dia") || reply.Has("DIA")) User.UpdateUserCoinDiaDebug(reply.Root);
            User.UpdateUserEnergy(reply.Root);
        }, resultCallback);

    /// <summary>"/resetattend".</summary>
    public void ResetAttend(Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Resetattend, new JsonObject(), reply => User.SetUserAttendData(reply.RequireObject("attend")), resultCallback);

    /// <summary>"/resetroulette".</summary>
    public void ResetRoulette(Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Resetroulette, new JsonObject(), reply => User.SetRouletteData(reply.Root), resultCallback);

    /// <summary>"/resetdailyshopdebug".</summary>
    public void ResetDailyShopDebug(Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Resetdailyshopdebug, new JsonObject { ["gameid"] = GameIdText() }, reply => User.SetShopDaily(reply.Root), resultCallback);

    /// <summary>"/resetdailystagedebug".</summary>
    public void ResetDailyStageDebug(Action<string>? resultCallback) =>
        DeveloperCode(ClientPaths.Resetdailystagedebug, new JsonObject { ["gameid"] = GameIdText() }, reply => User.SetUserDailyMissionData(reply.Root), resultCallback);

    /// <summary>
    /// Gives the merges the same contract as PostCode: the callback runs after the merge, so the
    /// caller reads the updated account, and a merge that throws never reaches the success call.
    /// </summary>
    private void DeveloperCode(string api, JsonObject body, Action<WireReply> merge, Action<string>? resultCallback) =>
        Developer(api, body, reply =>
        {
            merge(reply);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    private void Developer(string api, JsonObject body, Action<WireReply> merge, Action onBadReply)
    {
        // Tested on every call, so turning the switch off takes effect from the next request. On
        // this path the callback runs before the method returns, so callers must be ready for an
        // immediate answer.
        if (!Common.isDebugButton)
        {
            Debug.LogWarning($"Refused to send {api}: the developer console is switched off.");
            onBadReply();
            return;
        }
        // The same onBadReply serves a refusal and a bad reply, so the caller cannot tell them
        // apart by the code; only the warning in the log shows a refusal.
        Post(api, body, merge, onBadReply);
    }
}
