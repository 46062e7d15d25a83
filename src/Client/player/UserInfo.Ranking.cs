/*
 * Holds the ranking lists in parallel lists that share one index, and reads back the package
 * counts stored on the device. ResetRankings must run first: it sizes the parallel lists, and
 * until then SetRankingData drops every reply. SetRankingData replaces one list and, for list 0,
 * writes the preference keys that ResetRankings later restores from. Row and ReadRows are the two
 * directions of the same row format, so cached rows and server rows go through one reader.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>The two PvP ranking lists (list 0 cached per account) and the locally kept package counts.</summary>
public partial class UserInfo
{
    /// <summary>
    /// Written and parsed with the invariant culture, so a change of device language does not make
    /// the cached time unreadable.
    /// </summary>
    public const string RankingTimeFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>
    /// The number of slots ResetRankings creates; a change takes effect at its next run.
    /// </summary>
    public int rankingCount = 2;
    public List<int> myRanking = new();
    public List<int> myRankingScore = new();
    public List<int> totalRankingCount = new();
    public List<DateTime> rankingRefreshTime = new();
    public List<RankingData[]> rankingListData = new();
    public Dictionary<int, int> specialPackageData = new();
    public Dictionary<int, int> periodPackageData = new();

    /// <summary>Stores a fetched ranking list; list 0 also goes to the account's cache. It may be fetched again from the next full hour.</summary>
    public void SetRankingData(int index, JsonNode? reply)
    {
        if (reply is not JsonObject o || index < 0 || index >= rankingListData.Count) return;
        var r = WireReply.Of(o);
        // Read before anything is assigned, so a missing list or a bad row throws with the old
        // ranking still intact.
        var rows = ReadRows(r.Root["list"] as JsonArray ?? throw new WireReplyException("The reply has no readable \"list\"."));
        bool cached = index == 0;
        // Kept zero-based as received; MyRanking adds 1, so a stored 4 is reported as 5. An absent
        // key leaves both the field and its cached copy alone.
        if (r.Has("rank")) { myRanking[index] = r.RequireInt("rank"); if (cached) Prefs.SetInt(Prefs.AccountKey(PrefsKeys.PVPRankingListMyRanking, this), myRanking[0]); }
        if (r.Has("score")) { myRankingScore[index] = r.RequireInt("score"); if (cached) Prefs.SetInt(Prefs.AccountKey(PrefsKeys.PVPRankingListMyScore, this), myRankingScore[0]); }
        if (r.Has("totalCount")) { totalRankingCount[index] = r.RequireInt("totalCount"); if (cached) Prefs.SetInt(Prefs.AccountKey(PrefsKeys.PVPRankingListTotalCount, this), totalRankingCount[0]); }
        var now = Common.ServerTime();
        // Fetched at 14:25, the list may be refreshed from 15:00. At 23:10 the sum is 24 hours,
        // which rolls over to midnight of the next day.
        rankingRefreshTime[index] = now.Date.AddHours(now.Hour + 1);
        rankingListData[index] = rows;
        if (!cached) return;
        Prefs.SetString(Prefs.AccountKey(PrefsKeys.PVPRankingRefreshTime, this), rankingRefreshTime[0].ToString(RankingTimeFormat, CultureInfo.InvariantCulture));
        // Stores the parsed rows rather than the raw reply, so the cache holds only the keys that
        // Row writes.
        Prefs.SetString(Prefs.AccountKey(PrefsKeys.PVPRankingList, this), WireJsonWriter.Write(new JsonArray(rows.Select(Row).ToArray())));
    }

    public int MyRanking(int index) => myRanking[index] + 1;
    public int MyRankingScore(int index) => myRankingScore[index];
    public int TotalRankingCount(int index) => totalRankingCount[index];
    public DateTime GetRankingRefreshTime(int index) => rankingRefreshTime[index];
    public RankingData[] GetRankingListData(int index) => rankingListData[index];

    /// <summary>Empty lists, then list 0 from the cache; an unreadable cache reads as no cache and is logged.</summary>
    private void ResetRankings()
    {
        // Cleared before refilling, so a repeated call does not leave more slots than rankingCount
        // or rows of a previous account.
        myRanking.Clear();
        myRankingScore.Clear();
        totalRankingCount.Clear();
        rankingRefreshTime.Clear();
        rankingListData.Clear();
        for (int i = 0; i < rankingCount; i++)
        {
            myRanking.Add(0);
            myRankingScore.Add(0);
            totalRankingCount.Add(0);
            rankingRefreshTime.Add(DateTime.MinValue);
            rankingListData.Add([]);
        }
        var time = Prefs.GetString(Prefs.AccountKey(PrefsKeys.PVPRankingRefreshTime, this), "");
        // The refresh time marks whether a cache exists; without it the other cached keys are not
        // read.
        if (time.Length == 0) return;
        try
        {
            // Time and rows are both parsed into locals before either is assigned, so a failure in
            // one leaves list 0 empty with the minimum refresh time.
            var refresh = DateTime.Parse(time, CultureInfo.InvariantCulture);
            var rows = ReadRows(JsonNode.Parse(Prefs.GetString(Prefs.AccountKey(PrefsKeys.PVPRankingList, this), "[]")) as JsonArray
                ?? throw new FormatException("not an array"));
            (rankingRefreshTime[0], rankingListData[0]) = (refresh, rows);
            myRanking[0] = Prefs.GetInt(Prefs.AccountKey(PrefsKeys.PVPRankingListMyRanking, this), 0);
            myRankingScore[0] = Prefs.GetInt(Prefs.AccountKey(PrefsKeys.PVPRankingListMyScore, this), 0);
            totalRankingCount[0] = Prefs.GetInt(Prefs.AccountKey(PrefsKeys.PVPRankingListTotalCount, this), 0);
        }
        catch (Exception e) when (e is FormatException or JsonException or WireReplyException)
        {
            Debug.LogError("The cached ranking is unreadable and is fetched again: " + e.Message);
        }
    }

    /// <summary>The package counts kept on the device; an unreadable entry reads as empty and is logged.</summary>
    private void LoadPackageCounts()
    {
        // Null means nothing is stored, and the counts in memory stay. An unreadable entry comes
        // back as an empty map and does replace them.
        specialPackageData = ReadCounts(PrefsKeys.SpecialPackageUserData) ?? specialPackageData;
        periodPackageData = ReadCounts(PrefsKeys.PeriodPackageUserData) ?? periodPackageData;
    }

    private Dictionary<int, int>? ReadCounts(PrefsKeys key)
    {
        // The key includes the account, so accounts on one device keep separate counts.
        var text = EncryptedPlayerPrefs.GetString(Prefs.AccountKey(key, this), "");
        if (text.Length == 0) return null;
        try
        {
            return Serializer.Deserialize<Dictionary<int, int>>(text) ?? new();
        }
        catch (FormatException e)
        {
            Debug.LogError($"The stored {key} is unreadable and starts empty: {e.Message}");
            return new();
        }
    }

    /// <summary>
    /// One element that is not an object rejects the whole list. Callers handle the exception
    /// differently: ResetRankings logs it, SetRankingData lets it through.
    /// </summary>
    private static RankingData[] ReadRows(JsonArray list) => list.Select(node =>
    {
        var row = WireReply.Of(node as JsonObject ?? throw new WireReplyException("A ranking row is not an object."));
        return new RankingData
        {
            r = row.Int("r"),
            i = row.ULong("i"),
            s = row.Int("s"),
            n = row.Text("n", ""),
            l = row.Int("l"),
            w = row.Int("w"),
            c = row.Text("c", ""),
        };
    }).ToArray();

    /// <summary>
    /// Keys must match those ReadRows looks up, or the cached list loses that value when it is
    /// restored.
    /// </summary>
    private static JsonNode Row(RankingData d) => new JsonObject
    {
        ["r"] = d.r,
        ["i"] = d.i,
        ["s"] = d.s,
        ["n"] = d.n,
        ["l"] = d.l,
        ["w"] = d.w,
        ["c"] = d.c,
    };
}
