/*
 * Checks the JSON that AuthV4 sends and how it reads what comes back. A call with a listener
 * leaves its request in Fake.Last, and Answer then sends a callback with that request's handler
 * id, by which the bridge finds the listener. Synchronous calls take their reply from Fake.Answers
 * instead, so it must be queued before the call. Because Answer looks at the latest request, it
 * has to follow the call it belongs to before another request is made.
 */
using vorn;

namespace Client.Tests.PlatformSdk;

public class AuthV4ModuleTests : SdkFixture
{
    /// <summary>
    /// Reads the id the bridge gave the latest request. It throws if that request was made without
    /// a listener, since there is then no "handler" key to convert.
    /// </summary>
    private int LastId => (int)Fake.Last["handler"]!;

    /// <summary>
    /// The values text is pasted straight behind resultAPI, so it must be empty or begin with a
    /// comma; otherwise the callback is not valid JSON.
    /// </summary>
    private void Answer(string cls, string method, string values = "", string result = """{"errorCode":0,"code":0}""") =>
        Callback($$"""{"class":"{{cls}}","method":"{{method}}","handler":{{LastId}},"resultAPI":{{result}}{{values}}}""");

    [Fact]
    public void Setup_maps_provider_names_and_defaults_a_missing_device_id()
    {
        List<AuthV4.ProviderType>? providers = null;
        string? did = null;
        AuthV4.setup((_, _, d, p) => (did, providers) = (d, p));
        // Names match by exact member name: lower-case "google" and the digit "1" both fall back
        // to GUEST instead of being parsed, and the entries keep their places in the list. The
        // reply has no "did", which must reach the listener as an empty text and not as null.
        Answer("AuthV4", "setup", ""","providerTypeList":["GOOGLE","FACEBOOK","google","1"]""");
        Assert.Equal([AuthV4.ProviderType.GOOGLE, AuthV4.ProviderType.FACEBOOK, AuthV4.ProviderType.GUEST, AuthV4.ProviderType.GUEST], providers);
        Assert.Equal("", did);
    }

    [Fact]
    public void Sign_in_reads_the_player_with_providers_filed_under_their_own_types()
    {
        var players = new List<AuthV4.PlayerInfo?>();
        AuthV4.signIn(AuthV4.ProviderType.GOOGLE, (_, p) => players.Add(p));
        Assert.Equal("GOOGLE", (string?)Fake.Last["providerType"]);
        // An empty playerInfo object counts as no player, so the listener gets null for it.
        Answer("AuthV4", "signIn", ""","playerInfo":{}""");
        AuthV4.showSignIn((_, p) => players.Add(p));
        // The outer keys x, y and z must not matter. Normal providers are filed under their own
        // type number, 3 as GOOGLE and 0 as GUEST, while a custom one is filed under its
        // providerName, here "mine".
        Answer("AuthV4", "showSignIn", """
            ,"playerInfo":{"playerId":12345678901,"playerToken":"t","did":"d",
              "providerInfoData":{"x":{"providerType":3,"providerName":"GOOGLE","providerUserId":"g1"},"y":{"providerType":0}},
              "customProviderInfoData":{"z":{"providerType":98,"providerName":"mine"}}}
            """);

        Assert.Null(players[0]);
        var p = players[1]!;
        Assert.Equal((12345678901L, "t", "d"), (p.playerId, p.playerToken, p.did));
        Assert.Equal("g1", p.providerInfoData[AuthV4.ProviderType.GOOGLE].providerUserId);
        Assert.True(p.providerInfoData.ContainsKey(AuthV4.ProviderType.GUEST));
        Assert.Equal(AuthV4.ProviderType.CUSTOM, p.customProviderInfoData["mine"].providerType);
        Assert.StartsWith("ProfileInfo { playerId = 12345678901, playerName = , playerImageUrl = , playerToken = t, did = d, providerInfoData = {  { providerType = GOOGLE", p.toString());
    }

    /// <summary>
    /// No key and an empty object both mean nobody is signed in; a playerId makes the answer a
    /// player.
    /// </summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("""{"getPlayerInfo":{}}""", false)]
    [InlineData("""{"getPlayerInfo":{"playerId":5}}""", true)]
    public void GetPlayerInfo_is_none_before_sign_in(string answer, bool present)
    {
        Fake.Answers.Enqueue(answer);
        Assert.Equal(present, AuthV4.getPlayerInfo() != null);
    }

    [Fact]
    public void Both_notice_checks_read_the_same_list_in_order()
    {
        var lists = new List<List<AuthV4.AuthV4MaintenanceInfo>>();
        // Both checks read this same key. The third answer below leaves it out, and that must give
        // an empty list, not null.
        const string notices = ""","AuthV4MaintenanceInfoList":[{"title":"a","action":1,"remainingTime":30},{"title":"b"}]""";
        AuthV4.checkMaintenance(true, (_, l) => lists.Add(l));
        Assert.Equal(true, (bool?)Fake.Last["isShow"]);
        Answer("AuthV4", "checkMaintenance", notices);
        AuthV4.checkBlacklist(false, (_, l) => lists.Add(l));
        Answer("AuthV4", "checkBlacklist", notices);
        AuthV4.checkBlacklist(false, (_, l) => lists.Add(l));
        Answer("AuthV4", "checkBlacklist");

        Assert.All(lists.Take(2), l => Assert.Equal(["a", "b"], l.Select(n => n.title)));
        Assert.Equal((AuthV4.AuthV4MaintenanceActionType.OPEN_URL, 30), (lists[0][0].action, lists[0][0].remainingTime));
        Assert.Empty(lists[2]);
    }

    /// <summary>
    /// The presence of the key decides, not its value: "isDismiss":false is still reported as
    /// dismissed, and no key as not dismissed.
    /// </summary>
    [Theory]
    [InlineData(""","isDismiss":false""", true)]
    [InlineData("", false)]
    public void The_dismiss_dialog_reports_whether_the_key_is_there(string values, bool dismissed)
    {
        bool? heard = null;
        AuthV4.Helper.showGameCenterLoginCancelDialog(d => heard = d);
        Answer("AuthV4Helper", "showGameCenterLoginCancelDialog", values);
        Assert.Equal(dismissed, heard);
    }

    [Fact]
    public void A_listener_of_another_kind_is_taken_out_and_never_called_with_the_wrong_values()
    {
        int calls = 0;
        AuthV4.signOut(_ => calls++);
        // No new request has been made, so this signIn reply carries the signOut listener's id.
        // The bridge takes the listener out without calling it, and the proper signOut reply after
        // it finds nobody left to call.
        Answer("AuthV4", "signIn", ""","playerInfo":{"playerId":1}""");
        Answer("AuthV4", "signOut");
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Request_keys_follow_each_operation()
    {
        AuthV4.Helper.achievementsIncrement("a1", 3);
        // Skip(4) passes over the head keys targetObject, class, method and platform. The same
        // operation names its achievement differently in its two forms: achievementId without a
        // listener, incrementalAchievementId with one.
        Assert.Equal(["achievementId", "value"], Fake.Last.Select(p => p.Key).Skip(4));
        AuthV4.Helper.achievementsIncrement("a2", 3, (_, _) => { });
        Assert.Equal(["handler", "incrementalAchievementId", "value"], Fake.Last.Select(p => p.Key).Skip(4));
        // Player ids in a list travel as texts, while selectConflict sends a plain number. Both
        // values used are too big for an int, so a cut to 32 bits would show.
        AuthV4.getProfile([1, 12345678901], (_, _) => { });
        Assert.Equal("""["1","12345678901"]""", Fake.Last["playerIdList"]!.ToJsonString());
        AuthV4.selectConflict(9876543210, (_, _) => { });
        Assert.Equal(9876543210L, (long)Fake.Last["selectedPlayerId"]!);
    }

    [Fact]
    public void The_conflict_view_keeps_the_last_value_of_a_key_and_logs_its_request()
    {
        // Setting "lv" again replaces the 7 with "8" and moves the key behind "gold". Values go
        // out as texts, so 1.5 becomes "1.5", while player_id stays a number.
        var view = new AuthV4.Helper.ConflictSingleViewInfo(42);
        view.setValue("lv", 7);
        view.setValue("gold", 1.5);
        view.setValue("lv", "8");
        AuthV4.Helper.showConflict(view, (_, _) => { });

        Assert.Equal("""{"player_id":42,"game_data":{"gold":"1.5","lv":"8"}}""", Fake.Last["playerData"]!.ToJsonString());
        Assert.Contains(Log.Entries, e => e.Message.Contains("\"player_id\":42"));
    }

    [Fact]
    public void The_provider_list_and_permission_notice_read_with_their_defaults()
    {
        Fake.Answers.Enqueue("""{"idpList":["GOOGLE","NOPE"]}""");
        Assert.Equal([AuthV4.ProviderType.GOOGLE, AuthV4.ProviderType.GUEST], AuthV4.Helper.getIDPList());
        // The one queued answer was used up by the call above, so this call shows what a reply
        // without a list gives: an empty list.
        Assert.Empty(AuthV4.Helper.getIDPList());

        PermissionViewData? data = null;
        AuthV4.requestPermissionViewData((_, d) => data = d);
        // The reply leaves out the permission's category and the whole "commons" list; they must
        // read as Other and as an empty list.
        Answer("AuthV4", "requestPermissionViewData", ""","data":{"contents":"c","permissions":[{"title":"t"}]}""");
        Assert.Equal(("c", PermissionViewPermissionCategory.Other, 0), (data!.contents, data.permissions[0].permissionCategory, data.commons.Count));
    }
}
