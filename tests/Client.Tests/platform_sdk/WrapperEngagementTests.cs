/*
 * Checks what VORNManager sends for analytics logs, attribution events, pushes, promotions and
 * engagement by reading the recorded requests back as JSON. KnownPlayer pins the account, clock,
 * addresses and name tables, so that a whole log can be compared as text with Header and
 * UserFields. Logs and Events pick out the two kinds of analytics request in sending order. Where
 * the plug-in has to reply, a test either queues a direct answer in Fake.Answers before the call
 * or takes the handler id from the request and passes a callback to Callback.
 */
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Client.Tests.Core;
using vorn;

namespace Client.Tests.PlatformSdk;

/// <summary>The wrapper's push, promotion and analytics calls, read off the requests the plug-in receives.</summary>
public class WrapperEngagementTests : SdkFixture
{
    private static readonly JsonSerializerOptions s_readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// With a clock that ran on its own, seconds could pass between setting the server time and
    /// sending a log, and the dateTime in Header would not match.
    /// </summary>
    public WrapperEngagementTests() : base(clock: new ManualClock()) { }

    private VORNManager Sdk => VORNManager.instance!;

    private List<string> Events() => Fake.Requests.Where(r => (string?)r["method"] == "sendEvent").Select(r => (string)r["eventName"]!).ToList();

    /// <summary>
    /// Serialising keeps the order of the members, so the comparisons fix the order of the fields
    /// as well as their values.
    /// </summary>
    private List<string> Logs() => Fake.Requests.Where(r => (string?)r["method"] == "sendAnalyticsLog")
        .Select(r => r["logData"]!.ToJsonString(s_readable)).ToList();

    // The account and device the header reads, fixed so the logs can be compared as text.
    private void KnownPlayer()
    {
        // Shows up unchanged as dateTime in every expected log.
        Common.SetServerTime("2024-05-01 10:20:30");
        var hub = GlobalDataManager.instance;
        var user = hub.userInfo;
        // The field is not public, hence the reflection. It must be boxed as a ulong to fit, and
        // it comes back as the text "77" in account_id and server_uid.
        typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(user, 77UL);
        user.level = 12;
        user.country = "KR";
        // Logs show the login dates nine hours later, in line with their GMT+09:00 timezone: this
        // one becomes 10:00 on the same day, and the one below, 20:00 on 30 April, becomes 05:00
        // on 1 May.
        user.recentDate = new DateTime(2024, 5, 1, 1, 0, 0);
        user.beforeRecentDate = new DateTime(2024, 4, 30, 20, 0, 0);
        hub.defalutLanguage = Lumacore.Language.LanguageType.Korean;
        var server = GameConnectManager.instance;
        (server.playerId, server.playerDid, server.clientIP, server.serverIP) = (5001, "did-9", "10.0.0.2", "10.0.0.1");
        Sdk.analyticsMarketType = "GO";
        // Goods logs take their names from these rows. Only the listed ids have one;
        // ActionId.Package is left out, and a later test depends on that gap.
        hub.vornAnalyticsDatabase.Initialize(new JsonObject
        {
            ["VornAnalyticsAssetId"] = JsonNode.Parse("""[{"code":1,"name":"Dia","code_name":"Dia"},{"code":2,"name":"Coin","code_name":"Coin"},{"code":3,"name":"Item","code_name":"Item"}]"""),
            ["VornAnalyticsActionId"] = JsonNode.Parse("""[{"code":1,"name":"Charge","code_name":"Charge"}]"""),
            ["VornAnalyticsItemId"] = JsonNode.Parse("""[{"code":472,"name":"MegaPass","code_name":"MegaPass"}]"""),
        });
        // Empties the answer queue, so that answers queued earlier cannot be taken by the calls
        // under test.
        Fake.Answers.Clear();
    }

    /// <summary>
    /// The common start of the custom logs. Since it is compared as text, quoting matters:
    /// channel_uid is a number, while account_id and account_level are strings.
    /// </summary>
    private const string Header = "\"dateTime\":\"2024-05-01 10:20:30\",\"timezone\":\"GMT+09:00\",\"channel\":\"VLM\",\"channel_uid\":5001,"
        + "\"game\":\"zarnethia\",\"server_id\":\"GLOBAL\",\"account_id\":\"77\",\"account_level\":\"12\",\"character_id\":0,"
        + "\"character_type_id\":0,\"character_level\":0,\"client_ip\":\"10.0.0.2\",\"server_ip\":\"10.0.0.1\",\"company\":\"VLM\","
        + "\"market\":\"GO\",\"country\":\"KR\",\"game_language\":\"ko\",\"deviceid\":\"did-9\",\"app_id\":\"\"";

    /// <summary>
    /// Model and system version depend on the machine running the tests, so they are passed in and
    /// not written into the expected text.
    /// </summary>
    private static string UserFields(string model, string os) =>
        $"\"user_id\":5001,\"did\":\"did-9\",\"os_version\":\"{os}\",\"device_name\":\"{model}\",\"server_uid\":\"77\"";

    [Fact]
    public void The_four_custom_logs_have_their_golden_texts()
    {
        KnownPlayer();
        var tools = PlatformToolsManager.Instance;
        string user = UserFields(tools.GetDeviceModel(), tools.GetDeviceOSVersion());

        Sdk.AnalyticsEventNewUser();
        // True reports recentDate and false beforeRecentDate, which is why the two login logs
        // differ only in last_login_date.
        Sdk.AnalyticsEventLogin(true);
        Sdk.AnalyticsEventLogin(false);
        // Index and chapter count from zero: 9 becomes stage 10 and 2 becomes chapter 3. The grade
        // id 30 fits three chapters per stage, 9 * 3 + 3.
        Sdk.AnalyticsEventScore(0, 9, 2, 1);
        // The first four amounts are paid before, paid after, free before and free after. Paid
        // goes from 10 to 40 (+30) and free from 5 to 3 (-2), so the total goes from 15 to 43
        // (+28).
        Sdk.AnalyticsEventGoods(AssetId.Dia, ActionId.Charge, ItemId.MegaPass, 10, 40, 5, 3, 0, 0, 0, 0);

        // Exact text, including the keys "amount_free_var " and "real_count ", which end in a
        // space.
        Assert.Equal(
        [
            "{" + Header + ",\"category\":\"zarnethia_new_user_log\"," + user + "}",
            "{" + Header + ",\"category\":\"zarnethia_login_log\"," + user + ",\"level\":12,\"last_login_date\":\"2024-05-01 10:00:00\"}",
            "{" + Header + ",\"category\":\"zarnethia_login_log\"," + user + ",\"level\":12,\"last_login_date\":\"2024-05-01 05:00:00\"}",
            "{" + Header + ",\"category\":\"zarnethia_score2_log\",\"mode_id\":1,\"mode_name\":\"스테이지\",\"submode_id\":10,"
                + "\"submode_name\":\"스테이지 10\",\"grade_id\":30,\"grade_name\":\"S10 챕터 3\",\"score\":100,\"battle_result\":\"WIN\"}",
            "{" + Header + ",\"category\":\"zarnethia_asset_var_log\",\"asset_id\":1,\"asset_name\":\"Dia\",\"action_id\":1,"
                + "\"action_name\":\"Charge\",\"item_id\":472,\"item_name\":\"MegaPass\",\"amount_prev\":15,\"amount_var\":28,"
                + "\"amount_curr\":43,\"amount_free_prev\":5,\"amount_free_var \":-2,\"amount_free_curr\":3,\"amount_paid_prev\":10,"
                + "\"amount_paid_var\":30,\"amount_paid_curr\":40,\"real_count \":1}",
        ], Logs());
    }

    /// <summary>
    /// State 1 gives WIN and 100 points, 0 LOSE and -1 CONTINUE, both with 0 points. Types 1 and 3
    /// share mode 2 and differ in the grade: index 2 gives 1000 + 2 * 3 + 1 = 1007 for E and 1009
    /// for H. Type 10000 uses 2000 whatever the index, 20001 passes its index on as both ids, and
    /// type 5 is sent with empty names.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 0, "\"mode_id\":2,\"mode_name\":\"도전\",\"submode_id\":3,\"submode_name\":\"스테이지 03\",\"grade_id\":1007,\"grade_name\":\"S3-E\",\"score\":0,\"battle_result\":\"LOSE\"")]
    [InlineData(3, 2, 0, -1, "\"mode_id\":2,\"mode_name\":\"도전\",\"submode_id\":3,\"submode_name\":\"스테이지 03\",\"grade_id\":1009,\"grade_name\":\"S3-H\",\"score\":0,\"battle_result\":\"CONTINUE\"")]
    [InlineData(10000, 4, 1, 1, "\"mode_id\":3,\"mode_name\":\"코인러쉬\",\"submode_id\":2000,\"submode_name\":\"코인러쉬\",\"grade_id\":2000,\"grade_name\":\"코인러쉬\",\"score\":100,\"battle_result\":\"WIN\"")]
    [InlineData(10001, 0, 0, 1, "\"mode_id\":4,\"mode_name\":\"보스전\",\"submode_id\":3,\"submode_name\":\"Wednesday\",\"grade_id\":7,\"grade_name\":\"Level7\",\"score\":100,\"battle_result\":\"WIN\"")]
    [InlineData(20001, 6, 0, 0, "\"mode_id\":5,\"mode_name\":\"PVP\",\"submode_id\":6,\"submode_name\":\"PVP\",\"grade_id\":6,\"grade_name\":\"PVP\",\"score\":0,\"battle_result\":\"LOSE\"")]
    [InlineData(5, 0, 0, 1, "\"mode_id\":1,\"mode_name\":\"\",\"submode_id\":1,\"submode_name\":\"\",\"grade_id\":1,\"grade_name\":\"\",\"score\":100,\"battle_result\":\"WIN\"")]
    public void Score_logs_name_the_mode_of_each_stage_type(int stageType, int stageIndex, int chapter, int state, string fields)
    {
        // The boss row takes its ids from the day and level set just below, not from its
        // arguments: day 3 gives Wednesday and level 7 gives Level7.
        KnownPlayer();
        (GlobalDataManager.instance.currentDailyBossMissionDay, GlobalDataManager.instance.currentDailyBossMissionLevel) = (3, 7);
        Sdk.AnalyticsEventScore(stageType, stageIndex, chapter, state);
        // Compares only the end, from the category on, and Single also fails if the call sent no
        // log or more than one.
        Assert.EndsWith(",\"category\":\"zarnethia_score2_log\"," + fields + "}", Assert.Single(Logs()));
    }

    [Fact]
    public void Goods_logs_send_coins_as_doubles_items_as_zero_and_nothing_for_unknown_ids_or_late_chapters()
    {
        KnownPlayer();
        // Coins read the last four arguments, the doubles, in the same paid and free order: 1.5 +
        // 1 = 2.5 before, 2.5 + 1 = 3.5 after, a change of 1. The integers are not used.
        Sdk.AnalyticsEventGoods(AssetId.Coin, ActionId.Charge, ItemId.MegaPass, 0, 0, 0, 0, 1.5, 2.5, 1, 1);
        // An item is still logged, but with every amount 0, although all eight arguments are
        // non-zero.
        Sdk.AnalyticsEventGoods(AssetId.Item, ActionId.Charge, ItemId.MegaPass, 1, 2, 3, 4, 5, 6, 7, 8);
        Sdk.AnalyticsEventGoods(AssetId.Dia, ActionId.Package, ItemId.MegaPass, 1, 2, 3, 4, 0, 0, 0, 0);   // no row for Package
        // Size has no row in the asset table either, so nothing is sent.
        Sdk.AnalyticsEventGoods(AssetId.Size, ActionId.Charge, ItemId.MegaPass, 1, 2, 3, 4, 0, 0, 0, 0);
        // Chapter index 4 is out of range for this stage type and drops the whole log, leaving the
        // two goods logs above.
        Sdk.AnalyticsEventScore(0, 0, 4, 1);

        var logs = Logs();
        Assert.Equal(2, logs.Count);
        Assert.EndsWith("\"amount_prev\":2.5,\"amount_var\":1,\"amount_curr\":3.5,\"amount_free_prev\":1,\"amount_free_var \":0,"
            + "\"amount_free_curr\":1,\"amount_paid_prev\":1.5,\"amount_paid_var\":1,\"amount_paid_curr\":2.5,\"real_count \":1}", logs[0]);
        Assert.EndsWith("\"amount_prev\":0,\"amount_var\":0,\"amount_curr\":0,\"amount_free_prev\":0,\"amount_free_var \":0,"
            + "\"amount_free_curr\":0,\"amount_paid_prev\":0,\"amount_paid_var\":0,\"amount_paid_curr\":0,\"real_count \":1}", logs[1]);
    }

    [Fact]
    public void Attribution_events_for_levels_stages_and_types()
    {
        // Only certain levels send an event: 2 and 15 do, 11 and 21 do not. The number is padded
        // to two digits, and reaching 15 twice sends it twice, so the wrapper does not filter
        // repeats.
        foreach (var level in new[] { 2, 11, 15, 21, 15 }) Sdk.AnalyticsLevelComplete(level);
        // Takes a zero-based index, so 0 is reported as 01 and 19 as 20. Index 20 and the negative
        // one send nothing.
        foreach (var stage in new[] { 0, 19, 20, -1 }) Sdk.AnalyticsStageComplete(stage);
        Sdk.AnalyticsEventType(MMPEventType.Patrol_Open);
        Sdk.AnalyticsEventType(MMPEventType.Patrol_Open);
        // Size is no event of its own and sends nothing, whereas the same real type given twice is
        // sent twice.
        Sdk.AnalyticsEventType(MMPEventType.Size);
        Assert.Equal(["LevelUp_02", "LevelUp_15", "LevelUp_15", "Stage_Complete_01", "Stage_Complete_20", "Patrol_Open", "Patrol_Open"], Events());
    }

    /// <summary>
    /// The cast number 99 has no code of its own and falls back to GO, while NOT_SELECTED gives an
    /// empty code and not the fallback.
    /// </summary>
    [Theory]
    [InlineData(IAPV4.IAPV4Type.NOT_SELECTED, "")]
    [InlineData(IAPV4.IAPV4Type.VORN_ZELK, "VS")]
    [InlineData(IAPV4.IAPV4Type.HUAWEI_APPGALLERY_CHINA, "HU")]
    [InlineData(IAPV4.IAPV4Type.NOWGG, "NG")]
    [InlineData((IAPV4.IAPV4Type)99, "GO")]
    public void Market_codes(IAPV4.IAPV4Type market, string code) => Assert.Equal(code, VORNManager.MarketCode(market));

    [Fact]
    public void The_set_up_answer_takes_the_market_code()
    {
        // A null listener is accepted; the market is still read when the answer arrives.
        Sdk.setup(null);
        int id = (int)Fake.Last["handler"]!;
        // Direct answers are used up in the order of the requests. The set-up callback asks for
        // the push permission first and the market second, so both must be queued in that order
        // before Callback runs.
        Fake.Answers.Enqueue("{}");   // the push permission request
        Fake.Answers.Enqueue("""{"iapv4Type":"ONESTORE"}""");
        Callback($$"""{"class":"AuthV4","method":"setup","handler":{{id}},"resultAPI":{"code":0,"errorCode":0},"providerTypeList":[]}""");
        Assert.Equal("getSelectedMarket", (string?)Fake.Last["method"]);
        Assert.Equal("ON", Sdk.analyticsMarketType);
    }

    [Fact]
    public void Local_push_replaces_by_id_with_the_icon_colour_and_seconds_0_only_removes()
    {
        Sdk.SetLocalPush(7, "t", "m", 30);
        var push = Fake.Last["localPush"]!;
        // The old push with this id is removed first and the new one registered after it, so the
        // removal is the last request but one.
        Assert.Equal(("unregisterLocalPush", 7), ((string?)Fake.Requests[^2]["method"], (int)Fake.Requests[^2]["noticeID"]!));
        Assert.Equal(("""{"r":0,"g":174,"b":255}""", 30L, 7), (push["icon_color"]!.ToJsonString(), (long)push["after"]!, (int)push["noticeID"]!));

        // Zero seconds adds exactly one request, the removal, and also takes the earlier entry for
        // id 7 out of localPushes.
        int before = Fake.Requests.Count;
        Sdk.SetLocalPush(7, "t", "m", 0);
        Assert.Equal(before + 1, Fake.Requests.Count);
        Assert.Equal("unregisterLocalPush", (string?)Fake.Last["method"]);
        Assert.Empty(Sdk.localPushes);
    }

    [Fact]
    public void Game_push_switch_is_kept_per_account()
    {
        KnownPlayer();
        Sdk.OnInitGamePush();
        Assert.True(Sdk.IsGamePush());
        Sdk.SetGamePush(false);
        // Changes only the value in memory, so the false expected below has to be read back from
        // what SetGamePush stored.
        Sdk.isGamePush = true;
        Sdk.OnInitGamePush();
        Assert.False(Sdk.IsGamePush());
        // Account 78 has nothing stored, so the switch falls back to on and the choice of account
        // 77 does not leak over.
        typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(GlobalDataManager.instance.userInfo, 78UL);
        Sdk.OnInitGamePush();
        Assert.True(Sdk.IsGamePush());
    }

    [Fact]
    public void A_promotion_view_clears_the_banner_flag_when_it_closes()
    {
        Sdk.promotionShowNews();
        Assert.Equal(("NEWS", true), ((string?)Fake.Last["promotionType"], (bool)Fake.Last["isForced"]!));
        int id = (int)Fake.Last["handler"]!;
        // One handler receives all three events, so the first callback must not end the listener;
        // only CLOSE lowers the flag.
        foreach (var (ev, showing) in new[] { ("OPEN", true), ("START_PLAYBACK", true), ("CLOSE", false) })
        {
            Callback($$"""{"class":"Promotion","method":"showPromotion","handler":{{id}},"resultAPI":{"code":0},"promotionEventType":"{{ev}}"}""");
            Assert.Equal(showing, Sdk.isShowPromotionBanner);
        }
    }

    [Fact]
    public void A_share_before_the_invitation_data_only_asks_for_them()
    {
        // Without invitation data, the call turns into a request for them and shares nothing; the
        // player has to share again after the answer.
        Sdk.showUAShare();
        Assert.Equal("getAppInvitationData", (string?)Fake.Last["method"]);
        int id = (int)Fake.Last["handler"]!;
        // Three dollar signs make {{{id}}} the placeholder, because the JSON itself ends in two
        // closing braces.
        Callback($$$"""{"class":"Promotion","method":"getAppInvitationData","handler":{{{id}}},"resultAPI":{"code":0},"appInvitationData":{"inviteMessage":"come","inviteCommonLink":"https://x"}}""");
        Sdk.showUAShare();
        Assert.Equal(("showUAShare", "come", "https://x"), ((string?)Fake.Last["method"], (string?)Fake.Last["inviteMessage"], (string?)Fake.Last["inviteLink"]));
    }

    [Fact]
    public void Exit_remote_push_and_banner_info_answer_their_listeners_once()
    {
        // Each handler id is read right after its call, since Fake.Last moves on with the next
        // request. The answers then arrive while all three listeners are waiting.
        var heard = new List<string>();
        Sdk.showExit((ok, _, _) => heard.Add($"exit {ok}"));
        int exit = (int)Fake.Last["handler"]!;
        Sdk.getRemotePush((ok, _, p) => heard.Add($"push {ok} {p?.isAgreeNight}"));
        int push = (int)Fake.Last["handler"]!;
        Sdk.promotionGetBannerInfo((ok, list) => heard.Add($"banner {ok} {list?.Count}"));
        int banner = (int)Fake.Last["handler"]!;

        Callback($$"""{"class":"Promotion","method":"showExit","handler":{{exit}},"resultAPI":{"code":0},"promotionEventType":"EXIT"}""");
        Callback($$$"""{"class":"Push","method":"getRemotePush","handler":{{{push}}},"resultAPI":{"code":0},"remotePush":{"isAgreeNotice":true,"isAgreeNight":false}}""");
        // A failed answer hands over null even though the callback carries an empty list; that is
        // why nothing follows "banner False ".
        Callback($$"""{"class":"Promotion","method":"getBannerInfo","handler":{{banner}},"resultAPI":{"code":-1,"errorCode":-1},"bannerInfoList":[]}""");
        Assert.Equal(["exit True", "push True False", "banner False "], heard);
    }

    [Fact]
    public void A_promoted_purchase_that_ended_makes_engagement_ready()
    {
        Sdk.Initialize();
        // Initialize sends more requests after this one, so the handler is found by method name
        // and not through Fake.Last.
        int id = (int)Fake.Requests.Last(r => (string?)r["method"] == "setEngagementHandler")["handler"]!;
        int before = Fake.Requests.Count;
        Callback($$"""{"class":"Promotion","method":"setEngagementHandler","handler":{{id}},"resultAPI":{"code":0},"engagementEventType":"COUPON","engagementEventState":"END"}""");
        // The end of a coupon sends nothing; only the end of a purchase, through the same handler,
        // reports engagement as ready again.
        Assert.Equal(before, Fake.Requests.Count);
        Callback($$"""{"class":"Promotion","method":"setEngagementHandler","handler":{{id}},"resultAPI":{"code":0},"engagementEventType":"IAP_PURCHASE","engagementEventState":"END"}""");
        Assert.Equal(("setEngagementReady", true), ((string?)Fake.Last["method"], (bool)Fake.Last["isReady"]!));
    }
}
