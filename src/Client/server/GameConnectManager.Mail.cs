using System.Text.Json.Nodes;

/// <summary>The mail box: the list, one mail's reward, every mail's reward, and whether rewards wait.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/getmail": adds the mails not yet held and refreshes the end dates of those held.</summary>
    public void OnGetMail(Action<string>? resultCallback) =>
        Post(ClientPaths.Getmail, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            User.SetUserMailDate(reply["mail"] ?? throw new WireReplyException("The reply has no \"mail\"."));
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>"/getmailreward": one mail; its currency is reported with the mail's own analytics ids.</summary>
    public void OnGetMailReward(UserInfo.UserMail userMailData, Action<string, List<RewardData>, List<RewardData>>? resultCallback)
    {
        ArgumentNullException.ThrowIfNull(userMailData);
        var (asset, action, item) = MailIds(userMailData);
        Post(ClientPaths.Getmailreward, new JsonObject { ["mailindex"] = (double)userMailData.mailIndex }, reply =>
        {
            CheckReply(reply);
            var (items, materials) = MailRewards(reply);
            var user = User;
            user.GetMailReward(userMailData.mailIndex);
            if (reply.Has("mail")) user.SetUserMailDate(reply["mail"]);
            MergeDia(reply, asset, action, item);
            MergeItemRows(reply);
            MergeResearch(reply);
            MergeEvents(reply);
            MergeEnergy(reply);
            resultCallback?.Invoke(ResultSuccess, items, materials);
        }, () => resultCallback?.Invoke(ResultBadReply, new(), new()));
    }

    /// <summary>
    /// "/allgetmailreward": every mail; the merge reports nothing itself, each mail's change is reported from the
    /// reply's "ha" rows with that mail's ids, and the welcome and special boxes from their own objects.
    /// </summary>
    public void OnAllGetMailReward(Action<string, List<RewardData>, List<RewardData>>? resultCallback) =>
        Post(ClientPaths.Allgetmailreward, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            CheckReply(reply);
            var (items, materials) = MailRewards(reply);
            var reports = Rows(reply["ha"], "ha").Select(row => (Mail: row.RequireULong("index"), Values: GoodsValues(row))).ToList();
            var welcome = reply["welcome"] is JsonObject w ? GoodsValues(WireReply.Of(w)) : default(GoodsChange?);
            var special = reply["special"] is JsonObject s ? GoodsValues(WireReply.Of(s)) : default(GoodsChange?);

            var user = User;
            foreach (var mail in user.mailList.Values.ToList()) user.GetMailReward(mail.mailIndex);
            if (reply.Has("mail")) user.SetUserMailDate(reply["mail"]);
            MergeDia(reply, AssetId.Size, ActionId.Size, ItemId.Size);
            MergeItemRows(reply);
            MergeResearch(reply);
            MergeEvents(reply);
            foreach (var (index, values) in reports)
            {
                // The server reports only mails it listed, with three ids each; any other row is skipped.
                if (user.GetMailListIndex(index) is not { cValueList.Count: >= 3 } mail)
                {
                    Debug.LogWarning($"/allgetmailreward: no report for mail {index}, which the mailbox does not hold with its ids.");
                    continue;
                }
                Report((AssetId)mail.cValueList[0], (ActionId)mail.cValueList[1], (ItemId)mail.cValueList[2], values);
            }
            MergeEnergy(reply);
            if (reply.Has("WELCOME_BOX_INDEX"))
            {
                if (welcome is { } wv) ReportBox(ItemId.WelcomeBox, wv);
                user.SetUserWelcomeBoxData(reply.Root);
            }
            if (reply.Has("SPECIAL_BOX"))
            {
                if (special is { } sv) ReportBox(ItemId.TimeSpecialBox, sv);
                user.SetUserWelcomeBoxData(reply.Root);
            }
            resultCallback?.Invoke(ResultSuccess, items, materials);
        }, () => resultCallback?.Invoke(ResultBadReply, new(), new()));

    /// <summary>"/checkmailreward": whether mail rewards wait.</summary>
    public void CheckMailReward(Action<string, bool>? resultCallback) =>
        Post(ClientPaths.Checkmailreward, new JsonObject { ["gameid"] = GameIdText() },
            reply => resultCallback?.Invoke(ResultSuccess, reply.RequireInt("reward") > 0),
            () => resultCallback?.Invoke(ResultBadReply, false));

    // Entries 0, 1 and 2 of the mail's list are its currency's analytics ids; a shorter list reports nothing.
    private static (AssetId, ActionId, ItemId) MailIds(UserInfo.UserMail mail) => mail.cValueList.Count >= 3
        ? ((AssetId)mail.cValueList[0], (ActionId)mail.cValueList[1], (ItemId)mail.cValueList[2])
        : (AssetId.Size, ActionId.Size, ItemId.Size);

    private static (List<RewardData>, List<RewardData>) MailRewards(WireReply reply) =>
        (RewardRowsByItemIndex(reply, "rewardItem"), RewardRowsByItemIndex(reply, "rewardMaterial"));

    private static GoodsChange GoodsValues(WireReply row) => new(
        row.RequireInt("bd"), row.RequireInt("d"), row.RequireInt("bdf"), row.RequireInt("df"),
        new BigNumber(row.RequireText("bc")).ToNumber(), new BigNumber(row.RequireText("c")).ToNumber(),
        new BigNumber(row.RequireText("bcf")).ToNumber(), new BigNumber(row.RequireText("cf")).ToNumber());

    private static void ReportBox(ItemId item, GoodsChange values)
    {
        Report(AssetId.Dia, ActionId.MailBox, item, values);
        Report(AssetId.Coin, ActionId.MailBox, item, values);
    }

    private static void Report(AssetId asset, ActionId action, ItemId item, GoodsChange v) =>
        VORNManager.instance?.AnalyticsEventGoods(asset, action, item, v.BeforeDia, v.Dia, v.BeforeDiaFree, v.DiaFree,
            v.BeforeCoin, v.Coin, v.BeforeCoinFree, v.CoinFree);
}
