/*
 * Walks a client through the bingo event, from start-up to purchase, with requests answered by an
 * in-memory server. Lobby brings the client to a usable lobby; the test then works the popup's
 * controllers and steps the client until each answer has arrived. Store reads and writes the
 * account on the server directly, and the client learns of such a change only through a request.
 * The stages build on one another: seeded tickets feed the draws, and a completed line supplies
 * the jackpot to claim.
 */
using System.Text.Json.Nodes;
using LocalServer;
using TestKit;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>
/// The bingo popup of a booted lobby, driven through its own buttons against a stand-in server on a clock of its own:
/// the server draws every cell, a completed line's jackpot is merged, a mission step is claimed, a ticket is bought
/// for gems and a ticket package through the store.
/// </summary>
public sealed class BingoLobbyTests : IAsyncLifetime
{
    /// <summary>
    /// Given to the server as its clock, so the test can bring on the next day at a chosen point.
    /// </summary>
    private readonly ManualClock _clock = new(RulesServerFixture.Start);
    private InMemoryServer? _server;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>
    /// xUnit runs this before each test on a new instance, so a test starts with its own server and
    /// accounts.
    /// </summary>
    public async Task InitializeAsync() =>
        _server = await InMemoryServer.StartAsync(new LocalServerOptions { Development = true, Clock = _clock, Seed = 5 });

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
    }

    private AccountStore Store => _server!.Host.Accounts;

    private static JsonObject Answer((string Code, JsonObject Reply) answer)
    {
        Assert.Equal("0", answer.Code);
        return answer.Reply;
    }

    private static ServerClient Lobby(InMemoryServer server)
    {
        var client = new ServerClient(server);
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        // Either the nickname form is showing or the lobby has initialised; a missing manager
        // counts as not there yet.
        bool AtLobby() => LobbyUIManager.instance?.createNickNameGroup is { ActiveSelf: true } || LobbyUIManager.instance?.isInit == true;
        // Start-up may stop at a box instead of the lobby. The box is then confirmed and the wait
        // repeated; Single throws if more than one is open.
        Assert.True(client.StepUntil(() => AtLobby() || client.Boxes.Any(b => !b.isClosed), 900));
        if (!AtLobby())
        {
            client.Boxes.Single(b => !b.isClosed).Confirm();
            Assert.True(client.StepUntil(AtLobby, 900));
        }
        ClientWorld.PastNicknameAndEntryChain(client);
        Assert.Empty(client.Boxes);
        return client;
    }

    // The reward popup's close runs its close callback (the board's redraw).
    private static void CloseReward()
    {
        var reward = LobbyUIManager.instance!.rewardResultPopup;
        if (reward != null && reward.Owner.ActiveSelf) reward.OnClickClose();
    }

    [Fact]
    public void Draws_until_a_line_completes_claim_its_jackpot_a_mission_and_buy_tickets()
    {
        using var client = Lobby(_server!);
        var shown = new List<List<RewardData>>();
        // Each reward result adds a list here, so a growing count tells the steps below that a
        // claim or a draw has come through.
        LobbyUIManager.instance!.onRewardResult = shown.Add;
        long gameId = (long)User.GetGameId();
        var row = GlobalDataManager.instance.eventDatabase.GetEventDataDropItemType(DropItemType.Event_Bingo);
        // Writes 40 tickets into the server's record; the GetUserEvent request that follows brings
        // them to the client.
        Answer(Store.UpdateUserEvent(gameId, row.index, 40));
        Assert.Equal("0", Wait<string>(client, cb => GameConnectManager.instance.GetUserEvent(row, cb)));
        Prefs.SetBoolean(PrefsKeys.RotationBingoAniSkip, true);

        var battle = (BattleMenuManager)LobbyUIManager.instance.GetTabMenu(MainManuType.Battle)!;
        var corner = battle.eventMenuController!;
        corner.OnClickEventButtonGroup();
        corner.eventButtons[DropItemType.Event_Bingo]!.OnClickButton();
        var popup = (EventBingoPopupManager)corner.eventPopupController!.eventPopupController[DropItemType.Event_Bingo]!;
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(EventBingoTab.Mission, popup.currentTypeTabType);

        // The login mission's first step, claimed from its row.
        var missions = (BingoMissionViewController)popup.CurrentPage!;
        var login = missions.items.Values.Single(r => r.missionData.type == MissionType.Login);
        Assert.True(login.rewardButton!.ActiveSelf);
        login.OnClickReward();
        Assert.True(client.StepUntil(() => shown.Count == 1 || client.Boxes.Count > 0));
        Assert.Empty(client.Boxes);
        Assert.Equal(1, User.GetUserEventData(row.index)!.missionPass);
        // 40 seeded tickets plus 1 from the mission's first step.
        Assert.Equal(41, User.GetUserEventData(row.index)!.itemCount);

        popup.tabButtons[EventBingoTab.Game]!.OnSelectedTab();
        var board = (BingoGameViewController)popup.CurrentPage!;
        // Days 0, 1 and 2 may be used for drawing; a fourth round fails the assertion. Within a
        // day the draws go on until the ticket button is disabled or a line is complete.
        for (int day = 0; board.GetRecvedOpenedAtariSlotCount() == 0; day++)
        {
            Assert.True(day < 3, "no line in three days of draws");
            while (board.bingoTicketButton!.IsEnabled && board.GetRecvedOpenedAtariSlotCount() == 0)
            {
                int before = shown.Count;
                board.OnStartBingo();
                Assert.True(client.StepUntil(() => shown.Count > before || client.Boxes.Count > 0, 900));
                Assert.Empty(client.Boxes);
                Assert.False(LobbyUIManager.instance.IsLoading(), "the veil outlives the draw");
                // Closing runs the redraw, so the loop looks at the button and the line count of
                // an up-to-date board.
                CloseReward();
                client.Step(2);
            }
            // Leaves before the clock moves, so a completed line does not use up another day.
            if (board.GetRecvedOpenedAtariSlotCount() > 0) break;
            // The order matters: the server's day changes first, then the client asks for the new
            // day's state, and only then is the popup refreshed from it.
            _clock.Advance(TimeSpan.FromDays(1));
            Assert.Equal("0", Wait<string>(client, cb => GameConnectManager.instance.RefreshDailyShop(cb)));
            popup.OnUpdateView();
        }
        // The server's own mission points are the measure for what the client has merged over all
        // the draws.
        var record = Answer(Store.GetUserEvent(gameId, row.index))["events"]!;
        Assert.Equal(record["MISSION_POINT"]!.GetValue<int>(), User.GetUserEventData(row.index)!.missionPoint);

        var slot = board.bingoAtariSlotControllers.First(s => s!.currentSlotStateType == AtariSlotStateType.Opened)!;
        int dia = User.GetDia();
        // Looked up before the claim: the slot's index picks the reward index from the user's
        // event data. A gem jackpot is checked by its amount, any other kind only by its claimed
        // flag and the slot's state.
        var jackpot = GlobalDataManager.instance.eventDatabase.GetBingoEventJackpotRewardData(User.GetUserEventData(row.index)!.selectRewardIndexSubList[slot.slotIndex]);
        int count = shown.Count;
        slot.Owner.GetComponent<BingoAtariTap>()!.OnClick();
        Assert.True(client.StepUntil(() => shown.Count > count || client.Boxes.Count > 0));
        Assert.Empty(client.Boxes);
        if (jackpot.rewardData.type == RewardType.Dia) Assert.Equal(dia + (int)jackpot.rewardData.count.ToNumber(), User.GetDia());
        Assert.True(User.GetUserEventData(row.index)!.isSelectRewardIndexSubList[slot.slotIndex]);
        CloseReward();
        client.Step(2);
        Assert.Equal(AtariSlotStateType.Received, slot.currentSlotStateType);

        // A ticket for gems, confirmed in its box.
        int tickets = User.GetUserEventData(row.index)!.itemCount;
        board.OnClickBuyTicket();
        client.Step(2);
        client.Boxes.Single(b => !b.isClosed).Confirm();
        // Waits for the client's own ticket count to rise by one, so the purchase must have been
        // merged and not just accepted.
        Assert.True(client.StepUntil(() => User.GetUserEventData(row.index)!.itemCount == tickets + 1, 300));
        client.Step(2);
        Assert.False(LobbyUIManager.instance.IsLoading(), "the veil outlives the ticket purchase");
        CloseReward();

        // A ticket package through the store: reserved, bought, granted to the mail and finished.
        popup.tabButtons[EventBingoTab.Shop]!.OnSelectedTab();
        var shop = (BingoShopViewController)popup.CurrentPage!;
        var store = shop.itemSource.Select(r => r!).First(r => r.packageData.type == PackageType.EventBingo);
        store.OnClickBuyPackage();
        client.Step(2);
        client.Boxes.Single(b => !b.isClosed).Confirm();
        // Only an open box ends this wait early, so the confirmed one does not count; the box
        // texts then become the failure message.
        Assert.True(client.StepUntil(() => store.IsCompleted() || client.Boxes.Any(b => !b.isClosed), 900));
        Assert.True(store.IsCompleted(), string.Join(" | ", client.Boxes.Select(b => b.text)));
    }
}
