using System.Text.Json.Nodes;
using Platform;
using vorn;

namespace Client.Tests.Lobby;

/// <summary>
/// The restore pass against a scripted store and server: which receipts are sent, which answers end it, what the
/// caller hears and which store transactions get finished.
/// </summary>
public sealed class RestorePassTests : LobbyWorld
{
    private const string Delivered = "Your earlier purchases have been delivered.";
    private const string Mailed = "Your earlier purchases have been sent to your mailbox.";
    private const string Nothing = "There are no purchases to restore.";

    private readonly StoreScript _store = new();
    private readonly List<bool> _veil = new();

    public RestorePassTests()
    {
        World.NativeSdk = _store;
        Common.isStartInApp = true;
        VORNBridgePlugin.InitPlugin();
        (VORNManager.instance!.isMarkConnected, VORNManager.instance.isGetProductInfo) = (true, true);
        InAppManager.setLoadingEvent = _veil.Add;
    }

    private static string Answer(string code, string more = "") => $$"""{"result_code":{{code}}{{more}}}""";

    public static TheoryData<string[], int, int[], string, int> Passes => new()
    {
        // "/restore" answers -> receipts sent, their "endrestore", what the caller hears, transactions finished
        // A "0" ends the pass with receipts left; a refusal with "tran_id" is finished all the same.
        { [Answer("5", ",\"tran_id\":\"t1\""), Answer("0", ",\"tran_id\":\"t2\",\"pid\":\"shop_dia_0\",\"isMail\":0"), Answer("4")], 2, [0, 0], "True 80 Diamonds\n\n" + Delivered, 2 },
        // Repeats go on to the last receipt; their titles join, and one mailed grant picks the mail line.
        { [Answer("4", ",\"pid\":\"shop_dia_0\",\"isMail\":1"), Answer("4", ",\"pid\":\"shop_dia_1\",\"isMail\":0")], 2, [0, 1], "True 80 Diamonds\n500 Diamonds\n\n" + Mailed, 0 },
        // Nothing granted: nothing restored, though each "tran_id" still finishes its transaction.
        { [Answer("10", ",\"tran_id\":\"t1\""), Answer("11")], 2, [0, 1], "False " + Nothing, 1 },
        // A pid no table has: restored without a title, so the caller hears nothing was.
        { [Answer("0", ",\"pid\":\"no-such-pid\",\"isMail\":0")], 1, [1], "False " + Nothing, 0 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Receipts_go_to_the_server_one_at_a_time_until_a_grant_or_the_last(string[] answers, int sent, int[] ends, string heard, int finished)
    {
        ReplyInTurn("/restore", answers);
        var said = new List<string>();
        InAppManager.instance.OnRestore((ok, text) => said.Add($"{ok} {text}"));
        _store.Answer("restore", 0, Enumerable.Range(1, answers.Length).Select(i => $"receipt-{i}").ToArray());
        Step(answers.Length * 2 + 2);

        var bodies = BodiesTo("/restore").Select(b => JsonNode.Parse(b)!).ToList();
        Assert.Equal(sent, bodies.Count);
        Assert.Equal(ends, bodies.Select(b => (int)b["endrestore"]!));
        Assert.Equal(Enumerable.Range(1, sent).Select(i => $"receipt-{i}"), bodies.Select(b => (string?)b["receipt"]));
        Assert.Equal([heard], said);
        Assert.Equal(finished, _store.Calls.Count(c => c == "transactionFinish"));
        Assert.Equal([true, false], _veil);
    }

    [Fact]
    public void A_restore_from_the_shop_or_settings_lights_the_mail_dot_when_goods_went_to_mail_and_a_failed_store_does_not()
    {
        GlobalDataManager.instance.isShowedAttendPopup = true;
        OpenLobby();
        Assert.True(StepUntil(() => _store.Calls.Contains("restore"), 60));
        _store.Answer("restore", 0);   // the entry chain's own pass: nothing held
        Assert.True(StepUntil(() => Ui.isInit && !GameConnectManager.instance.isInProgress, 60));
        InAppManager.setLoadingEvent = _veil.Add;
        var mail = ((BattleMenuManager)Ui.tabMenus[(int)MainManuType.Battle]!).mailAlarm!;
        mail.SetActive(false);

        InAppManager.instance.OnRestore(null);
        _store.Answer("restore", -1);
        Step(2);
        Assert.False(mail.ActiveSelf);

        ReplyInTurn("/restore", Answer("0", ",\"pid\":\"shop_dia_0\",\"isMail\":1"));
        InAppManager.instance.OnRestore(null);
        _store.Answer("restore", 0, "receipt-1");
        Step(4);
        Assert.True(mail.ActiveSelf);
    }

    [Fact]
    public void An_unknown_answer_stops_the_pass_behind_the_error_box_and_a_failed_store_says_so()
    {
        ReplyInTurn("/restore", Answer("9000"), Answer("0"));
        var said = new List<string>();
        InAppManager.instance.OnRestore((ok, text) => said.Add($"{ok} {text}"));
        _store.Answer("restore", 0, "receipt-1", "receipt-2");
        Step(6);
        Assert.Empty(said);
        Assert.Single(BodiesTo("/restore"));
        Assert.Equal("The connection to the server was closed.", Assert.Single(Boxes).text);
        Assert.Equal([true, false], _veil);

        InAppManager.instance.OnRestore((ok, text) => said.Add($"{ok} {text}"));
        _store.Answer("restore", -1);
        Assert.Equal(["False Could not check your purchases with the store."], said);
        Assert.Single(BodiesTo("/restore"));
    }

    [Theory]
    // grant key and its value in the reply, pid -> the title the player reads
    [InlineData("BANK", "1", "", "Diamond Bank")]
    [InlineData("MONTHLY_FIXED", "{}", "monthly_0", "Monthly Pass")]
    [InlineData("GROWTH", "{}", "growth_normal", "Growth Rewards (Standard)")]
    [InlineData("LUCKY_GACHA", "{}", "lucky_0", "Lucky Box")]
    [InlineData("INFINITE_PACKAGE", "{}", "infinite_0", "Endless Supply I")]
    [InlineData("WheelEventData_Pass", "1", "", "Wheel Event Pass")]
    [InlineData("PASS", "{\"IS_MEGA\":1}", "", "Mega Pass")]
    public void Each_kind_of_grant_is_titled_from_the_content_strings(string key, string value, string pid, string title)
    {
        var reply = WireReply.Of(JsonNode.Parse($$"""{"result_code":0,"pid":"{{pid}}","{{key}}":{{value}}}""")!.AsObject());
        Assert.Equal(title, InAppManager.GetRestoreDesc(reply));
    }
}
