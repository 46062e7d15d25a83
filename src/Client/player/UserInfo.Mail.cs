using System.Text.Json.Nodes;

/// <summary>The mail box: merged from the "mail" arrays, collected once the server accepts, and its red dot.</summary>
public partial class UserInfo
{
    public Dictionary<ulong, UserMail> mailList = new();

    /// <summary>
    /// Merges a "mail" array of positional entries: a held mail only has its end date refreshed, a new one is added.
    /// Nothing is removed. An entry whose index is unreadable is skipped.
    /// </summary>
    public void SetUserMailDate(JsonNode? mails)
    {
        if (mails is not JsonArray list) return;
        foreach (var node in list)
        {
            if (node is not JsonArray m || m.Count < 1) continue;
            if (!ulong.TryParse(GameJson.ScalarText(m[0]), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
                continue;
            var endDate = DateOf(At(m, 10)) ?? DateTime.MinValue;
            if (mailList.TryGetValue(index, out var held))
            {
                held.endDate = endDate;
                continue;
            }
            mailList[index] = new UserMail
            {
                mailIndex = index,
                rewardType = IntOf(At(m, 1)),
                rewardIndex = IntOf(At(m, 2)),
                rewardGrade = IntOf(At(m, 3)),
                rewardValue = IntOf(At(m, 4)),
                freeValue = IntOf(At(m, 5)),
                rewardDesc = GameJson.ScalarText(At(m, 6)) ?? "",
                sender = IntOf(At(m, 7)),
                invalid = IntOf(At(m, 8)),
                endDate = endDate,
                cValueList = IntsOf(At(m, 11)),
            };
        }
    }

    public Dictionary<ulong, UserMail> GetMailList() => mailList;

    public UserMail? GetMailListIndex(ulong mailIndex) => mailList.GetValueOrDefault(mailIndex);

    /// <summary>Records a mail collected; an item of an event that is no longer shown stays uncollected.</summary>
    public void GetMailReward(ulong mailIndex)
    {
        if (GetMailListIndex(mailIndex) is not { } mail || mail.invalid > 0 || !IsMailGoodOnOffer(mail)) return;
        mail.invalid = 1;
    }

    public void DeleteMail(ulong mailIndex) => mailList.Remove(mailIndex);

    /// <summary>The mail red dot: an uncollected, unexpired mail on offer, a welcome box the level allows, or a special box whose time has come.</summary>
    public bool IsMailBoxAlarm()
    {
        var now = Common.ServerTime();
        foreach (var mail in mailList.Values)
            if (mail.invalid <= 0 && (mail.endDate == DateTime.MinValue || mail.endDate >= now) && IsMailGoodOnOffer(mail)) return true;
        var tables = GlobalDataManager.instance.missionDatabase;
        if (welcomeBoxIndex >= 0 && level >= tables.GetWelcomeBoxRewardData(welcomeBoxIndex).value) return true;
        return specialBoxIndex >= 0 && specialBoxTIme != DateTime.MinValue && now > specialBoxTIme;
    }

    private bool IsMailGoodOnOffer(UserMail mail)
    {
        var tables = GlobalDataManager.instance;
        if (!tables.itemDatabase.IsEventItem(mail.rewardIndex)) return true;
        return IsActiveUserEvent(tables.eventDatabase.GetEventDataDropItemIndex(mail.rewardIndex).index);
    }

    private static JsonNode? At(JsonArray a, int i) => i < a.Count ? a[i] : null;
}
