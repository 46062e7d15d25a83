using System.Text.Json.Nodes;

/// <summary>One play of a stage: its start (which hands out the play's authorisation) and its result.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/startgame": energy is taken on the server; the reply's "stageAuth" is kept for the result.</summary>
    public void StartGame(int stageType, int stageIndex, Action<string>? resultCallback)
    {
        var body = new JsonObject { ["type"] = StageKinds.Kind(stageType) == RunKind.Pvp ? "pvp" : "stage", ["index"] = stageIndex };
        Send(ClientPaths.Startgame, body, true, (code, reply) =>
        {
            var auth = reply.RequireText("stageAuth");
            User.UpdateUserEnergy(reply.Root);
            User.SetStageAuth(auth);
            resultCallback?.Invoke(code);
        }, () => resultCallback?.Invoke(ResultBadReply));
    }

    /// <summary>
    /// "/stageclear": sends the run's result and drops; on success merges rewards, balances, energy, level and the
    /// frontier, and calls back with the EXP gained and the reward rows.
    /// </summary>
    public void StageClear(int stageType, int stageIndex, int chapterIndex, bool isClear, int monsterCount, BigNumber coin,
        int exp, IReadOnlyDictionary<DropItemType, int> items,
        Action<string, int, List<UserInfo.UserItem>, List<UserInfo.UserItem>>? resultCallback)
    {
        var hub = GlobalDataManager.instance;
        var kind = StageKinds.Kind(stageType);
        var (type, stage, chapter) = RunRequest.ResultTarget((StageType)stageType, stageIndex, chapterIndex, isClear,
            hub.currentPlayDailyStageMap, hub.currentDailyBossMissionDay, hub.currentDailyBossMissionLevel);
        var body = RunResultBody(new JsonObject { ["type"] = type, ["stage"] = stage, ["chapter"] = chapter },
            isClear, monsterCount, coin, exp, items);
        var actionId = StageClearActionId(stageType);
        Send(ClientPaths.Stageclear, body, true, (code, reply) =>
        {
            var (resultExp, rewardItems, rewardMaterials) = CheckRunResult(reply);
            var user = User;
            // Only the main chapters have a frontier; daily and PvP indexes are map numbers and boss days.
            if (kind == RunKind.Stage && stage == user.stageIndex)
            {
                if (isClear) user.StageClear(stage);
                else if (GlobalDataManager.instance.stageDatabase.GetStageData(stage) is { } data)
                {
                    if (chapter >= data.reward_0_ClearChapter) user.StageRewardClear(stage, 0);
                    if (chapter >= data.reward_1_ClearChapter) user.StageRewardClear(stage, 1);
                }
            }
            if (kind == RunKind.Stage && !isClear && hub.shopDatabase.GetTriggerStageFailCountOpenValue(stage) > 0
                && Enum.TryParse<PackageType>("Stage" + (stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "FailCount", out var failType))
                user.UpdateTriggerPackageCount(failType, 1);
            MergeRunRewards(reply, actionId, withEvents: true);
            if (isClear) user.UpdateTriggerPackageCount(PackageType.StageClear, 1);
            if (((StageType)stageType).IsDaily()) user.SetUserDailyMissionData(reply.Root);
            resultCallback?.Invoke(code, resultExp, rewardItems, rewardMaterials);
        }, () => resultCallback?.Invoke(ResultBadReply, 0, new(), new()));
    }

    /// <summary>"/challengeclear": the result of a challenge step; a clear marks the step.</summary>
    public void ChallengeClear(int stageIndex, int level, int chapterIndex, bool isClear, int monsterCount, BigNumber coin,
        int exp, IReadOnlyDictionary<DropItemType, int> items,
        Action<string, int, List<UserInfo.UserItem>, List<UserInfo.UserItem>>? resultCallback)
    {
        var body = RunResultBody(new JsonObject
        {
            ["stage"] = stageIndex,
            ["level"] = level,
            ["chapter"] = isClear ? chapterIndex + 1 : chapterIndex,
        }, isClear, monsterCount, coin, exp, items);
        Send(ClientPaths.Challengeclear, body, true, (code, reply) =>
        {
            var (resultExp, rewardItems, rewardMaterials) = CheckRunResult(reply);
            MergeRunRewards(reply, ActionId.Challenge, withEvents: true);
            if (isClear) User.ChallengeRewardClear(stageIndex, level);
            resultCallback?.Invoke(code, resultExp, rewardItems, rewardMaterials);
        }, () => resultCallback?.Invoke(ResultBadReply, 0, new(), new()));
    }

    // The keys every run result carries after its own: the clear flag, counts, drops as JSON text and the play's authorisation.
    private static JsonObject RunResultBody(JsonObject body, bool isClear, int monsterCount, BigNumber coin, int exp,
        IReadOnlyDictionary<DropItemType, int> items)
    {
        var (boxes, materials) = DropLists(items);
        body["clear"] = isClear ? 1 : 0;
        body["monster"] = monsterCount;
        body["coin"] = WireJsonWriter.FormatGeneral(coin.ToNumber());
        body["exp"] = exp;
        body["item"] = WireJsonWriter.Write(materials);
        body["box"] = WireJsonWriter.Write(boxes);
        body["stageAuth"] = User.GetStageAuth();
        return body;
    }

    // Everything a run result requires is read first, so a faulty reply merges nothing.
    private static (int exp, List<UserInfo.UserItem> items, List<UserInfo.UserItem> materials) CheckRunResult(WireReply reply)
    {
        int resultExp = reply.RequireInt("resultExp");
        var rewardItems = RewardRows(reply, "rewardItem", withLevel: true);
        var rewardMaterials = RewardRows(reply, "rewardMaterial", withLevel: false);
        CheckMergedRows(reply);
        return (resultExp, rewardItems, rewardMaterials);
    }

    // The item and material rows a reply merges, and its balances, are read before anything is merged.
    private static void CheckMergedRows(WireReply reply)
    {
        var tables = GlobalDataManager.instance.itemDatabase;
        foreach (var key in new[] { "item", "material" })
            foreach (var node in reply.Array(key))
            {
                var row = UserInfo.UserItem.Read(WireReply.Of(node as JsonObject ?? throw new WireReplyException($"A row of \"{key}\" is not an object.")));
                if (!(key == "item" ? tables.GetItemDatas() : tables.GetMaterialDatas()).ContainsKey(row.itemId))
                    throw new WireReplyException($"A row of \"{key}\" names item {row.itemId}, which the tables do not have.");
            }
        CheckBalanceKeys(reply);
    }

    // The balances (split when the level rose), item and material rows, energy, level and EXP of a run result.
    private static void MergeRunRewards(WireReply reply, ActionId actionId, ItemId itemId = ItemId.Reward, bool withLevel = true,
        bool withEvents = false)
    {
        var user = User;
        if (reply.Has("dia") || reply.Has("DIA"))
        {
            if (withLevel && reply.Int("isLevelUp") != 0) user.UpdateUserCoinDiaByUserLevelUp(reply.Root, AssetId.Size, actionId, itemId);
            else user.UpdateUserCoinDia(reply.Root, AssetId.Size, actionId, itemId, false);
        }
        foreach (var row in reply.Array("item")) user.SetUserItemMaterialDate(ItemIconType.Item, row);
        foreach (var row in reply.Array("material")) user.SetUserItemMaterialDate(ItemIconType.Material, row);
        if (withEvents)
        {
            if (reply.Has("events")) user.SetUserEventData(reply["events"]);
            if (reply.Has("BANK")) user.SetBankRewardData(reply.Root);
        }
        if (!withLevel) return;
        user.UpdateUserEnergy(reply.Root);
        user.SetUserLevelExpData(reply.Root, false);
    }

    /// <summary>The box list and the event-material list of a run's pick-up counts, in the map's order.</summary>
    public static (JsonArray boxes, JsonArray materials) DropLists(IReadOnlyDictionary<DropItemType, int> items)
    {
        var boxes = new JsonArray();
        var materials = new JsonArray();
        foreach (var (kind, count) in items ?? new Dictionary<DropItemType, int>())
        {
            int value = (int)kind;
            if (value is >= 101 and <= 107) boxes.Add(new JsonObject { ["index"] = value, ["count"] = count });
            else if (value is >= 50 and <= 54 && EventMaterial(kind) is { } material)
                materials.Add(new JsonObject
                {
                    ["index"] = GlobalDataManager.instance.itemDatabase.GetMaterialIndex(ItemType.ETC, material, Grade.Normal),
                    ["count"] = count,
                });
        }
        return (boxes, materials);
    }

    public static ActionId StageClearActionId(int stageType) => StageKinds.Kind(stageType) switch
    {
        RunKind.Challenge => ActionId.Challenge,
        RunKind.Daily or RunKind.DailyBoss => ActionId.DailyMission,
        // The PvP end marker is no battle of its own: its result counts as a stage's.
        RunKind.Pvp when stageType != (int)StageType.PVP_End => ActionId.PVP,
        _ => ActionId.Stage,
    };

    // A bingo drop has no material of its own name: what the run picked up are the board's tickets.
    private static MaterialType? EventMaterial(DropItemType kind) => kind switch
    {
        DropItemType.Event_Medal_Gold => MaterialType.Event_Medal_Gold,
        DropItemType.Event_Wheel => MaterialType.Event_Wheel,
        DropItemType.Event_Bingo => MaterialType.Event_Bingo_Ticket,
        DropItemType.Event_Boss_Rush => MaterialType.Event_Boss_Rush,
        DropItemType.Event_Return_Mission => MaterialType.Event_Return_Mission,
        _ => null,
    };

    private static List<UserInfo.UserItem> RewardRows(WireReply reply, string key, bool withLevel)
    {
        var list = new List<UserInfo.UserItem>();
        foreach (var node in reply.Array(key))
        {
            var row = WireReply.Of(node as JsonObject ?? throw new WireReplyException($"A row of \"{key}\" is not an object."));
            list.Add(new UserInfo.UserItem
            {
                uIndex = row.RequireULong("INDEX"),
                itemId = row.RequireInt("ITEM_ID"),
                level = withLevel ? (ushort)row.RequireInt("LEVEL") : (ushort)0,
                grade = (ushort)row.RequireInt("GRADE"),
                count = row.RequireInt("COUNT"),
            });
        }
        return list;
    }

    // The balance set present must be whole (and the level-up part with it) before anything is merged.
    private static void CheckBalanceKeys(WireReply reply)
    {
        if (!reply.Has("dia") && !reply.Has("DIA")) return;
        var set = reply.Has("dia") ? new[] { "dia", "diaFree", "coin", "coinFree" } : new[] { "DIA", "DIA_FREE", "COIN", "COIN_FREE" };
        foreach (var key in set) reply.RequireText(key);
        if (reply.Int("isLevelUp") != 0)
        {
            reply.RequireInt("levelupDia");
            reply.RequireText("levelupCoin");
        }
    }
}
