/*
 * Sends broken and well-formed requests to the server and compares a snapshot of the whole store
 * before and after. The main test takes a working body for each path from Fields, spoils one key
 * at a time and hands the result to Refused, which checks the status, the digest, the result code
 * and the snapshot. The remaining tests cover sign-in ids, the client's wire forms, level and
 * tutorial bounds, receipts, nicknames and a session replaced midway. Because a snapshot covers
 * every account, nothing else may write to this server while a test runs.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Lumacore;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The edge's tests compare the whole database around each request, so they keep a server of their own.</summary>
[CollectionDefinition(Name)]
public sealed class EdgeCollection : ICollectionFixture<RulesServerFixture>
{
    /// <summary>
    /// The collection definition and the test class both use this name; if they differed, the
    /// fixture would not reach the constructor.
    /// </summary>
    public const string Name = "edge";
}

/// <summary>
/// Every path reads its fields one way: a field it needs that is missing, of another kind, out of range or given twice
/// is refused with a signed reply and a result code, and nothing changes.
/// </summary>
[Collection(EdgeCollection.Name)]
public sealed class RequestEdgeTests(RulesServerFixture server)
{
    // Each path after sign-in with the fields the server reads, in the client's wire form.
    private static readonly (string Path, string Body)[] Fields =
    [
        ("/setconnstatus", """{"con":1}"""),
        ("/updateuserenergy", """{"type":1}"""),
        ("/startgame", """{"type":"stage","index":1}"""),
        ("/stageclear", """{"type":"stage","stage":1,"chapter":1,"clear":0,"coin":"0","exp":0,"stageAuth":"x","monster":0}"""),
        ("/stagecontinue", """{"type":"stage"}"""),
        ("/getstagereward", """{"stage":1,"reward":0}"""),
        ("/stageclearadsdouble", """{"stage":1,"mindex":0}"""),
        ("/startchallengegame", """{"stage":1,"level":0,"buff":"[0,0,0]"}"""),
        ("/challengeclear", """{"stage":1,"level":0,"chapter":1,"clear":0,"coin":"0","exp":0,"stageAuth":"x","monster":0}"""),
        ("/getchallengereward", """{"stage":1,"level":0}"""),
        ("/startdailygame", """{"index":0,"stage":1}"""),
        ("/faststartdailygame", """{"index":0}"""),
        ("/faststartdailyboss", """{"index":1,"day":0}"""),
        ("/updateuserresearch", """{"s":0}"""),
        ("/updateuserladdercountry", """{"c":"KR"}"""),
        ("/getladderreward", """{"point":0}"""),
        ("/getdefaultranking", """{"index":0}"""),
        ("/getotheruserladderinfo", """{"i":999999.0}"""),
        ("/setpvproom", """{"r":5,"u":"[999999,0]","m":999999.0,"a":0}"""),
        ("/endpvproom", """{"r":5,"w":0.0,"m":999999.0,"s":1,"ai":0}"""),
        ("/updatemenuopen", """{"list":"[2]"}"""),
        ("/updatetuto", """{"index":0}"""),
        ("/selectitemtuto", """{"item":0}"""),
        ("/getuserinfocustom", """{"index":0}"""),
        ("/userlevelupdebug", """{"level":1}"""),
        ("/additemdebug", """{"type":0,"index":1001,"grade":0,"count":1}"""),
        ("/updatebankpointdebug", """{"count":1}"""),
        ("/stagecleardebug", """{"stage":1}"""),
        ("/diacoinenergydebug", """{"type":0,"count":1}"""),
        ("/getmailreward", """{"mailindex":999999.0}"""),
        ("/setequipitem", """{"type":0,"index":999999.0,"item":1001,"rpoint":1}"""),
        ("/setautoequipitem", """{"data":"[999999]","rpoint":1}"""),
        ("/getuseritemtab", """{"type":0}"""),
        ("/itemdowngrade", """{"downtype":0,"type":0,"index":999999.0}"""),
        ("/itemlevelup", """{"type":0,"index":999999.0,"addlevel":1}"""),
        ("/evoitemgrade", """{"type":0,"ti":999999.0,"tg":1,"mi":"[999998]","mc":1}"""),
        ("/evoitemgradebatch", """{"type":0,"ti":"[999999]","tg":"[1]","mi":"[999998]"}"""),
        ("/evoitemgradebatchall", """{"ti":"[[999999]]","tg":"[[1]]","mi":"[[999998]]"}"""),
        ("/getuserevent", """{"eventid":999}"""),
        ("/updateuserevent", """{"eventid":999,"count":1}"""),
        ("/getusereventreward", """{"eventid":999,"rewardno":0}"""),
        ("/resetwheeleventreward", """{"eventid":999}"""),
        ("/getwheeleventreward", """{"eventid":999,"ads":0}"""),
        ("/getwheeleventpointreward", """{"eventid":999,"reward":0,"free":1}"""),
        ("/buywheeleventpass", """{"eventid":999,"level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/getbingoeventreward", """{"eventid":999,"ads":0}"""),
        ("/getbingoeventjackpotreward", """{"eventid":999,"index":0}"""),
        ("/getbingoeventexchangereward", """{"eventid":999,"rewardno":0}"""),
        ("/getbingoeventmissionreward", """{"eventid":999,"index":0}"""),
        ("/getbingoeventtotalreward", """{"eventid":999}"""),
        ("/buybingoticket", """{"eventid":999}"""),
        ("/attendreward", """{"index":999,"ads":0}"""),
        ("/attendtotalreward", """{"index":999}"""),
        ("/dailymissionpointreward", """{"index":999}"""),
        ("/weeklymissionpointreward", """{"index":999}"""),
        ("/dailymissionreward", """{"index":999}"""),
        ("/weeklymissionreward", """{"index":999}"""),
        ("/missionreward", """{"index":999}"""),
        ("/missionrewardall", """{"list":"[999]"}"""),
        ("/welcomeboxreward", """{"index":999}"""),
        ("/specialboxreward", """{"index":999}"""),
        ("/getpassreward", """{"type":0,"level":999}"""),
        ("/buypasslevel", """{"level":999}"""),
        ("/fastpatrolreward", """{"ads":1}"""),
        ("/reserveinapp", """{"itemid":"x","pid":"x"}"""),
        ("/reserveinappcancel", """{"itemid":"x","pid":"x"}"""),
        ("/restore", """{"level":1,"marketpid":"x","receipt":"x","endrestore":0}"""),
        ("/getdailyfree", """{"type":999,"ads":0}"""),
        ("/buydailyitem", """{"buyindex":999}"""),
        ("/gachabox", """{"no":999,"ads":0,"count":1}"""),
        ("/stagegachabox", """{"no":999}"""),
        ("/luckygachabox", """{"type":999,"level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/shopcharge", """{"index":999,"level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/buypackage", """{"index":999,"stage":0,"lang":"en","level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/buytriggerpackage", """{"index":999,"lang":"en","level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/buyinfinitepackage", """{"index":999,"lang":"en","level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/buyspecialpackage", """{"index":999,"lang":"en","level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/buyperiodpackage", """{"index":999,"lang":"en","level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/roulettepointreward", """{"index":999}"""),
        ("/buymonthlyfixed", """{"index":999,"level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/getmonthlyfixedreward", """{"index":999}"""),
        ("/buygrowth", """{"tab":999,"type":0,"level":1,"itemid":"x","pid":"x","receipt":""}"""),
        ("/getgrowthreward", """{"tab":999,"type":0,"index":0}"""),
        ("/getgrowthallreward", """{"tab":999,"type":0,"start":0}"""),
        ("/buybank", """{"index":999,"level":1,"itemid":"x","pid":"x","receipt":""}"""),
    ];

    // The keys a path sends but does not act on: the purchase keys its rule reads for itself, and the client's extras.
    private static readonly HashSet<string> Unread = ["level", "itemid", "pid", "receipt", "lang", "rpoint", "item", "marketpid", "endrestore", "type@/evoitemgrade",
        "type@/evoitemgradebatch", "stage@/stageclearadsdouble", "stage@/startdailygame", "chapter@/challengeclear", "type@/additemdebug", "m@/setpvproom",
        "m@/endpvproom"];

    // Paths whose rule reads no field of the body (the purchase paths among them read their purchase keys themselves).
    private static readonly string[] NoFields =
    [
        "/userdrop", "/delaccount", "/getuserinfo", "/updatelogin", "/getmail", "/allgetmailreward", "/checkmailreward", "/getuseritemall",
        "/getnoadsitem", "/refreshattend", "/refreshmission", "/dailymissionrewardall", "/weeklymissionrewardall", "/getuserpassdata", "/buypass",
        "/getpassendreward", "/patrolreward", "/buyaddpatrol", "/buyaddfastpatrol", "/refreshdailyshop", "/buyrefreshdailyshop", "/roulettereward",
        "/refreshbank", "/getuserladderdata", "/getrandomaiuserinfo", "/getstagesale", "/stageallcleardebug", "/challengeallcleardebug",
        "/resetattend", "/resetroulette", "/resetdailyshopdebug", "/resetdailystagedebug",
    ];

    // Paths answered without a session: the version checks and the time read what they are sent as text; the
    // sign-in paths' player id has a test of its own.
    private static readonly string[] BeforeSignIn = ["/checkdataver", "/checkappver", "/time", "/auth", "/createuser", "/getconflictuserinfo"];

    /// <summary>
    /// Raw JSON fragments put in place of a scalar. 2147483648 is one more than an int holds,
    /// -9223372036854775809 is one less than a long holds, and 1.5 and the two 1e300 values are
    /// numbers but no usable integers.
    /// </summary>
    private static readonly string[] ScalarVariants = ["null", "true", "\"x\"", "{}", "[]", "1.5", "2147483648", "1e300", "-1e300", "-9223372036854775809"];

    /// <summary>
    /// Lists travel as JSON text inside a string, so these are in turn no string at all, a text cut
    /// short, an object, and lists holding a text, a fraction, a negative number or nesting three
    /// deep, where the deepest valid field has two levels. The last has 1001 entries, so the
    /// server's limit must lie below that.
    /// </summary>
    private static readonly string[] ListVariants =
        ["true", "\"[1,\"", "\"{}\"", "\"[\\\"a\\\"]\"", "\"[1.5]\"", "\"[-1]\"", "\"[[[1]]]\"", "\"[" + string.Join(",", Enumerable.Repeat("0", 1001)) + "]\""];

    [Fact]
    public void The_table_names_every_path_after_sign_in()
    {
        // Only one direction is checked: a client path that none of the three lists names fails
        // the test, while a name listed here that the client's table lacks goes unnoticed.
        var named = Fields.Select(f => f.Path).Concat(NoFields).Concat(BeforeSignIn).ToHashSet();
        Assert.Empty(ClientPathTable.AfterSignIn.Concat(ClientPathTable.Developer).Except(named));
    }

    [Fact]
    public async Task A_field_missing_of_another_kind_out_of_range_or_repeated_is_refused_signed_and_changes_nothing()
    {
        var a = await server.NewAccount();
        // Signed in as a client is: the sign-in's user info counts the day, which a later path would otherwise write.
        Assert.Equal(0, await a.Code("/getuserinfo"));
        // One snapshot serves the whole loop, since every request must leave the store equal to
        // it. The first request that writes something fails under its own path and body.
        var before = server.Store.Snapshot();
        foreach (var (path, text) in Fields)
        {
            var body = (JsonObject)JsonNode.Parse(text)!;
            // Unread skips a key everywhere when it stands alone, or on one path when written
            // key@path. For /buybank only index is tried, and for /evoitemgrade type is left out
            // although other paths have theirs tested.
            foreach (var key in body.Select(p => p.Key).Where(k => !Unread.Contains(k) && !Unread.Contains(k + "@" + path)).ToList())
            {
                // Null when the field is a number, otherwise its text, and this picks the
                // variants. A text beginning with a bracket gets the list variants. A number gets
                // all ten scalars, and so does a numeric text such as coin's "0". A plain text
                // such as "stage" gets them without "x". Leaving the key out is added as one more
                // variant each time.
                var sent = body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
                // Another text is a request the rule itself refuses; a number's text must be a number.
                var variants = (sent is ['[', ..] ? ListVariants : ScalarVariants.Where(x => sent is null || x != "\"x\"" || double.TryParse(sent, out _)))
                    .Select(value => Replace(body, key, value)).Append(Without(body, key));
                // Each of these must be refused outright. The -1 tried afterwards is only held to
                // changing nothing, and it is skipped for texts and for a number written 0.0 or
                // 1.0, such as w of /endpvproom.
                foreach (var variant in variants)
                    await Refused(a, path, variant, before);
                // A negative number may be a step the rule knows (an empty tab): whatever it answers, it changes nothing.
                if (sent is null && body[key]!.ToJsonString() is not ("0.0" or "1.0"))
                    await Refused(a, path, Replace(body, key, "-1"), before, mayAnswer: true);
            }
            // A key given twice has no one meaning.
            var first = body.First();
            // Built as text because a JsonObject cannot hold a key twice. Cutting the opening
            // brace from the body and putting the first pair in front turns {"con":1} into
            // {"con":1,"con":1}; equal values are refused as well.
            await Refused(a, path, "{\"" + first.Key + "\":" + first.Value!.ToJsonString() + "," + text[1..], before);
        }
        // These paths read no field, yet a repeated key must still stop them before their rule
        // runs. /delaccount and the reset paths are in the list, so a rule that ran would show in
        // the snapshot.
        foreach (var path in NoFields)
            await Refused(a, path, """{"gameid":1,"gameid":2}""", before);
    }

    [Fact]
    public async Task The_sign_in_paths_refuse_a_player_id_they_cannot_read()
    {
        var before = server.Store.Snapshot();
        // Three paths with eleven ids each, the ten scalars and a negative number. They are sent
        // without a session, and the store is compared after every reply, so a failure belongs to
        // the request just made.
        foreach (var path in new[] { "/auth", "/createuser", "/getconflictuserinfo" })
            foreach (var id in ScalarVariants.Append("-5"))
            {
                var reply = await PostAsync(server.Http, path, "{\"playerid\":" + id + ",\"nickname\":\"edge\",\"authToken\":\"x\"}", null);
                Assert.NotEqual(0, (int)reply["result_code"]!);
                Assert.Equal(before, server.Store.Snapshot());
            }
    }

    [Fact]
    public async Task The_wire_forms_the_client_sends_are_read()
    {
        var a = await server.NewAccount();
        var other = await server.NewAccount();
        // Both ids come from live sessions, so the lookup of the other player below names an
        // account that exists.
        long me = server.Store.GameIdOfSession(a.Session)!.Value, them = server.Store.GameIdOfSession(other.Session)!.Value;
        // The forms below must succeed, so they need real things to act on: the first item of the
        // new account's tab 0 here, and the id of its first mail next, which arrives as text in
        // the entry's first place.
        var aircraft = (JsonObject)(await a.Post("/getuseritemtab", Body(("type", 0))))["item"]![0]!;
        long mail = long.Parse((string)(await a.Post("/getmail"))["mail"]![0]![0]!, System.Globalization.CultureInfo.InvariantCulture);
        (string Path, string Body)[] forms =
        [
            // Ids travel as doubles.
            ("/getotheruserladderinfo", $$"""{"i":{{them}}.0}"""),
            ("/setequipitem", $$"""{"type":0,"index":{{(long)aircraft["INDEX"]!}}.0,"item":1001,"rpoint":1}"""),
            ("/getmailreward", $$"""{"mailindex":{{mail}}.0}"""),
            // A room's members as JSON text, the loser's id as 0.0.
            ("/setpvproom", $$"""{"r":41,"u":"[{{me}},0]","m":{{me}}.0,"a":0}"""),
            ("/startgame", """{"type":"pvp","index":0}"""),
            ("/endpvproom", $$"""{"r":41,"w":0.0,"m":{{me}}.0,"s":1,"ai":0}"""),
            // A free step's receipt is JSON null.
            ("/buyinfinitepackage", """{"index":0,"lang":"en","level":1,"itemid":"-","pid":"infinite_0","receipt":null}"""),
        ];
        // The forms run in order on one account, and the order matters for the room: 41 is set up
        // first, then the pvp game starts, then the same room is ended. The message names the
        // form, as the code alone would not tell which one failed.
        foreach (var (path, body) in forms)
            Assert.True(0 == (int)(await PostAsync(server.Http, path, body, a.Session))["result_code"]!, path + " " + body);
    }

    /// <summary>
    /// Each row is the number of levels to add and the code expected. If the item is at level 1,
    /// adding int.MaxValue in 32 bits wraps to -2147483648, which a plain upper bound would let
    /// through, while int.MaxValue - 1 lands exactly on 2147483647. Zero and negative steps get the
    /// same code 2 as those too large. A step of 1 is refused with 3 instead, and it too must leave
    /// the store unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 2)]
    [InlineData(int.MaxValue - 1, 2)]
    [InlineData(0, 2)]
    [InlineData(-1, 2)]
    [InlineData(1000, 2)]
    [InlineData(1, 3)]
    public async Task An_item_level_up_is_bounded_by_the_grade_s_levels(int addLevel, int code)
    {
        var a = await server.NewAccount();
        long item = (long)(await a.Post("/getuseritemtab", Body(("type", 0))))["item"]![0]!["INDEX"]!;
        var before = server.Store.Snapshot();
        // The item's id goes out as a double, the way the client sends ids.
        Assert.Equal(code, await a.Code("/itemlevelup", Body(("type", 0), ("index", (double)item), ("addlevel", addLevel))));
        Assert.Equal(before, server.Store.Snapshot());
    }

    [Fact]
    public async Task The_tutorial_step_moves_on_within_the_tutorial_sheet()
    {
        var a = await server.NewAccount();
        // The steps build on each other. 19 and -1 are outside the sheet; 5 is accepted, after
        // which 4 is refused as a step back, while 5 again is fine. 18 is the highest accepted,
        // and 17 then fails for the same reason as 4.
        foreach (var (index, code) in new[] { (int.MaxValue, 2), (19, 2), (-1, 2), (5, 0), (4, 2), (5, 0), (18, 0), (17, 2) })
            Assert.True(code == await a.Code("/updatetuto", Body(("index", index))), "step " + index);
        // The refused 17 has not replaced the stored 18.
        Assert.Equal(18, I((await a.Post("/getuserinfo"))["tuto"]!["TUTO"]));
    }

    [Fact]
    public async Task A_receipt_whose_facts_repeat_a_key_gets_a_signed_refusal()
    {
        var a = await server.NewAccount();
        var facts = Encoding.UTF8.GetBytes($$"""{"marketPid":"pkg_12","iapPayload":"","orderId":"o-1","orderId":"o-2","playerId":{{a.PlayerId}}}""");
        // The MAC is computed over exactly these bytes, repeated orderId included, so the
        // signature matches the facts and the repeated key is what remains to refuse.
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(StandIns.NativeSdkScript.DefaultReceiptKey), facts);
        // The receipt's form is the facts and their MAC, each in Base64Url, joined by a dot.
        var receipt = Base64Url(facts) + "." + Base64Url(mac);
        var before = server.Store.Snapshot();
        // The same receipt goes through both a restore and a purchase, because each has to turn it
        // down with 11 and neither may record anything.
        Assert.Equal(11, await a.Code("/restore", Body(("level", 1), ("marketpid", "pkg_12"), ("receipt", receipt), ("endrestore", 0))));
        Assert.Equal(11, await a.Code("/buypackage", Purchase(Body(("index", 12), ("stage", 0), ("lang", "en")), "pkg_12", "pkg_12", receipt)));
        Assert.Equal(before, server.Store.Snapshot());
    }

    [Theory]
    [InlineData("ab\u202Ecd")]
    [InlineData("ab\u2028cd")]
    [InlineData("ab\u2029cd")]
    [InlineData("ab\u200Bcd")]
    [InlineData("ab\u200Dcd")]
    [InlineData("ab\u00ADcd")]
    [InlineData("ab\u061Ccd")]
    [InlineData("ab\uFEFFcd")]
    [InlineData("ab\u3164cd")]
    [InlineData("ab\u00A0cd")]
    [InlineData("ab\u0085cd")]
    public async Task A_nickname_with_a_character_that_shows_nothing_is_refused(string name)
    {
        // The character under test is the third one, and its code makes the player id, so every
        // row signs up as a different player: U+202E is 8238 and gives 7908238.
        Assert.Equal(4, await SignUp(7_900_000 + name[2], name));
    }

    [Theory]
    [InlineData("Ñandú")]
    [InlineData("ابجد")]
    [InlineData("조종사")]
    [InlineData("ＡＢＣ")]
    [InlineData("Pilot 7")]
    public async Task Nicknames_of_visible_letters_are_kept(string name)
    {
        // The id comes from the sum of the name's character codes, again to keep the rows apart on
        // the shared server. "Pilot 7" sums to 607 and gives 7950607.
        Assert.Equal(0, await SignUp(7_950_000 + name.Sum(c => c) % 10_000, name));
    }

    [Fact]
    public async Task Work_for_a_session_replaced_meanwhile_stops_before_it_writes()
    {
        var a = await server.NewAccount();
        long id = server.Store.GameIdOfSession(a.Session)!.Value;
        // A sign-in on another device lands between the request's session check and its work.
        Assert.Equal("0", server.Store.Auth(a.PlayerId, a.Token).Code);
        // Taken after the second sign-in, so that whatever it wrote is not counted against the
        // work below.
        var before = server.Store.Snapshot();
        // ForSession is given the session along with the work and must throw before the work's
        // write lands. Two different rules are tried, so the check is not tied to one of them.
        Assert.Throws<SessionReplacedException>(() => server.Store.ForSession(a.Session, id, () => server.Store.UpdateTuto(id, 5)));
        Assert.Throws<SessionReplacedException>(() => server.Store.ForSession(a.Session, id, () => server.Store.StartGame(id, "stage", 1)));
        Assert.Equal(before, server.Store.Snapshot());
        // Over HTTP the outdated session gets 9000, a code apart from those the tutorial rule
        // gives.
        Assert.Equal(9000, await a.Code("/updatetuto", Body(("index", 5))));
    }

    /// <summary>
    /// The token is made for the same player id, so the nickname is the only thing that varies
    /// between a sign-up that succeeds and one that is refused.
    /// </summary>
    private async Task<int> SignUp(long player, string name) => (int)(await PostAsync(server.Http, "/createuser", new JsonObject
    {
        ["playerid"] = player,
        ["nickname"] = name,
        ["did"] = "d",
        ["authToken"] = TestTokens.For(player),
    }.ToJsonString(), null))["result_code"]!;

    /// <summary>
    /// Posts the body under the account's session and checks the reply in full. With mayAnswer a
    /// result code of 0 is allowed too, but the status, the digest, the presence of a code and the
    /// unchanged store are still required.
    /// </summary>
    private async Task Refused(RawAccount a, string path, string body, string before, bool mayAnswer = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add(EndpointKit.SessionHeader, a.Session);
        using var reply = await server.Http.SendAsync(request);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.StatusCode == HttpStatusCode.OK, $"{path} {body} answered {(int)reply.StatusCode}");
        // The digest is the SHA-1 of the reply's text as received, so it is checked against the
        // raw string and not against JSON written out again.
        Assert.True(reply.Headers.TryGetValues(SignedReply.DigestHeader, out var digest) && digest.Single() == Crypto.SHA1Sum(text), $"{path} {body} is not signed");
        var code = (JsonNode.Parse(text) as JsonObject)?["result_code"];
        Assert.True(code is JsonValue && (mayAnswer || (int)code != 0), $"{path} {body} answered {text}");
        // Compared as a plain condition, so a failure shows the path and body in place of two
        // whole database texts.
        Assert.True(before == server.Store.Snapshot(), $"{path} {body} changed the database");
    }

    /// <summary>
    /// Works on a copy, because the caller goes on to spoil other keys of the same body. The value
    /// is parsed as JSON, so "null" leaves the key present with a null; removing the key is the job
    /// of Without.
    /// </summary>
    private static string Replace(JsonObject body, string key, string value)
    {
        var copy = (JsonObject)body.DeepClone();
        copy[key] = JsonNode.Parse(value);
        return copy.ToJsonString();
    }

    private static string Without(JsonObject body, string key)
    {
        var copy = (JsonObject)body.DeepClone();
        copy.Remove(key);
        return copy.ToJsonString();
    }

    /// <summary>
    /// The unpadded, URL-safe alphabet contains no dot, so the dot between a receipt's two halves
    /// stays unambiguous.
    /// </summary>
    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
