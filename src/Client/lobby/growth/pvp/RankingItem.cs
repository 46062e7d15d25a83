/*
 * Fills one ranking row from a RankingData and answers a tap on it with a ladder record.
 * RankingPopup keeps its rows and calls OnSetItem again on each refresh, so a row must be able to
 * change player. OnSetItem has to run before OnClickInfo, which reads the data and callback stored
 * there. Both work on userLadderData, which is either a record held by the row or the player's own
 * shared one.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform;
using static LadderWidgets;

/// <summary>One row of the ranking: rank (the first three with their own background), level and stage, nickname, score and flag.</summary>
public class RankingItem : Component
{
    public SceneObject?[] rankBG = [];
    public SceneObject? myRankIcon;
    public UILabel? rankLabel;
    public UILabel? levelLabel;
    public UILabel? nickNameLabel;
    public UILabel? rankScoreLabel;
    /// <summary>The nickname's colour animation, on for the first place.</summary>
    public UITweener? nickNameGradient;
    public flagContainer? flagIcon;
    [NonSerialized] public RankingData rankingData;
    [NonSerialized] public Action<UserInfo.UserLadder, int, int, string>? onClickInfo;
    /// <summary>
    /// For the player's own row this refers to the same object as the user info, so writes here
    /// change that record.
    /// </summary>
    [NonSerialized] public UserInfo.UserLadder userLadderData = new();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void OnSetItem(RankingData data, int totalCount, Action<UserInfo.UserLadder, int, int, string>? onClickInfo)
    {
        rankingData = data;
        this.onClickInfo = onClickInfo;
        foreach (var bg in rankBG)
            if (bg.IsAlive()) bg!.SetActive(false);
        // Ranks count from zero: 0 is first place and shows as "1", while 3 and up get no
        // background.
        if (data.r is >= 0 and <= 2)
        {
            if (data.r < rankBG.Length && rankBG[data.r].IsAlive()) rankBG[data.r]!.SetActive(true);
            if (nickNameGradient.IsAlive()) nickNameGradient!.Enabled = data.r == 0;
        }
        var c = CultureInfo.InvariantCulture;
        SetText(rankLabel, (data.r + 1).ToString("#,##0", c));
        SetText(levelLabel, StringDatabase.GetString("UI_Level") + " " + data.l.ToString(c) + " STAGE " + (data.w + 1).ToString(c));
        SetText(nickNameLabel, data.n ?? "");
        SetText(rankScoreLabel, data.s.ToString("#,##0", c));
        if (flagIcon.IsAlive()) flagIcon!.SetFlag(data.c);
        var user = User;
        if (myRankIcon.IsAlive()) myRankIcon!.SetActive(data.n == user.nickName);
        if (data.i == user.GetGameId()) userLadderData = user.userLadderData;
        // A row reused for another player lets go of the player's own record, or that player's figures would land in it.
        else if (ReferenceEquals(userLadderData, user.userLadderData)) userLadderData = new UserInfo.UserLadder();
        // Written after the record is chosen, so on the player's own row the total and rank land
        // in the shared record.
        userLadderData.totalCount = totalCount;
        userLadderData.ranking = data.r + 1;
        Owner.SetActive(true);
    }

    /// <summary>The player's own row opens at once; another's asks the server for that player's ladder record.</summary>
    public void OnClickInfo()
    {
        if (onClickInfo == null) return;
        var user = User;
        if (rankingData.i == user.GetGameId())
        {
            onClickInfo(user.userLadderData, user.GetLevel(), user.GetExp(), user.nickName);
            return;
        }
        ShowLoading(true);
        // Held in locals because the row may be set again before the reply; if it then becomes the
        // player's own row, the reply still fills the record taken here.
        var ladder = userLadderData;
        var callback = onClickInfo;
        GameConnectManager.instance.GetOtherUserLadderInfo(rankingData.i, (code, reply) =>
        {
            if (code != "0" || reply == null)
            {
                ShowLoading(false);
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // Without a "ladder" object the record keeps its earlier values, and the callback
            // still runs.
            if (reply["ladder"] is JsonObject l)
            {
                ladder.point = Int(l, "POINT");
                ladder.win = Int(l, "LADDER_WIN");
                ladder.battle = Int(l, "LADDER_BATTLE");
                ladder.bestRanking = Int(l, "LADDER_BEST_RANKING");
                ladder.bestPoint = Int(l, "LADDER_BEST_POINT");
                ladder.country = l["LADDER_COUNTRY"] is JsonValue v && v.TryGetValue(out string? country) ? country ?? "" : "";
            }
            callback(ladder, Int(reply, "l"), Int(reply, "e"), reply["n"] is JsonValue n && n.TryGetValue(out string? nick) ? nick ?? "" : "");
            ShowLoading(false);
        });
    }

    /// <summary>
    /// Gives 0 for a key that is missing, null or not an integer; the text "12" also gives 0.
    /// </summary>
    private static int Int(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue(out int i) ? i : 0;
}
