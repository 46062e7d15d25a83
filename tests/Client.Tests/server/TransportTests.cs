/*
 * Checks the layer between a request and its handler: headers and body text, the digest on
 * replies, time-outs, allowed addresses, the restart after a long pause, and how stage and
 * challenge results are merged. A test sets Reply for a fixed answer or Answer for a scripted one,
 * sends through GameConnectManager or HttpNetworkManager, and steps the host until a callback, a
 * box or a sent request appears. It then reads Sent, Boxes, the user data or the static flags in
 * Common. Tests that depend on game data load the sample tables themselves.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Server;

public sealed class TransportTests : IDisposable
{
    private readonly TransportWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>
    /// Returns the code from CheckAuth, or null when a box came without a callback. The wait looks
    /// for any open box and takes no baseline, so call it while no box is open.
    /// </summary>
    private string? Auth()
    {
        string? code = null;
        GameConnectManager.instance.CheckAuth(c => code = c);
        _w.StepUntil(() => code != null || _w.Boxes.Count > 0);
        return code;
    }

    /// <summary>
    /// A complete "0" reply. The Replies rows show that a bare "0" without these keys is turned
    /// into "5000", so tests that need a real sign-in use this text.
    /// </summary>
    private const string AuthOk = "{\"result_code\":0,\"time\":\"2024-05-01 10:00:00\",\"sessionkey\":\"sess-1\",\"cip\":\"1.2.3.4\",\"svip\":\"5.6.7.8\"}";

    /// <summary>
    /// Sends the same request three times and changes one condition in between. The first has
    /// neither header, the second carries the session key stored from the first reply, and the
    /// third adds the game id once isLoadData is set.
    /// </summary>
    [Fact]
    public void Session_and_game_id_headers_appear_only_after_sign_in_and_load()
    {
        _w.Reply(AuthOk);
        Assert.Equal("0", Auth());
        var first = _w.Sent[0];
        Assert.False(first.Request.Headers.Contains("session"));
        Assert.False(first.Request.Headers.Contains("gameid"));
        Assert.Equal("application/json; charset=UTF-8", first.Request.Content!.Headers.ContentType!.ToString());
        // The token closes the body, after the request's own fields.
        Assert.EndsWith(",\"authToken\":\"player-token\"}", first.Body);

        Auth();
        Assert.Equal(["sess-1"], _w.Sent[1].Request.Headers.GetValues("session"));
        Assert.False(_w.Sent[1].Request.Headers.Contains("gameid"));

        User.isLoadData = true;
        Auth();
        // A user that has loaded no document still has id 0, so the value is "0"; the flag decides
        // whether the header is sent, not the id.
        Assert.Equal(["0"], _w.Sent[2].Request.Headers.GetValues("gameid"));
        // Neither the token in the body nor the session key in the header may appear in a log
        // message.
        Assert.DoesNotContain(_w.Log.Entries, e => e.Message.Contains("player-token") || e.Message.Contains("sess-1"));
    }

    /// <summary>
    /// Code 1 reaches the caller like "0" does and its addresses are kept, but the reply has no
    /// session key and the stored one stays empty.
    /// </summary>
    [Fact]
    public void Auth_one_sets_the_clock_and_addresses_but_no_session()
    {
        _w.Reply("{\"result_code\":1,\"time\":\"2024-05-01 10:00:00\",\"cip\":\"c\",\"svip\":\"s\"}");
        Assert.Equal("1", Auth());
        var gcm = GameConnectManager.instance;
        Assert.Equal(("1", "c", "s", ""), (gcm.userAuthState, gcm.clientIP, gcm.serverIP, User.sessionKey));
    }

    /// <summary>
    /// The first and last rows have the same body and differ in the digest alone: an upper-case
    /// SHA-1 text is refused with a box, so the comparison is case-sensitive. Codes 9000 and 10000
    /// end in a box without a callback, while 7 is handed to the caller without one.
    /// </summary>
    public static TheoryData<string, string?, int, string?> Replies => new()
    {
        // reply text, digest (null: correct), boxes expected, code the caller gets
        { AuthOk, null, 0, "0" },
        { "{\"result_code\":0}", null, 1, "5000" },          // "0" lacking the required keys
        { "not json", null, 0, "5000" },
        { "{\"result_code\":9000}", null, 1, null },
        { "{\"result_code\":10000}", null, 1, null },
        { "{\"result_code\":7}", null, 0, "7" },              // policy off: the caller sees it
        { AuthOk, "UPPER", 1, null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Replies_end_in_a_code_or_one_box(string text, string? digest, int boxes, string? code)
    {
        _w.Reply(text, digest: digest == "UPPER" ? Crypto.SHA1Sum(text).ToUpperInvariant() : null);
        string? got = null;
        GameConnectManager.instance.CheckAuth(c => got = c);
        _w.StepUntil(() => got != null || _w.Boxes.Count > 0);
        // Gives a late callback or a second box time to appear before the counts are checked.
        _w.Host.Step(3);
        Assert.Equal(code, got);
        Assert.Equal(boxes, _w.Boxes.Count);
        // The row with the wrong digest contains a session key too, so an empty key there proves
        // that the body was not merged.
        Assert.Equal(code == "0" ? "sess-1" : "", User.sessionKey);
        // Of the codes in the rows, 9000 alone sets the flag; the text of 10000 does not contain
        // "9000".
        Assert.Equal(text.Contains("9000"), Common.isDuplicateLogin);
    }

    /// <summary>
    /// The failed reply must also leave the auth state at something other than "0", the code of a
    /// successful sign-in.
    /// </summary>
    [Fact]
    public void Create_user_answers_a_non_json_reply_with_5000()
    {
        _w.Reply("<html>busy</html>");
        string? code = null;
        GameConnectManager.instance.CreateUserToNickName("n", c => code = c);
        _w.StepUntil(() => code != null);
        Assert.Equal("5000", code);
        Assert.NotEqual("0", GameConnectManager.instance.userAuthState);
    }

    /// <summary>
    /// All rows clear stage 1 with the frontier at 1, so the stage type makes the difference: type
    /// 0 moves it to 2, and 10002 and 20000 leave it at 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(10002, true, 1)]
    [InlineData(20000, true, 1)]
    public void Only_a_normal_stage_moves_the_frontier(int stageType, bool clear, int frontier)
    {
        SampleTables.Load();
        User.stageIndex = 1;
        User.userStageRewardData[1] = [0, 0, 0];
        _w.Reply("{\"result_code\":0,\"resultExp\":5}");
        string? code = null;
        GameConnectManager.instance.StageClear(stageType, 1, 0, clear, 0, new BigNumber(0), 0, new Dictionary<DropItemType, int>(), (c, _, _, _) => code = c);
        _w.StepUntil(() => code != null);
        Assert.Equal(frontier, User.stageIndex);
    }

    /// <summary>
    /// Chapter 2 goes out as 3, and the coin amount as the text "1E+15". The drops are split:
    /// Event_Wheel goes to "item", Box_Rare to "box", and the five Coin drops appear in neither
    /// list. Both lists are JSON held in a string, hence the escaped quotes.
    /// </summary>
    [Fact]
    public void A_stage_result_sends_the_adjusted_chapter_and_the_drop_lists_as_text()
    {
        SampleTables.Load();
        var drops = new Dictionary<DropItemType, int> { [DropItemType.Box_Rare] = 2, [DropItemType.Coin] = 5, [DropItemType.Event_Wheel] = 1 };
        GameConnectManager.instance.StageClear(0, 3, 2, true, 7, new BigNumber(1e15), 9, drops, null);
        _w.StepUntil(() => _w.Sent.Count == 1);
        // Looked up in the loaded tables, so a changed index in the sample sheets does not break
        // the expected text.
        int wheel = GlobalDataManager.instance.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Wheel, Grade.Normal);
        Assert.Equal("{\"type\":\"stage\",\"stage\":3,\"chapter\":3,\"clear\":1,\"monster\":7,\"coin\":\"1E+15\",\"exp\":9,"
            + "\"item\":\"[{\\\"index\\\":" + wheel + ",\\\"count\\\":1}]\",\"box\":\"[{\\\"index\\\":102,\\\"count\\\":2}]\","
            + "\"stageAuth\":\"\",\"authToken\":\"player-token\"}", _w.Sent[0].Body);
    }

    /// <summary>
    /// Pins values that differ from the arguments: daily type 10002 becomes index 2 with stage 0,
    /// while 10000 becomes index 0 and keeps 10000 as its stage. Type 10001 is named "dailyboss"
    /// when continuing, and 20000 gets an empty type. The game id is written as 0.0, with its
    /// decimal part.
    /// </summary>
    public static TheoryData<Action<GameConnectManager>, string> Bodies => new()
    {
        { g => g.StartDailyGame(10002, null), "{\"index\":2,\"stage\":0," },
        { g => g.StartDailyGame(10000, null), "{\"index\":0,\"stage\":10000," },
        { g => g.StageContinue(20000, null), "{\"type\":\"\"," },
        { g => g.StageContinue(10001, null), "{\"type\":\"dailyboss\"," },
        { g => g.UpdateLogin(null), "{\"gameid\":0.0," },
        { g => g.StartChallengeGame(4, 2, null), "{\"stage\":4,\"level\":2,\"buff\":\"[]\"," },
    };

    /// <summary>
    /// Compares the start of the body, because further fields such as the token follow it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void Request_bodies_carry_the_adjusted_values(Action<GameConnectManager> send, string start)
    {
        send(GameConnectManager.instance);
        _w.StepUntil(() => _w.Sent.Count == 1);
        Assert.StartsWith(start, _w.Sent[0].Body);
    }

    [Theory]
    [InlineData(1, ItemId.Chapter_2_Clear)]
    [InlineData(5, ItemId.Chapter_1_Clear)]
    public void A_stage_reward_claim_reports_its_chapter(int reward, ItemId item)
    {
        // The event list belongs to a singleton, so it is emptied first; the assert below accepts
        // exactly one event.
        VORNManager.instance!.goodsEvents.Clear();
        _w.Reply("{\"result_code\":0,\"dia\":5,\"diaFree\":0,\"coin\":\"0\",\"coinFree\":\"0\"}");
        string? code = null;
        GameConnectManager.instance.GetStageReward(1, reward, c => code = c);
        _w.StepUntil(() => code != null);
        var e = Assert.Single(VORNManager.instance!.goodsEvents);
        Assert.Equal((ActionId.Stage, item), (e.actionId, e.itemId));
    }

    /// <summary>
    /// Both bad replies also hold a valid EXP of 9. If fields were merged as they were read, the
    /// experience would be 9 although a later part is faulty; it must stay 0 and the challenge
    /// entry unchanged, with one box. The good reply sets EXP to 9 and the entry at position 1 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("{\"result_code\":0,\"resultExp\":5,\"EXP\":9,\"material\":[{\"INDEX\":1,\"ITEM_ID\":42,\"LEVEL\":1,\"GRADE\":0,\"COUNT\":1}]}", "5000")]
    [InlineData("{\"result_code\":0,\"resultExp\":5,\"EXP\":9,\"dia\":1}", "5000")]
    [InlineData("{\"result_code\":0,\"resultExp\":5,\"EXP\":9}", "0")]
    public void A_challenge_result_is_checked_whole_before_it_merges(string reply, string expected)
    {
        SampleTables.Load();
        User.userChallengeData[2] = [0, 0, 0];
        _w.Reply(reply);
        string? code = null;
        GameConnectManager.instance.ChallengeClear(2, 1, 0, true, 0, new BigNumber(0), 0, new Dictionary<DropItemType, int>(), (c, _, _, _) => code = c);
        _w.StepUntil(() => code != null);
        Assert.Equal(expected, code);
        Assert.Equal(expected == "0" ? (9, 1) : (0, 0), (User.GetExp(), User.GetUserChallengeData(2)[1]));
        Assert.Equal(expected == "0" ? 0 : 1, _w.Boxes.Count);
    }

    /// <summary>
    /// The coin comes as its own field and becomes the first reward, ahead of the rows of
    /// rewardItem; grade 1 in such a row reads as Grade.Great. A reply that is not JSON hands over
    /// null and not an empty list, so callers must expect null.
    /// </summary>
    [Fact]
    public void A_boss_instant_clear_lists_the_coin_before_the_items_and_no_list_on_a_bad_reply()
    {
        _w.Reply("{\"result_code\":0,\"rewardCoin\":5000,\"rewardItem\":[{\"itemIndex\":1000,\"grade\":1,\"count\":2}]}");
        (string Code, List<RewardData>? List)? got = null;
        GameConnectManager.instance.FastStartDailyBoss(10001, 3, (c, l) => got = (c, l));
        _w.StepUntil(() => got != null);
        Assert.Equal("0", got!.Value.Code);
        Assert.Collection(got.Value.List!,
            r => Assert.Equal((RewardType.Coin, 5000.0), (r.type, r.count.ToNumber())),
            r => Assert.Equal((RewardType.Item, 1000, Grade.Great, 2.0), (r.type, r.index, r.grade, r.count.ToNumber())));

        _w.Reply("nope");
        // Without this reset the wait would end at once on the first result.
        got = null;
        GameConnectManager.instance.FastStartDailyBoss(10001, 3, (c, l) => got = (c, l));
        _w.StepUntil(() => got != null);
        Assert.Equal(("5000", (List<RewardData>?)null), got);
    }

    /// <summary>
    /// A correct digest is enough for the body to be handled; the HTTP status does not turn the
    /// reply into an error.
    /// </summary>
    [Fact]
    public void A_signed_status_500_still_reaches_the_handler()
    {
        _w.Reply("{\"result_code\":1,\"time\":\"2024-05-01 10:00:00\",\"cip\":\"c\",\"svip\":\"s\"}", System.Net.HttpStatusCode.InternalServerError);
        Assert.Equal("1", Auth());
    }

    [Fact]
    public void A_time_out_opens_the_box_and_the_flag_is_one_flag_for_all_requests()
    {
        // Holds back the answer to /fast until the test has looked at the shared flag.
        var release = new TaskCompletionSource();
        _w.Answer = async (r, token) =>
        {
            // Ends when the request's token is cancelled, so /slow never produces an answer of its
            // own.
            if (r.RequestUri!.AbsolutePath == "/slow") await Task.Delay(Timeout.Infinite, token);
            await release.Task;
            return TransportWorld.Signed("{\"result_code\":0}");
        };
        string? error = null;
        var done = new List<string>();
        HttpNetworkManager.RequestPost("/slow", "", new JsonObject(), done.Add, (_, e) => error = e, true, false, 0.2);
        HttpNetworkManager.RequestPost("/fast", "", new JsonObject(), done.Add, (_, e) => error = e, true, false, 5);
        Assert.True(GameConnectManager.instance.isInProgress);
        _w.StepUntil(() => error != null);
        Assert.Equal("TimedOut", error);
        Assert.False(GameConnectManager.instance.isInProgress); // the slow one's end clears it, though /fast is in flight
        // Released only after the flag was checked, which guarantees that /fast was still open
        // then. It must still complete normally after the other request has failed.
        release.SetResult();
        _w.StepUntil(() => done.Count == 1);
    }

    /// <summary>
    /// The second of the two booleans is true here and false in the test above. With it a time-out
    /// sets the restart flag, and neither the error callback nor a box reports it.
    /// </summary>
    [Fact]
    public void A_thread_mode_time_out_restarts_without_a_box()
    {
        _w.Answer = async (_, token) => { await Task.Delay(Timeout.Infinite, token); return null!; };
        // The restart loads the boot scene, which reads the built-in strings first.
        _w.Host.World.Resources.AddGenerated(LocalStringDatabase.ResourceName,
            () => Platform.TextAsset.FromText("localString", "{\"languageData\":[]}"));
        bool erred = false;
        HttpNetworkManager.RequestPost("/setconnstatus", "", new JsonObject(), _ => { }, (_, _) => erred = true, true, true, 0.2);
        _w.StepUntil(() => Common.isGameRestart);
        Assert.False(erred);
        Assert.Empty(_w.Boxes);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9", true)]
    [InlineData("http://localhost:9", true)]
    [InlineData("http://[::1]:9", true)]
    [InlineData("https://game.example.com", true)]
    [InlineData("http://game.example.com", false)]
    [InlineData("http://10.0.0.1", false)]
    [InlineData("ftp://127.0.0.1", false)]
    public void Plain_http_goes_only_to_loopback(string baseUrl, bool allowed)
    {
        Assert.Equal(allowed, HttpNetworkManager.IsAllowedAddress(baseUrl + "/auth"));
        // Refused addresses go on to a full request, which must open one box and send nothing.
        if (allowed) return;
        Common.serverURL = baseUrl;
        Auth();
        Assert.Empty(_w.Sent);
        Assert.Single(_w.Boxes);
    }

    /// <summary>
    /// The limit is inclusive. With the extra second, 179 minutes becomes 2:59:01 and play goes on,
    /// 180 becomes 3:00:01 and restarts, and 27 hours restarts too.
    /// </summary>
    [Theory]
    [InlineData(2 * 60 + 59, false)]
    [InlineData(3 * 60, true)]
    [InlineData(27 * 60, true)]
    public void A_resume_after_three_hours_restarts(int minutes, bool restarts)
    {
        var gcm = GameConnectManager.instance;
        // The clock is set before the pause, so that the pause and the resume are measured on the
        // same server time.
        Common.SetServerTime("2024-05-01 10:00:00");
        User.isLoadData = true;
        gcm.userAuthState = "0";
        // Cleared first, so the assert sees the result of this resume alone.
        Common.isGameRestart = false;
        _w.Host.World.SetApplicationPaused(true);
        // The clock counts real time in single precision: a second more keeps the whole minutes whole.
        Common.AddDelayTime(-(minutes * 60f + 1f));
        _w.Host.World.SetApplicationPaused(false);
        Assert.Equal(restarts, Common.isGameRestart);
        // An ordinary resume puts the pause time back to MinValue; when the game restarts, it is
        // still set.
        Assert.Equal(restarts, gcm.pauseTime != DateTime.MinValue);
    }
}
