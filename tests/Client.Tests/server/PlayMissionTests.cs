/*
 * Runs play and login requests against scripted server replies and checks what they leave in the
 * account's mission counters, event records and bank. The constructor loads the tables and binds
 * the missions before it seeds two counters at zero, so each test counts from a known start. A
 * test queues a reply, sends a request, steps the transport until an answer shows, then reads the
 * shared user data.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Server;

/// <summary>What the play and login replies count as missions and merge into the event and bank state.</summary>
public sealed class PlayMissionTests : IDisposable
{
    private readonly TransportWorld _w = new();

    public PlayMissionTests()
    {
        SampleTables.Load();
        User.isLoadData = true;
        MissionManager.instance.Initialize();
        MissionManager.instance.SetData();
        // Daily 7 counts daily starts, weekly 5 challenge starts (sample tables).
        User.SetUserMissionData(JsonNode.Parse("{\"DAILY\":{\"7\":[0,0]},\"WEEKLY\":{\"5\":[0,0]}}"));
    }

    public void Dispose() => _w.Dispose();

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static GameConnectManager Gcm => GameConnectManager.instance;

    /// <summary>
    /// Ends on the callback or on a box, so a request answered by a box gives "box" instead of
    /// waiting for a code that won't come.
    /// </summary>
    private string Call(string reply, Action<Action<string>> send)
    {
        _w.Reply(reply);
        string? code = null;
        send(c => code = c);
        _w.StepUntil(() => code != null || _w.Boxes.Count > 0);
        return code ?? "box";
    }

    /// <summary>
    /// Weekly 5 ends at 1 because the first challenge start adds one and the last, answered 5000,
    /// adds none. Daily 7 ends at 1 after both daily calls.
    /// </summary>
    [Fact]
    public void Accepted_starts_count_their_missions_and_a_refused_one_counts_nothing()
    {
        Assert.Equal("0", Call("{\"result_code\":0,\"stageAuth\":\"a\"}", cb => Gcm.StartChallengeGame(1, 0, cb)));
        Assert.Equal("0", Call("{\"result_code\":0,\"stageAuth\":\"b\"}", cb => Gcm.StartDailyGame(10000, cb)));
        Assert.Equal("0", Call("{\"result_code\":0}", cb => Gcm.FastStartDailyGame(10002, cb)));
        Assert.Equal("5000", Call("{\"result_code\":0}", cb => Gcm.StartChallengeGame(1, 0, cb)));   // no play authorisation
        Assert.Equal((1, 1), (User.GetWeeklyMissionData(5)!.count, User.GetDailyMissionData(7)!.count));
    }

    [Fact]
    public void A_stage_result_merges_the_events_and_the_bank_it_carries()
    {
        var e = "{\"EVENT_ID\":0,\"ITEM_COUNT\":12,\"STATUS\":0,\"START_DATE\":\"2024-04-30 00:00:00\",\"END_DATE\":\"2024-05-02 00:00:00\","
            + "\"REWARD_END_DATE\":\"2024-05-03 00:00:00\",\"REWARD_ADS_DATE\":\"2024-05-01 00:00:00\",\"ADS_REFRESH_TIME\":\"2024-05-01 00:00:00\","
            + "\"REWARD_COUNT\":[],\"SELECT_REWARD_INDEX\":[],\"SELECT_REWARD_INDEX_SUB\":[],\"MISSION_PASS\":0,\"MISSION_POINT\":0,"
            + "\"MISSION_REWARD_FREE\":[],\"MISSION_REWARD\":[],\"MISSION\":\"\"}";
        _w.Reply("{\"result_code\":0,\"resultExp\":0,\"events\":" + e + ",\"BANK\":{\"INDEX\":1,\"VALUE\":40,\"TIME\":\"2024-05-10 00:00:00\"}}");
        string? code = null;
        Gcm.StageClear(0, 1, 0, false, 0, new BigNumber(0), 0, new Dictionary<DropItemType, int>(), (c, _, _, _) => code = c);
        _w.StepUntil(() => code != null);
        Assert.Equal((12, 40), (User.GetUserEventData(0)!.itemCount, User.GetBankRewardData().value));
    }

    /// <summary>
    /// The callback reads the counter before it passes the code on, so 0 there and 1 afterwards
    /// prove the order. The second document has no "login" key: its [0,0] replaces the 1 and
    /// nothing is added.
    /// </summary>
    [Fact]
    public void The_login_mission_counts_after_the_caller_has_its_answer()
    {
        var doc = Client.Tests.Player.LoginDocuments.Minimal();
        doc["result_code"] = 0;
        doc["mission"] = JsonNode.Parse("{\"DAILY\":{\"0\":[0,0]}}");
        doc["login"] = 1;
        int atCallback = -1;
        Assert.Equal("0", Call(doc.ToJsonString(), cb => Gcm.GetUserInfo(false, c =>
        {
            atCallback = User.GetDailyMissionData(0)!.count;
            cb(c);
        })));
        Assert.Equal((0, 1), (atCallback, User.GetDailyMissionData(0)!.count));

        doc.Remove("login");
        Call(doc.ToJsonString(), cb => Gcm.GetUserInfo(false, cb));
        Assert.Equal(0, User.GetDailyMissionData(0)!.count);
    }
}
