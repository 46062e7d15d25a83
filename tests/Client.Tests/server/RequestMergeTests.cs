/*
 * Checks how single replies change the account: which items, rewards and marks are merged, which
 * replies are refused whole, and what the caller is handed. Each test starts from freshly loaded
 * sample tables and sets up the state it needs. Most then go through Await, which queues one
 * reply, sends one request and returns what the callback received. The assertions read the shared
 * user data, the sent requests, the boxes and the log.
 */
using System.Net.Sockets;
using System.Text.Json.Nodes;
using vorn;

namespace Client.Tests.Server;

/// <summary>What particular requests merge or refuse: item tabs, the daily shop, restore codes, the developer switch and the rest.</summary>
public sealed class RequestMergeTests : IDisposable
{
    private readonly TransportWorld _w = new();

    public RequestMergeTests() => SampleTables.Load();

    public void Dispose() => _w.Dispose();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>
    /// Builds one item row as the server sends it, ready to be set into a larger reply. Doubled
    /// braces come out as single ones, and grade 0 is Normal.
    /// </summary>
    private static string Row(ulong index, int itemId, int level = 1, int grade = 0) =>
        $"{{\"INDEX\":{index},\"ITEM_ID\":{itemId},\"LEVEL\":{level},\"GRADE\":{grade},\"COUNT\":1}}";

    /// <summary>
    /// Null stands for "no answer yet", hence the class constraint. Callbacks with several values
    /// pack them in a Tuple, which is a reference type where a value tuple isn't. Only the callback
    /// ends the wait: an opened box doesn't.
    /// </summary>
    private T Await<T>(string reply, Action<Action<T>> send) where T : class
    {
        _w.Reply(reply);
        T? got = null;
        send(v => got = v);
        _w.StepUntil(() => got != null);
        return got!;
    }

    /// <summary>
    /// Enters the item in both places that must agree, the held items and the index lists used for
    /// evolving. With only the first, Indexed would be false from the start and prove nothing about
    /// removal.
    /// </summary>
    private void Hold(ItemType type, ulong index, int itemId)
    {
        var item = new UserInfo.UserItem { uIndex = index, itemId = itemId, level = 1 };
        User.SetUserItemData(type, item, true);
        User.SetEvoItemList(type, index, itemId, Grade.Normal, 1);
    }

    /// <summary>
    /// Searches the lists under each item id of the aircraft, whatever key they are filed by, so an
    /// entry left behind anywhere is found.
    /// </summary>
    private static bool Indexed(ulong index) =>
        User.evoItemListByItemId[ItemType.AirPlane].Values.Any(byId => byId.Values.Any(list => list.Contains(index)));

    /// <summary>
    /// Items 1, 2 and 3 are held and 1 is equipped; the reply lists 2 and 4. Item 3 goes from the
    /// held items and the index lists, 2 takes level 5, 4 is new, and 1 stays although the reply
    /// omits it.
    /// </summary>
    [Fact]
    public void An_item_tab_replaces_the_held_items_but_keeps_the_equipped_one()
    {
        Hold(ItemType.AirPlane, 1, 1000);
        Hold(ItemType.AirPlane, 2, 1000);
        Hold(ItemType.AirPlane, 3, 1000);
        User.SetEquipItem(ItemType.AirPlane, 1);

        var code = Await<string>($"{{\"result_code\":0,\"item\":[{Row(2, 1000, level: 5)},{Row(4, 1000)}]}}",
            done => GameConnectManager.instance.GetUserItemByItemMenuType(ItemType.AirPlane, done));

        Assert.Equal("0", code);
        var held = User.userItems[ItemType.AirPlane];
        Assert.Equal(new ulong[] { 1, 2, 4 }, held.Keys.Order());
        Assert.Equal(5, held[2].level);
        Assert.False(Indexed(3));
        Assert.True(Indexed(1) && Indexed(2) && Indexed(4));
        Assert.True(GlobalDataManager.instance.IsLoadUserItemData(ItemType.AirPlane));
    }

    /// <summary>
    /// The position in "items" is the type: 0 aircraft, 1 system. In the first reply the second
    /// tab's row has only an index, so the valid row 5 before it must not be stored either. The
    /// second reply replaces item 1, which isn't equipped, and leaves the ammo tab unloaded because
    /// it holds only two tabs.
    /// </summary>
    [Fact]
    public void All_item_tabs_load_in_type_order_and_a_faulty_tab_changes_none()
    {
        Hold(ItemType.AirPlane, 1, 1000);
        var code = Await<string>($"{{\"result_code\":0,\"items\":[[{Row(5, 1000)}],[{{\"INDEX\":6}}]]}}",
            done => GameConnectManager.instance.GetUserItemAll(done));
        Assert.Equal("5000", code);
        Assert.Equal([1ul], User.userItems[ItemType.AirPlane].Keys);

        code = Await<string>($"{{\"result_code\":0,\"items\":[[{Row(5, 1000)}],[{Row(6, 2001)}]]}}",
            done => GameConnectManager.instance.GetUserItemAll(done));
        Assert.Equal("0", code);
        Assert.Equal([5ul], User.userItems[ItemType.AirPlane].Keys);
        Assert.Equal([6ul], User.userItems[ItemType.System].Keys);
        Assert.True(GlobalDataManager.instance.IsLoadUserItemData(ItemType.System));
        Assert.False(GlobalDataManager.instance.IsLoadUserItemData(ItemType.Ammo));
    }

    /// <summary>
    /// The numbers are keys in the monthly ticket dictionary. The case with ticket 1 alone catches
    /// a lookup that takes key 0 for granted.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 0, 1 })]
    public void The_daily_shop_refresh_reads_only_the_monthly_tickets_held(int[] tickets)
    {
        foreach (var t in tickets) User.monthlyFixedDataList[t] = new UserInfo.UserMonthlyFixedData { remainTime = DateTime.MaxValue };
        Assert.Equal("0", Await<string>("{\"result_code\":0}", done => GameConnectManager.instance.RefreshDailyShop(done)));
    }

    [Fact]
    public void A_bingo_drop_is_sent_as_the_board_tickets()
    {
        var (_, materials) = GameConnectManager.DropLists(new Dictionary<DropItemType, int> { [DropItemType.Event_Bingo] = 3 });
        int ticket = GlobalDataManager.instance.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Ticket, Grade.Normal);
        // A lookup that found nothing could put 0 on both sides of the next check and let it pass.
        Assert.NotEqual(0, ticket);
        Assert.Equal($"[{{\"index\":{ticket},\"count\":3}}]", WireJsonWriter.Write(materials));
    }

    [Fact]
    public void Developer_requests_go_out_only_while_the_developer_switch_is_on()
    {
        Common.isDebugButton = false;
        string? code = null;
        GameConnectManager.instance.DiaCoinEnergyDebug(1, 100, c => code = c);
        // A fixed number of steps gives a wrongly sent request time to appear before the list is
        // checked for being empty.
        _w.Host.Step(3);
        Assert.Equal("5000", code);
        Assert.Empty(_w.Sent);
        Assert.Contains(_w.Log.Entries, e => e.Message.Contains("/diacoinenergydebug") && e.Message.Contains("switched off"));

        Common.isDebugButton = true;
        Assert.Equal("0", Await<string>("{\"result_code\":0}", done => GameConnectManager.instance.DiaCoinEnergyDebug(1, 100, done)));
        Assert.Single(_w.Sent);
    }

    [Fact]
    public void The_catalogue_requests_carry_no_token_but_the_session_and_the_game_id()
    {
        User.sessionKey = "sess";
        User.isLoadData = true;
        Await<string>("{\"result_code\":0}", done => GameConnectManager.instance.GetPeriodPackage([1], done));
        var (request, body) = _w.Sent[0];
        Assert.DoesNotContain("authToken", body);
        // The server hands the account's bought counts only to its own session.
        Assert.Equal(["sess"], request.Headers.GetValues("session"));
        Assert.Equal(["0"], request.Headers.GetValues("gameid"));
    }

    /// <summary>
    /// The code arrives as a number in the reply and as text in the callback. Codes other than 0
    /// still bring the same receipt object and the whole reply, so the caller decides what to do
    /// with each.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("10")]
    [InlineData("11")]
    [InlineData("9000")]
    public void Restore_hands_every_code_to_the_pass_with_its_receipt_and_opens_no_box(string code)
    {
        var receipt = new IAPV4.IAPV4Receipt { bypassInfo = "bp" };
        var got = Await<Tuple<string, IAPV4.IAPV4Receipt?, JsonNode>>($"{{\"result_code\":{code},\"tran_id\":\"t-1\"}}",
            done => GameConnectManager.instance.OnRestore(receipt, 0, (c, r, reply) => done(Tuple.Create(c, r, reply))));
        Assert.Equal(code, got.Item1);
        Assert.Same(receipt, got.Item2);
        Assert.Equal("t-1", got.Item3["tran_id"]!.GetValue<string>());
        Assert.Empty(_w.Boxes);
        Assert.False(Common.isDuplicateLogin);

        // This reply isn't JSON, so the caller gets 5000 and no receipt to act on.
        var bad = Await<Tuple<string, IAPV4.IAPV4Receipt?, JsonNode>>("nope",
            done => GameConnectManager.instance.OnRestore(receipt, 0, (c, r, reply) => done(Tuple.Create(c, r, reply))));
        Assert.Equal(("5000", (IAPV4.IAPV4Receipt?)null, ""), (bad.Item1, bad.Item2, bad.Item3.GetValue<string>()));
    }

    /// <summary>
    /// The logged number is the code of the inner SocketException, not of the HTTP exception around
    /// it. The request has no callback, so the box is the sign that the failure was handled.
    /// </summary>
    [Fact]
    public void A_socket_failure_logs_its_code_and_opens_the_connection_box()
    {
        _w.Answer = (_, _) => throw new HttpRequestException("refused", new SocketException((int)SocketError.ConnectionRefused));
        GameConnectManager.instance.RefreshBank(null);
        _w.StepUntil(() => _w.Boxes.Count == 1);
        Assert.Contains(_w.Log.Entries, e => e.Message.Trim() == "Error while connecting: " + (int)SocketError.ConnectionRefused);
    }

    /// <summary>
    /// The "setitem" text "9" names the row with index 9 in the same reply, so that row must be
    /// merged before it can be equipped. The tutorial step goes from 2 to 3.
    /// </summary>
    [Fact]
    public void The_tutorial_aircraft_moves_the_tutorial_on_and_is_equipped()
    {
        User.tutoIndex = 2;
        var code = Await<string>($"{{\"result_code\":0,\"setitem\":\"9\",\"item\":[{Row(9, 1001)}]}}",
            done => GameConnectManager.instance.SelectItemTuto(1001, done));
        Assert.Equal("0", code);
        Assert.Equal((3, 1001, 9ul), (User.tutoIndex, User.tutoSelectItem, User.GetEquipItem(ItemType.AirPlane).uIndex));
    }

    [Fact]
    public void A_pvp_result_reaches_the_caller_with_its_code_and_the_country_sent_is_kept()
    {
        var got = Await<Tuple<string, JsonNode?>>("{\"result_code\":3,\"result\":{\"point\":7}}",
            done => GameConnectManager.instance.EndPVPRoom(1, 0, 5, 0, false, (c, r) => done(Tuple.Create(c, r))));
        Assert.Equal("3", got.Item1);
        Assert.Equal(7, got.Item2!["point"]!.GetValue<int>());
        Assert.Empty(_w.Boxes);

        // The reply answers JP on purpose: the account must keep the KR that was sent.
        Await<string>("{\"result_code\":0,\"c\":\"JP\"}", done => GameConnectManager.instance.UpdateUserLadderCountry("KR", done));
        Assert.Equal("KR", User.GetUserLadderData().country);
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(58, 3)]
    public void Clearing_every_stage_on_the_developer_panel_stops_at_the_last_stage(int current, int cleared)
    {
        Common.isDebugButton = true;
        User.stageIndex = current;
        User.userStageRewardData[current] = [0, 0, 0];
        Await<string>("{\"result_code\":0}", done => GameConnectManager.instance.StageAllClearDebug(done));
        // The sample tables end at stage 60. From 60 the range holds one stage, and from 58 it
        // holds 58, 59 and 60.
        Assert.Equal(cleared, Enumerable.Range(current, 61 - current).Count(User.IsStageClear));
    }

    /// <summary>
    /// Expected order is dia, coin, item rows, then material rows. Growth rewards leave out both
    /// currencies, and the material row gives 0 there because it has "index" and no "itemIndex".
    /// The ticket purchase ignores the row with count 9 and takes its count from the event table.
    /// </summary>
    [Fact]
    public void Reward_lists_keep_their_order_and_the_bingo_ticket_list_ignores_the_rows()
    {
        var rows = "\"rewardDia\":\"30\",\"rewardCoin\":\"1E+20\",\"rewardItem\":[{\"itemIndex\":1001,\"grade\":2,\"count\":1}],"
            + "\"rewardMaterial\":[{\"index\":903022,\"grade\":0,\"count\":4}]";
        var bingo = Await<List<RewardData>>("{\"result_code\":0," + rows + "}",
            done => GameConnectManager.instance.GetBingoEventAtariReward(11, 1, (_, l) => done(l)));
        Assert.Equal(
            [(RewardType.Dia, 0, Grade.Normal, 30.0), (RewardType.Coin, 0, Grade.Normal, 1e20), (RewardType.Item, 1001, Grade.Rare, 1.0),
             (RewardType.Item, 903022, Grade.Normal, 4.0)],
            bingo.Select(r => (r.type, r.index, r.grade, r.count.ToNumber())));

        // Growth rewards read "itemIndex" only and no currency.
        var growth = Await<List<RewardData>>("{\"result_code\":0," + rows + "}",
            done => GameConnectManager.instance.GetGrowthAllReward(0, GrowthType.Free, 0, (_, l) => done(l)));
        Assert.Equal([1001, 0], growth.Select(r => r.index));

        var tickets = Await<List<RewardData>>("{\"result_code\":0,\"item\":[],\"rewardItem\":[{\"itemIndex\":1,\"count\":9}]}",
            done => GameConnectManager.instance.BuyBingoTicket(11, (_, l) => done(l)));
        var ticket = Assert.Single(tickets);
        Assert.Equal((903022, GlobalDataManager.instance.eventDatabase.GetBingoEventTicketBuyCount()), (ticket.index, (int)ticket.count.ToNumber()));
    }

    /// <summary>
    /// The research count in the reply is a new total, not an amount to add. Claiming slot 1 turns
    /// its mark from 1 to 2.
    /// </summary>
    [Fact]
    public void A_stage_reward_merges_its_item_row_once_and_its_research_points()
    {
        User.stageIndex = 2;
        User.userStageRewardData[1] = [1, 1, 1];
        int research = User.GetResearchCount();
        var code = Await<string>($"{{\"result_code\":0,\"item\":{Row(40, 1002)},\"research\":{{\"COUNT\":{research + 2}}}}}",
            done => GameConnectManager.instance.GetStageReward(1, 1, done));
        Assert.Equal("0", code);
        Assert.Equal([40ul], User.userItems[ItemType.AirPlane].Keys);
        Assert.Equal((research + 2, 2), (User.GetResearchCount(), User.GetUserStageRewardData(1)[1]));

        // A row naming an item the tables lack is refused before the claim is marked.
        User.userStageRewardData[1] = [1, 1, 1];
        Assert.Equal("5000", Await<string>($"{{\"result_code\":0,\"item\":{Row(41, 999999)}}}",
            done => GameConnectManager.instance.GetStageReward(1, 0, done)));
        Assert.Equal(1, User.GetUserStageRewardData(1)[0]);
    }

    /// <summary>
    /// Mail 5 is held and gives one dia report; mail 6 isn't, so it gives a log entry and no
    /// report. The welcome box carries the same values but reports both dia and coin.
    /// </summary>
    [Fact]
    public void Mail_reports_come_from_the_rows_of_the_mails_held_and_the_boxes_report_twice()
    {
        User.mailList[5] = new UserInfo.UserMail { mailIndex = 5, cValueList = [1, 17, 233] };
        var events = VORNManager.instance!.goodsEvents;
        events.Clear();
        const string Values = "\"bd\":1,\"d\":2,\"bdf\":0,\"df\":0,\"bc\":\"0\",\"c\":\"10\",\"bcf\":\"0\",\"cf\":\"0\"";
        Await<string>("{\"result_code\":0,\"ha\":[{\"index\":\"5\"," + Values + "},{\"index\":\"6\"," + Values + "}],"
            + "\"WELCOME_BOX_INDEX\":2,\"welcome\":{" + Values + "}}",
            done => GameConnectManager.instance.OnAllGetMailReward((c, _, _) => done(c)));
        Assert.Equal(
            [(AssetId.Dia, ActionId.MailBox, ItemId.MailBoxOperReward), (AssetId.Dia, ActionId.MailBox, ItemId.WelcomeBox),
             (AssetId.Coin, ActionId.MailBox, ItemId.WelcomeBox)],
            events.Select(e => (e.assetId, e.actionId, e.itemId)));
        Assert.Contains(_w.Log.Entries, e => e.Message.Contains("mail 6"));
    }
}
