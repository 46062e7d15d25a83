/*
 * Sends the play requests that surround a run and merges their replies into the shared user data.
 * Each request method builds a small JSON body and hands Send two handlers: one applies the reply
 * and then invokes the caller's callback with its code, the other reports ResultBadReply. The
 * callback comes after the merges, so callers see updated balances and rewards. The challenge and
 * daily starts also store the reply's "stageAuth" on the user; RunResultBody later puts the stored
 * value into the run's result, so a start must complete before its result is sent.
 */
using System.Text.Json.Nodes;

/// <summary>The other play requests: continue, stage rewards, challenge steps and daily stages.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/stagecontinue": a revival for diamonds.</summary>
    public void StageContinue(int stageType, Action<string>? resultCallback)
    {
        var kind = StageKinds.Kind(stageType);
        // A continue names no PvP battle.
        var type = kind == RunKind.Pvp ? "" : kind.Word();
        // Plain stages and PvP both fall through to Stage. A daily boss has its own action here,
        // whereas StageClearActionId groups it with DailyMission.
        var action = kind switch
        {
            RunKind.Challenge => ActionId.Challenge,
            RunKind.Daily => ActionId.DailyMission,
            RunKind.DailyBoss => ActionId.DailyMissionBoss,
            _ => ActionId.Stage,
        };
        Send(ClientPaths.Stagecontinue, new JsonObject { ["type"] = type }, true, (code, reply) =>
        {
            MergeDia(reply, action, ItemId.Continue);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/getstagereward": claims a chapter reward of a stage.</summary>
    public void GetStageReward(int stageIndex, int rewardIndex, Action<string>? resultCallback)
    {
        Send(ClientPaths.Getstagereward, new JsonObject { ["stage"] = stageIndex, ["reward"] = rewardIndex }, true, (code, reply) =>
        {
            CheckReply(reply);
            User.GetUserStageReward(stageIndex, rewardIndex);
            // The reward index counts from zero while the item names count from one: 1 gives
            // Chapter_2_Clear, and 0 or any index not listed gives Chapter_1_Clear.
            var itemId = rewardIndex switch { 1 => ItemId.Chapter_2_Clear, 2 => ItemId.Chapter_3_Clear, _ => ItemId.Chapter_1_Clear };
            MergeDia(reply, ActionId.Stage, itemId);
            if (reply.Has("item")) User.SetUserItemMaterialDate(ItemIconType.Item, reply["item"]);
            if (reply.Has("research"))
            {
                User.SetUserResearchData(reply["research"]);
                RefreshResearchMenu();
            }
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/startchallengegame": the chosen buffs go as a JSON text of 0/1 flags in the map's order.</summary>
    public void StartChallengeGame(int stageIndex, int level, Action<string>? resultCallback)
    {
        // Position alone identifies a buff, so the map's enumeration order is part of the request:
        // on, off, on becomes the text [1,0,1], sent as a string and not as a nested array.
        var buffs = new JsonArray(GlobalDataManager.instance.challengeBuffs.Values.Select(on => (JsonNode?)(on ? 1 : 0)).ToArray());
        var body = new JsonObject { ["stage"] = stageIndex, ["level"] = level, ["buff"] = WireJsonWriter.Write(buffs) };
        Send(ClientPaths.Startchallengegame, body, true, (code, reply) =>
        {
            // Read before any merge, so a reply without the authorisation changes neither energy
            // nor balances.
            var auth = reply.RequireText("stageAuth");
            User.UpdateUserEnergy(reply.Root);
            MergeDia(reply, ActionId.Challenge, ItemId.ChallengeBuff);
            User.SetStageAuth(auth);
            MissionManager.instance.UpdateMission(MissionType.ChallengeStart, 0, 1);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/getchallengereward": claims a cleared challenge step.</summary>
    public void GetChallengeReward(int stageIndex, int level, Action<string>? resultCallback)
    {
        Send(ClientPaths.Getchallengereward, new JsonObject { ["stage"] = stageIndex, ["level"] = level }, true, (code, reply) =>
        {
            // Balances that are present but incomplete are rejected here, before the step is
            // marked as claimed; a reply without balances passes.
            CheckBalanceKeys(reply);
            User.GetUserChallengeReward(stageIndex, level);
            // The item id is computed from the level, so level 1 gives 222. The cast does not
            // check that ItemId defines the value, so new levels need matching enum entries.
            MergeDia(reply, ActionId.Challenge, (ItemId)(level + 221));
            if (reply.Has("research")) User.SetUserResearchData(reply["research"]);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>"/startdailygame": "index" is the daily index; "stage" is the coin rush's own type number, the boss day, or 0.</summary>
    public void StartDailyGame(int stageType, Action<string>? resultCallback)
    {
        var type = (StageType)stageType;
        // The drawn-map test comes first and wins over the boss test. The boss day is read when
        // the request is built, so it must be set before this call.
        int stage = type.HasDrawnMap() ? stageType : type.Kind() == RunKind.DailyBoss ? GlobalDataManager.instance.currentDailyBossMissionDay : 0;
        Send(ClientPaths.Startdailygame, new JsonObject { ["index"] = type.DailyIndex(), ["stage"] = stage }, true, (code, reply) =>
        {
            var auth = reply.RequireText("stageAuth");
            // The daily data is optional in the reply, unlike "stageAuth"; without this key the
            // user's daily stage data stays as it was.
            if (reply.Has("DAILY_MISSON")) User.SetUserDailyMissionStageData(reply.Root);
            User.SetStageAuth(auth);
            MissionManager.instance.UpdateMission(MissionType.DailyMissionStart, 0, 1);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    // M-dia: the balances when the reply carries them, the four keys of the set checked first.
    private static void MergeDia(WireReply reply, ActionId action, ItemId item)
    {
        // Either spelling of the key counts as carrying balances. With neither, nothing changes,
        // so callers can call this without testing the reply themselves.
        if (!reply.Has("dia") && !reply.Has("DIA")) return;
        User.UpdateUserCoinDia(reply.Root, AssetId.Size, action, item, false);
    }
}
