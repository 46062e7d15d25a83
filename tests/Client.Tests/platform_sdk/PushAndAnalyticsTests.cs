using System.Text.Json.Nodes;
using Platform;
using vorn;

namespace Client.Tests.PlatformSdk;

public class PushAndAnalyticsTests : SdkFixture
{
    [Fact]
    public void A_local_push_goes_out_as_noticeID_in_the_plug_ins_order_and_comes_back_as_noticeId()
    {
        LocalPush? back = null;
        Push.registerLocalPush(new LocalPush(12, "t", "m", 60), (_, p) => back = p);
        // The whole text is compared because key order and the nulls count too. The id is written
        // as "noticeID" here, yet the callback below brings it as "noticeId", so the two
        // directions need different names. icon_color is left out while it is unset.
        Assert.Equal("""{"active":null,"after":60,"bigmsg":null,"bigpicture":null,"broadcastAction":null,"bucketsize":0,"buckettype":0,"icon":null,"msg":"m","noticeID":12,"sound":null,"ticker":null,"title":"t","type":null,"groupId":null}""",
            Fake.Last["localPush"]!.ToJsonString());
        // The colour is held as JSON text but must go out as an object, not as a quoted string.
        var colored = new LocalPush(1, "", "", 1) { icon_color = """{"r":1}""" };
        Assert.Equal("""{"r":1}""", colored.TOJSON()["icon_color"]!.ToJsonString());

        int id = (int)Fake.Last["handler"]!;
        // Three dollar signs make three braces the mark for a value, so the two closing braces at
        // the end of the JSON stay plain text.
        Callback($$$"""{"class":"Push","method":"registerLocalPush","handler":{{{id}}},"resultAPI":{},"localPush":{"noticeId":12,"after":60}}""");
        Assert.Equal((12, 60L), (back!.noticeId, back.after));

        // The ids are ints in the call but texts in the request.
        Push.unregisterLocalPushes([3, 4]);
        Assert.Equal("""["3","4"]""", Fake.Last["noticeIDs"]!.ToJsonString());
    }

    [Fact]
    public void Analytics_requests_never_register_a_listener()
    {
        Fake.Answers.Enqueue("""{"sendAnalyticsLog":true}""");
        Assert.True(Analytics.sendAnalyticsLog(new JsonObject { ["category"] = "c" }));
        Assert.Equal("""{"category":"c"}""", Fake.Last["logData"]!.ToJsonString());
        // The two overloads are different native methods: a name goes to setEnableTrackerWithName
        // under "name", an enum value to setEnableTracker under "trackingType".
        Analytics.setEnableTracker("FIREBASE", true);
        Assert.Equal(("setEnableTrackerWithName", "FIREBASE"), ((string?)Fake.Last["method"], (string?)Fake.Last["name"]));
        Analytics.setEnableTracker(TrackingType.SINGULAR, false);
        Assert.Equal(("setEnableTracker", "SINGULAR"), ((string?)Fake.Last["method"], (string?)Fake.Last["trackingType"]));
        // Goes over all requests of this test, since a "handler" key would mean that a listener
        // had been registered for a call that takes none.
        Assert.All(Fake.Requests, r => Assert.False(r.ContainsKey("handler")));
    }
}

public class PushAndAnalyticsStandInTests : SdkFixture
{
    public PushAndAnalyticsStandInTests() : base(standIn: true) { }

    [Fact]
    public void Consent_and_local_notifications_round_trip_through_the_stand_in()
    {
        var consent = new List<string>();
        Push.setRemotePush(new RemotePush(true, false), (r, p) => consent.Add($"{r.isSuccess()} {p.isAgreeNotice} {p.isAgreeNight}"));
        // Asked before any frame has run, the consent read must still return what the line above
        // has just set, and the replies must keep the order of the calls.
        Push.getRemotePush((r, p) => consent.Add($"{r.isSuccess()} {p.isAgreeNotice} {p.isAgreeNight}"));
        LocalPush? registered = null;
        Push.registerLocalPush(new LocalPush(7, "title", "msg", 30), (_, p) => registered = p);
        Step();

        Assert.Equal(["True True False", "True True False"], consent);
        Assert.Equal((7, "title", 30L), (registered!.noticeId, registered.title, registered.after));
        Assert.Equal([7], StandIn.LocalPushes.Keys);
        // Has no listener and needs no frame: the stored notices are gone when the call returns.
        Push.unregisterAllLocalPushes();
        Assert.Empty(StandIn.LocalPushes);
    }

    [Fact]
    public void The_event_log_never_holds_the_player_token_a_session_or_a_key()
    {
        // Setup and sign-in each need a frame before their result is there; without both,
        // getPlayerInfo would have no token to look for in the log.
        AuthV4.setup((_, _, _, _) => { });
        Step();
        AuthV4.Helper.signIn((_, _) => { });
        Step();
        var token = AuthV4.getPlayerInfo()!.playerToken!;
        Configuration.setVornCertificationKey("cert.key.text");

        // The token appears under a key of its own and again inside the free text of "note", so
        // hiding values by key name alone would not be enough. The session and the app key sit one
        // level down to show that nested objects are masked too.
        Analytics.sendAnalyticsLog(new JsonObject
        {
            ["category"] = "login",
            ["player_token"] = token,
            ["header"] = new JsonObject { ["sessionKey"] = "s-123", ["appKey"] = "k-9", ["note"] = "token " + token },
            ["contents"] = "keep",
        });
        Push.registerLocalPush(new LocalPush(1, "t", "m", 5), (_, _) => { });

        var text = string.Join("\n", StandIn.Events.Lines());
        Assert.DoesNotContain(token, text);
        Assert.DoesNotContain("s-123", text);
        Assert.DoesNotContain("k-9", text);
        Assert.DoesNotContain("cert.key.text", text);
        // This is the first line in the log although setup, sign-in and the certification key were
        // sent earlier, so those calls leave no line. "contents" stays readable, which shows that
        // masking spares the other fields.
        Assert.Equal(
            """Analytics sendAnalyticsLog {"logData":{"category":"login","player_token":"***","header":{"sessionKey":"***","appKey":"***","note":"token ***"},"contents":"keep"}}""",
            StandIn.Events.Lines()[0]);
        Assert.StartsWith("Push registerLocalPush ", StandIn.Events.Lines()[1]);
    }

    [Fact]
    public void A_long_session_appends_and_rotates_the_event_log_without_reading_it_back()
    {
        var files = new Client.Tests.Core.ReadCountingFileStore();
        var log = new SdkEventLog(files, World.Services.Folders, () => "");
        // Each line is over 100 bytes long, so 4000 of them come to more than 400,000 bytes and
        // push the log past its limit.
        for (int i = 0; i < 4000; i++) log.Write("Analytics", "sendAnalyticsLog", new JsonObject { ["n"] = i, ["pad"] = new string('x', 100) });

        // Checked before Lines() is called, because that has to fetch the text, while writing must
        // manage without reading the file.
        Assert.Equal(0, files.Reads);
        Assert.True(files.GetLength(log.Path) <= SdkEventLog.MaxBytes);
        // The older file is more than half full, so rotation does not happen long before the
        // limit, and it must not go over the limit either.
        Assert.True(files.GetLength(log.Path + ".1") is > SdkEventLog.MaxBytes / 2 and <= SdkEventLog.MaxBytes);
        var lines = log.Lines();
        Assert.EndsWith("\"n\":3999,\"pad\":\"" + new string('x', 100) + "\"}", lines[^1]);
        Assert.All(lines, l => Assert.StartsWith("Analytics sendAnalyticsLog {\"n\":", l));
        // The two files hold one unbroken run of the newest lines.
        var numbers = lines.Select(l => int.Parse(l.Split(':')[1].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Counting starts at the first number still present, as the oldest lines may have been
        // rotated away. A gap, a repeat or the two files joined in the wrong order would break the
        // run.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    /// <summary>
    /// These texts name the cases and also select them: the test compares the beginning with "a
    /// folder", so rewording one can change which fault is set up.
    /// </summary>
    public static TheoryData<string> UnwritableLogs => new() { "a folder in its place", "a link leading out of the data folder" };

    [Theory]
    [MemberData(nameof(UnwritableLogs))]
    public void An_unwritable_event_log_is_reported_once_and_the_plug_in_still_answers(string fault)
    {
        var path = StandIn.Events.Path;
        // Lies outside the data folder and has a unique name, so that test runs at the same time
        // do not share it.
        var outside = Path.Combine(Path.GetTempPath(), "sdk-events-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "kept\n");
        try
        {
            if (fault.StartsWith("a folder", StringComparison.Ordinal)) Directory.CreateDirectory(path);
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // If the log followed this link, its lines would land in the outside file; the
                // later check for "kept\n" shows that nothing was added to it.
                File.CreateSymbolicLink(path, outside);
            }

            // Three calls are made with the log broken. Each must still do its work, yet the
            // warning may appear just once, so a long session does not fill the main log with it.
            Assert.True(Analytics.sendAnalyticsLog(new JsonObject { ["category"] = "one" }));
            Assert.True(Analytics.sendAnalyticsLog(new JsonObject { ["category"] = "two" }));
            Push.registerLocalPush(new LocalPush(3, "t", "m", 5), (_, _) => { });
            Step();

            Assert.Equal([3], StandIn.LocalPushes.Keys);
            Assert.Equal("kept\n", File.ReadAllText(outside));
            Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("SDK event log", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assert fails, because this file is not inside the test's own
            // folder.
            File.Delete(outside);
        }
    }
}
