using System.Text.Json.Nodes;

/// <summary>The PvP ladder and rooms, the stages' energy sale, menu unlocks, the tutorial and the custom profile query.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/getuserladderdata".</summary>
    public void GetUserLadderData(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getuserladderdata, new JsonObject(), reply => User.SetUserLadderData(reply.Root), resultCallback);

    /// <summary>"/updateuserladdercountry": the code sent is stored, whatever the reply holds.</summary>
    public void UpdateUserLadderCountry(string countryCode, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Updateuserladdercountry, new JsonObject { ["c"] = countryCode }, _ => User.SetUserLadderCountry(countryCode), resultCallback);

    /// <summary>"/getladderreward": a ladder point reward; the rankings' place comes with it.</summary>
    public void GetLadderReward(int point, Action<string, List<RewardData>>? resultCallback) =>
        Post(ClientPaths.Getladderreward, new JsonObject { ["point"] = point }, reply =>
        {
            int ranking = reply.RequireInt("RANKING");
            CheckReply(reply);
            User.UpdateUserLadderRanking(ranking);
            User.UpdateUserLadderReward(point, true);
            var rewards = MergeGrant(reply, ActionId.PVP, ItemId.Reward);
            resultCallback?.Invoke(ResultSuccess, rewards);
        }, () => resultCallback?.Invoke(ResultBadReply, new()));

    /// <summary>"/getdefaultranking": one ranking list.</summary>
    public void GetDefaultRanking(int rankingIndex, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getdefaultranking, new JsonObject { ["index"] = rankingIndex }, reply => User.SetRankingData(rankingIndex, reply.Root), resultCallback);

    /// <summary>"/getotheruserladderinfo": another player's profile, the whole reply (null on "5000").</summary>
    public void GetOtherUserLadderInfo(ulong gameID, Action<string, JsonObject?>? resultCallback) =>
        Post(ClientPaths.Getotheruserladderinfo, new JsonObject { ["i"] = (double)gameID },
            reply => resultCallback?.Invoke(ResultSuccess, reply.Root), () => resultCallback?.Invoke(ResultBadReply, null));

    /// <summary>"/setpvproom": the room's members; the simulated opponent's ladder point, or 0 between two players.</summary>
    public void SetPVPRoom(int roomIndex, IReadOnlyList<ulong> userList, ulong masterGameID, Action<string>? resultCallback, int aiLadderPoint) =>
        PostCode(ClientPaths.Setpvproom, new JsonObject
        {
            ["r"] = roomIndex,
            ["u"] = JsonText(userList),
            ["m"] = (double)masterGameID,
            ["a"] = aiLadderPoint,
        }, null, resultCallback);

    /// <summary>"/endpvproom": a battle's result (policy off); every code that passes reaches the caller with "result".</summary>
    public void EndPVPRoom(int roomIndex, ulong winGameID, ulong masterGameID, int resultState, bool isCheckPostAIData,
        Action<string, JsonNode?>? resultCallback)
    {
        var body = new JsonObject
        {
            ["r"] = roomIndex,
            ["w"] = (double)winGameID,
            ["m"] = (double)masterGameID,
            ["s"] = resultState,
            ["ai"] = isCheckPostAIData ? 1 : 0,
        };
        Send(ClientPaths.Endpvproom, body, false, (code, reply) =>
        {
            var result = reply["result"] ?? throw new WireReplyException("The reply has no \"result\".");
            if (code == ResultSuccess) User.SetUserLadderData(reply.Root);
            resultCallback?.Invoke(code, result);
        }, () => resultCallback?.Invoke(ResultBadReply, null));
    }

    /// <summary>"/getrandomaiuserinfo": a simulated opponent's name and country.</summary>
    public void GetRandomAIUserInfo(Action<string, string, string>? resultCallback) =>
        Post(ClientPaths.Getrandomaiuserinfo, new JsonObject(),
            reply => resultCallback?.Invoke(ResultSuccess, reply.RequireText("n"), reply.RequireText("c")),
            () => resultCallback?.Invoke(ResultBadReply, "", ""));

    /// <summary>"/getstagesale": the stages' energy sale.</summary>
    public void GetStageSaleData(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getstagesale, new JsonObject(), reply =>
        {
            if (reply.Has("stage_sale")) User.SetStageSaleData(reply["stage_sale"]);
        }, resultCallback);

    /// <summary>"/updatemenuopen": the menu unlock states.</summary>
    public void UpdateMenuOpen(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Updatemenuopen, new JsonObject { ["list"] = JsonText(User.menuOpen) }, null, resultCallback);

    /// <summary>"/updatetuto": the tutorial step reached.</summary>
    public void UpdateTuto(int index, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Updatetuto, new JsonObject { ["index"] = index }, null, resultCallback);

    /// <summary>"/selectitemtuto": the tutorial's aircraft is granted and equipped.</summary>
    public void SelectItemTuto(int selectItem, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Selectitemtuto, new JsonObject { ["item"] = selectItem }, reply =>
        {
            var equip = reply.RequireULong("setitem");
            CheckReply(reply);
            var user = User;
            user.tutoIndex += 1;
            user.tutoSelectItem = selectItem;
            MergeItemRows(reply);
            user.SetEquipItem(ItemType.AirPlane, equip);
        }, resultCallback);

    /// <summary>"/getuserinfocustom": policy off, no merge; the whole reply.</summary>
    public void GetUserInfoCustom(int index, Action<string, JsonNode>? resultCallback) =>
        Send(ClientPaths.Getuserinfocustom, new JsonObject { ["index"] = index }, false,
            (code, reply) => resultCallback?.Invoke(code, reply.Root), () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));
}
