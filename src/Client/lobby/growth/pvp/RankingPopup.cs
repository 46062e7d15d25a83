using System.Globalization;
using Platform;
using static LadderWidgets;

/// <summary>
/// The ladder ranking: the cached list (fetched again once its hour is over), the player's rank, score and
/// percentile, a countdown to the next fetch, and the profiles of listed players.
/// </summary>
public class RankingPopup : BattleMenuPopup
{
    public RankingItem? rankingItem;
    public UIGrid? grid;
    public UIScrollView? scrollView;
    public MyInfoPopup? userInfoPopup;
    public UILabel? myRankLabel;
    public UILabel? myPercentPosLabel;
    public UILabel? myRankScore;
    public UILabel? remainTimeLabel;
    public int rankingIndex;
    /// <summary>The key of the countdown's text (a format with "{0}" for the time left).</summary>
    public string refreshDescKey = "UI_RefreshRemainTime";
    [NonSerialized] public bool isCheckRefresh;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public Action<bool>? closeEventCallback;
    [NonSerialized] public Dictionary<int, RankingItem> rankingItems = new();
    [NonSerialized] public RankingData[] rankingListData = [];
    [NonSerialized] public string refreshDescText = "";
    [NonSerialized] public string ui_day = "";
    // The refresh time the last fetch was asked under.
    [NonSerialized] private DateTime _fetchedFor = DateTime.MinValue;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>Opens with the cache, or, once its hour is over, after a fetch (none while another request is out).</summary>
    public override void SetPopup(Action<bool>? closeEventCallback)
    {
        this.closeEventCallback = closeEventCallback;
        isCheckRefresh = false;
        if (userInfoPopup.IsAlive()) userInfoPopup!.OnClickClose();
        refreshTime = User.GetRankingRefreshTime(rankingIndex);
        refreshDescText = StringDatabase.GetString(refreshDescKey);
        ui_day = StringDatabase.GetString("UI_Day");
        if (refreshTime < Common.ServerTime()) OnGetRanking();
        else
        {
            OnUpdateView();
            Owner.SetActive(true);
        }
    }

    public void OnGetRanking()
    {
        var server = GameConnectManager.instance;
        if (server.isInProgress) return;
        isCheckRefresh = false;
        _fetchedFor = refreshTime;
        ShowLoading(true);
        server.GetDefaultRanking(rankingIndex, code =>
        {
            ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            foreach (var row in rankingItems.Values)
                if (row.IsAlive()) row.Owner.SetActive(false);
            OnUpdateView();
            if (!Owner.ActiveSelf) Owner.SetActive(true);
        });
    }

    public override void OnUpdateView()
    {
        var user = User;
        isCheckRefresh = false;
        refreshTime = user.GetRankingRefreshTime(rankingIndex);
        isCheckRefresh = refreshTime != DateTime.MinValue && refreshTime != Common.DefaultInitTime() && Common.ServerTime() < refreshTime;
        rankingListData = user.GetRankingListData(rankingIndex) ?? [];
        int rank = user.MyRanking(rankingIndex), total = user.TotalRankingCount(rankingIndex);
        var c = CultureInfo.InvariantCulture;
        SetText(myRankLabel, rank.ToString("#,##0", c));
        SetText(myRankScore, user.MyRankingScore(rankingIndex).ToString("#,##0", c));
        SetText(myPercentPosLabel, PercentileText(rank, total, rankingListData.Length));
        for (int k = 0; k < rankingListData.Length; k++)
        {
            if (!rankingItems.TryGetValue(k, out var row) || !row.IsAlive())
            {
                if (!rankingItem.IsAlive() || !grid.IsAlive()) break;
                var copy = Instantiate(rankingItem!.Owner, grid!.Transform);
                copy.Name = k.ToString("D3", c);
                copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                copy.Transform.LocalScale = System.Numerics.Vector3.One;
                rankingItems[k] = row = copy.GetComponent<RankingItem>()!;
            }
            row.OnSetItem(rankingListData[k], total, OnShowUserInfo);
        }
        if (grid.IsAlive()) grid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    /// <summary>The percentile, two decimals and "%", only for a player ranked below the listed rows.</summary>
    public static string PercentileText(int rank, int total, int listed) =>
        rank > listed && total > 0 ? ((float)rank / total * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%" : "";

    protected override void Update()
    {
        if (!isCheckRefresh) return;
        var remain = refreshTime - Common.ServerTime();
        if (remain.Days <= 0 && remain.Hours <= 0 && remain.Minutes <= 0 && remain.Seconds <= 0)
        {
            SetText(remainTimeLabel, "00:00:00");
            // A fetch in the hour's last second brings that hour back; asking again under it would repeat every frame
            // until the hour turned, so the next ask waits for the hour itself.
            if (_fetchedFor != refreshTime || remain <= TimeSpan.Zero) OnGetRanking();
            return;
        }
        SetText(remainTimeLabel, Format(refreshDescText, CountdownText(remain, ui_day)));
    }

    /// <summary>The refresh countdown: the day text and hours when a day is left, else hours, else minutes.</summary>
    public static string CountdownText(TimeSpan remain, string dayText)
    {
        var c = CultureInfo.InvariantCulture;
        if (remain.Days > 0) return Format(dayText + " {1:D2}:{2:D2}:{3:D2}", remain.Days, remain.Hours, remain.Minutes, remain.Seconds);
        if (remain.Hours > 0) return string.Format(c, "{0:D2}:{1:D2}:{2:D2}", remain.Hours, remain.Minutes, remain.Seconds);
        return string.Format(c, "00:{0:D2}:{1:D2}", remain.Minutes, remain.Seconds);
    }

    public void OnShowUserInfo(UserInfo.UserLadder ladder, int level, int exp, string nickname)
    {
        if (!userInfoPopup.IsAlive()) return;
        userInfoPopup!.OpenPopup(ladder, null);
        userInfoPopup.UpdateUserInfo(level, exp, nickname);
    }

    /// <summary>Close button and back key: an open profile closes first, alone.</summary>
    public override void OnClickClose()
    {
        if (userInfoPopup.IsAlive() && userInfoPopup!.IsOpen)
        {
            userInfoPopup.OnClickClose();
            return;
        }
        bool wasOpen = IsOpen;
        Owner.SetActive(false);
        var callback = closeEventCallback;
        closeEventCallback = null;
        isCheckRefresh = false;
        if (wasOpen) callback?.Invoke(false);
    }

    /// <summary>Leaving the tab closes the profile and the list together.</summary>
    public void CloseAll()
    {
        if (userInfoPopup.IsAlive()) userInfoPopup!.OnClickClose();
        OnClickClose();
    }

    // A localised format whose braces do not fit its arguments shows as written.
    private static string Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
