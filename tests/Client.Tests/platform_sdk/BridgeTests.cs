/*
 * Tests the bridge that the SDK modules share, along with the Configuration and Logger calls built
 * on it. createParam writes the head keys of a request and files the listener under the next id,
 * callNative sends it, and a callback finds its way back by class, method and handler id. An
 * ordinary listener is taken out by its first callback, a promotion view stays for several events,
 * and two persistent slots answer whatever the id is. Synchronous calls read their reply straight
 * from the answers queued in Fake.
 */
using System.Text.Json.Nodes;
using vorn;

namespace Client.Tests.PlatformSdk;

public class BridgeTests : SdkFixture
{
    /// <summary>
    /// Listeners of this type are compared by reference or used to get an id; none is invoked, so
    /// their empty bodies do not matter.
    /// </summary>
    private delegate void Listener(string word);

    [Fact]
    public void A_request_without_a_listener_has_only_the_four_head_keys_in_order()
    {
        // With null for the listener nothing is registered and the "handler" key is left out
        // altogether, not written as null.
        var json = VORNBridgePlugin.createParam("Configuration", "getUseLog", null);
        json["extra"] = 1;
        VORNBridgePlugin.callNative(json);

        Assert.Equal(["targetObject", "class", "method", "platform", "extra"], Fake.Last.Select(p => p.Key));
        Assert.Equal(VORNBridgePlugin.BridgeObjectName, (string?)Fake.Last["targetObject"]);
        Assert.Equal("""{"targetObject":"VORNBridgePlugin","class":"Configuration","method":"getUseLog","platform":"desktop","extra":1}""",
            json.ToJsonString());
    }

    [Fact]
    public void Every_registration_takes_the_next_id_the_persistent_slots_too()
    {
        Listener l = _ => { };
        // Every call registers the listener anew, even though it is the same delegate, and hands
        // back the id it was given.
        int Id(string cls, string method) => (int)VORNBridgePlugin.createParam(cls, method, l)["handler"]!;

        // The ids are compared with this first one and not with fixed numbers, so the test holds
        // wherever the counter stands when it starts.
        int first = Id("AuthV4", "signIn");
        Assert.Equal(first + 1, Id("IAPV4", "purchase"));
        Assert.Equal(first + 2, Id("AuthV4", "setProviderChangedListener"));
        Assert.Equal(first + 3, Id("Promotion", "setEngagementHandler"));
        Assert.Equal(first + 4, Id("Promotion", "showNews"));
        Assert.Equal(first + 5, Id("Configuration", "getMetaData"));
    }

    [Fact]
    public void A_one_shot_listener_hears_its_callback_once_and_unknown_words_are_ignored()
    {
        var heard = new List<string>();
        Configuration.onConfigurationGetMetaData listener = (r, v) => heard.Add(r.isSuccess() + ":" + v);
        Configuration.getMetaData("k", false, listener);
        int id = (int)Fake.Last["handler"]!;
        Assert.Equal(["targetObject", "class", "method", "platform", "handler", "key", "forceReload"], Fake.Last.Select(p => p.Key));

        string Reply(string cls, string method) =>
            $$"""{"class":"{{cls}}","method":"{{method}}","handler":{{id}},"resultAPI":{"errorCode":0,"code":0},"value":"v"}""";
        // An unknown class with the right id, a callback without a class, and text that is not
        // JSON must each leave the listener in place; the good reply further down proves that it
        // is still there.
        Callback(Reply("Nothing", "getMetaData"));
        Callback("""{"method":"getMetaData"}""");
        Callback("not json");
        Assert.Empty(heard);

        Callback(Reply("Configuration", "getMetaData"));
        // The repeat finds no listener under this id any more, so heard stays at one entry.
        Callback(Reply("Configuration", "getMetaData"));
        Assert.Equal(["True:v"], heard);
    }

    [Fact]
    public void A_method_word_the_dispatcher_does_not_know_still_takes_the_listener_out()
    {
        int calls = 0;
        Configuration.getMetaData("k", true, (_, _) => calls++);
        int id = (int)Fake.Last["handler"]!;
        // Here the class is known, so the listener is taken out before the method word turns out
        // to be unknown. The correct reply that follows therefore reaches nobody. An unknown
        // class, by contrast, leaves the listener registered.
        Callback($$"""{"class":"Configuration","method":"other","handler":{{id}}}""");
        Callback($$"""{"class":"Configuration","method":"getMetaData","handler":{{id}}}""");
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_promotion_view_hears_each_event_kind_once_and_never_GOBACK()
    {
        Listener view = _ => { };
        int id = (int)VORNBridgePlugin.createParam("Promotion", "showNews", view)["handler"]!;
        JsonObject Event(string kind, string method = "showNews") => new()
        {
            ["class"] = "Promotion",
            ["method"] = method,
            ["handler"] = id,
            ["promotionEventType"] = kind,
        };

        // popPromotionHandler hands back the listener and uses up that event kind instead of the
        // whole registration: CLOSE works after open but not a second time, and Start_Playback is
        // still answered after CLOSE. GOBACK gets null, and so does EXIT on this showNews view.
        Assert.Same(view, VORNBridgePlugin.popPromotionHandler(Event("open")));
        Assert.Null(VORNBridgePlugin.popPromotionHandler(Event("GOBACK")));
        Assert.Same(view, VORNBridgePlugin.popPromotionHandler(Event("CLOSE")));
        Assert.Null(VORNBridgePlugin.popPromotionHandler(Event("CLOSE")));
        Assert.Null(VORNBridgePlugin.popPromotionHandler(Event("EXIT")));
        Assert.Same(view, VORNBridgePlugin.popPromotionHandler(Event("Start_Playback")));

        // EXIT does reach its listener when the view was opened with showExit.
        int exitId = (int)VORNBridgePlugin.createParam("Promotion", "showExit", view)["handler"]!;
        var exit = new JsonObject { ["class"] = "Promotion", ["method"] = "showExit", ["handler"] = exitId, ["promotionEventType"] = "EXIT" };
        Assert.Same(view, VORNBridgePlugin.popPromotionHandler(exit));
    }

    [Fact]
    public void The_persistent_slots_answer_every_time_whatever_the_id()
    {
        Listener change = _ => { }, engagement = _ => { };
        VORNBridgePlugin.createParam("AuthV4", "setProviderChangedListener", change);
        VORNBridgePlugin.createParam("Promotion", "setEngagementHandler", engagement);
        // The id 999 belongs to no registration made here; the slots are found by class and
        // method, and a second round shows that answering does not empty them.
        var providerChange = new JsonObject { ["class"] = "AuthV4", ["method"] = "setProviderChangedListener", ["handler"] = 999 };
        var engaged = new JsonObject { ["class"] = "Promotion", ["method"] = "setEngagementHandler", ["handler"] = 999 };

        for (int i = 0; i < 2; i++)
        {
            Assert.Same(change, VORNBridgePlugin.popAuthV4Handler(providerChange));
            Assert.Same(engagement, VORNBridgePlugin.popPromotionHandler(engaged));
        }
        // The value of the id does not matter, but the key must be present: without it even the
        // persistent slot gives null.
        engaged.Remove("handler");
        Assert.Null(VORNBridgePlugin.popPromotionHandler(engaged));
    }

    [Fact]
    public void Sync_values_come_from_the_key_named_like_the_method_with_defaults_when_absent()
    {
        // The answers are used in the order they are queued, one for each call below, so the two
        // lists must stay in step. The second has no key named getVornCountry and reads as an
        // empty text; the fourth is not JSON and reads as false.
        Fake.Answers.Enqueue("""{"getVornCountry":"KR"}""");
        Fake.Answers.Enqueue("""{"country":"KR"}""");
        Fake.Answers.Enqueue("""{"isActivateLogging":false}""");
        Fake.Answers.Enqueue("not json");
        Fake.Answers.Enqueue("""{"setGameLanguage":"ko"}""");

        Assert.Equal("KR", Configuration.getVornCountry());
        Assert.Equal("", Configuration.getVornCountry());
        Assert.True(Logger.isActivateLogging());
        Assert.False(Configuration.getUseLog());
        Assert.Equal("ko", Configuration.setGameLanguage("ko"));
        // setGameLanguage uses its own name as the key both ways, for the value sent and for the
        // value read back.
        Assert.Equal("ko", (string?)Fake.Last["setGameLanguage"]);
    }

    [Fact]
    public void The_configuration_setters_send_member_names_under_their_own_keys()
    {
        Configuration.setZone(ZoneType.REAL);
        Assert.Equal("REAL", (string?)Fake.Last["setZone"]);
        // The certification key goes out as "appKey" and not under the method's name, unlike the
        // zone above. Enum values are sent as their member names, not as numbers.
        Configuration.setVornCertificationKey("a.b.c");
        Assert.Equal("a.b.c", (string?)Fake.Last["appKey"]);
        Logger.setLogFilter(new LogFilter { coreLog = LogType.Warning, serviceLog = LogType.None });
        Assert.Equal("""{"coreLog":"Warning","serviceLog":"None"}""", Fake.Last["logFilter"]!.ToJsonString());
    }

    [Theory]
    [InlineData("a\tb", "a\\tb")]
    [InlineData("say \"hi\"\\", "say \\\"hi\\\"\\\\")]
    [InlineData("caf\u00e9", "caf\\u00e9")]
    [InlineData("\b\f\n\r\u000b\u007f", "\\b\\f\\n\\r\\u000b\\u007f")]
    public void JsonEncoding_escapes_all_but_printable_ascii(string text, string encoded) =>
        Assert.Equal(encoded, Logger.jsonEncoding(text));

    [Fact]
    public void Logger_log_sends_the_encoded_line_whatever_the_log_switch()
    {
        Logger.log("tab\there");
        // Two requests go out for one log line: first the question whether logging is on, then the
        // line itself.
        Assert.Equal("getUseLog", (string?)Fake.Requests[^2]["method"]);
        // The tab is escaped twice, first by jsonEncoding into a backslash and a t, then by the
        // JSON writer, which doubles that backslash.
        Assert.Equal("""{"targetObject":"VORNBridgePlugin","class":"Logger","method":"log","platform":"desktop","tag":"","level":"L","msg":"tab\\there"}""",
            Fake.Last.ToJsonString());
    }

    [Fact]
    public void Queued_work_runs_on_the_bridge_object_in_a_later_frame()
    {
        int ran = 0;
        var task = VORNBridgePlugin.EnqueueAsync(() => ran++);
        // An action that throws must fault its own task and leave the other one alone. The
        // exception is caught in the task, so Step does not throw, and a Task wraps it in an
        // AggregateException, hence InnerException below.
        var failing = VORNBridgePlugin.EnqueueAsync(() => throw new InvalidOperationException("no"));
        Assert.Equal(0, ran);
        Step(2);
        Assert.Equal(1, ran);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.IsType<InvalidOperationException>(failing.Exception!.InnerException);
    }
}
