/*
 * Walks the bingo popup through its missions, board, exchange and shop tabs in a real window, then
 * shows the board and missions again in Korean. It runs without a server: the test writes the
 * player's event record itself, wires the Battle tab, popup controller and lobby together by hand,
 * and opens the popup through the event buttons. The local Shot saves each picture and rejects a
 * nearly blank one. The steps share one popup and one user, so their order matters.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The bingo popup in a real window: the board mid-draw and with a completed line, and each of its tabs, in English and Korean.</summary>
[Collection(WindowCollection.Name)]
public sealed class BingoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// One fixed moment serves as server time, and the event record's dates are offsets from it, so
    /// the result does not depend on the day of the run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    [WindowFact]
    public void The_bingo_board_and_its_tabs_draw_their_cells_lines_rows_and_texts()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.energy, user.tutoIndex, user.diaFree) = (true, "Ace Pilot", 7, 5, 30, 999, 420);
        user.dailyShopRefreshTime = Now.AddHours(11).AddMinutes(48);
        user.dailyMissionRefreshTime = Now.AddHours(11).AddMinutes(48);
        var row = hub.eventDatabase.GetEventDataDropItemType(DropItemType.Event_Bingo);
        // On the 5 x 5 board, cells 5 to 9 complete the second row and no other row, column or
        // diagonal is full; the main diagonal, for instance, lacks 18. Cell 13 must stay closed
        // because the draw below lands on it.
        var opened = new HashSet<int> { 0, 3, 5, 6, 7, 8, 9, 12, 16, 21, 24 };
        var missions = hub.eventDatabase.GetBingoEventMissionDatas();
        // The 25 cell rewards use (i * 7) % 25, which gives 0, 7, 14, 21, 3 and so on: a shuffled
        // order in which each index appears once. The missions get mixed levels and counts, and
        // number 4 is marked as rewarded, so the rows differ in the picture.
        var record = new UserInfo.UserEventData
        {
            eventIndex = row.index,
            itemCount = 3,
            startDate = Now.AddDays(-2),
            endDate = Now.AddDays(9).AddHours(3),
            rewardEndDate = Now.AddDays(10).AddHours(3),
            rewardAdsDate = Now.AddHours(1),
            selectRewardIndexList = Enumerable.Range(0, 25).Select(i => (i * 7) % 25).ToList(),
            isSelectRewardIndexList = Enumerable.Range(0, 25).Select(opened.Contains).ToList(),
            selectRewardIndexSubList = Enumerable.Range(0, 11).ToList(),
            isSelectRewardIndexSubList = Enumerable.Repeat(false, 11).ToList(),
            missionPoint = 11,
            missionPass = 14,
            missionRewardFree = [7],
            rewardCountList = [0, 3, 1, 0, 0],
            missionList = missions.Keys.ToDictionary(i => i, i => new UserInfo.UserMissionData
            {
                index = i,
                level = i == 2 ? 4 : i % 2,
                count = i == 0 ? 1 : i * 40,
                isReward = i == 4,
            }),
        };
        user.userEventDatas[row.index] = record;
        // The Battle tab asks for the season pass when it has none: give it one, there is no server here.
        user.userPassData = new UserInfo.UserPass { season = 2, level = 1, endDate = Now.AddDays(11) };

        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        var lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        T Make<T>(string path) where T : Component =>
            SceneObject.Instantiate(host.World.Resources.Load<SceneObject>(path)!, root.Transform).GetComponent<T>()!;
        var tab = Make<BattleMenuManager>("Prefabs/UI/Lobby/BattleTab");
        var bingo = Make<EventBingoPopupManager>("Prefabs/UI/Lobby/EventBingoPopup");
        var popups = new SceneObject("EventPopups").AddComponent<EventPopupController>();
        // The event button reaches its popup through this controller, so the entry must be in
        // place before the button is clicked.
        popups.eventPopupController[DropItemType.Event_Bingo] = bingo;
        tab.eventMenuController!.eventPopupController = popups;
        lobby.tabMenus[(int)MainManuType.Battle] = tab;
        tab.Initialize();
        tab.EnterMenu();

        var shots = new List<string>();
        void Shot(string name)
        {
            var path = Path.Combine(TempDir, name + ".png");
            // Thirty frames pass before the picture is taken, so the change just made has time to
            // show.
            host.Run(frames: 30, screenshotPath: path);
            KeepShot(path);
            var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
            Note($"{name}: {differing} of {sampled} sampled pixels differ from the background; {colours} colours");
            Assert.True(differing > sampled / 8, name + " is nearly blank");
            shots.Add(path);
        }

        var corner = tab.eventMenuController;
        corner.OnClickEventButtonGroup();
        // The button group is opened first, then the event's own button opens the popup, as a
        // player would do it.
        corner.eventButtons[DropItemType.Event_Bingo]!.OnClickButton();
        Assert.True(bingo.Owner.ActiveSelf);
        // The cast also checks that the popup opens on the missions page.
        Assert.Equal(missions.Count, ((BingoMissionViewController)bingo.CurrentPage!).items.Count);
        Shot("bingo-missions");

        // CurrentPage follows the selected tab, so it is read only after the selection; the cast
        // would throw on another page.
        bingo.tabButtons[EventBingoTab.Game]!.OnSelectedTab();
        var board = (BingoGameViewController)bingo.CurrentPage!;
        // Row 1 (cells 5-9) stands complete: its jackpot slot 6 is claimable.
        Assert.Equal(AtariSlotStateType.Opened, board.bingoAtariSlotControllers[6]!.currentSlotStateType);
        Assert.True(board.bingoTicketButton!.IsEnabled);
        Shot("bingo-board-line");

        // Mid-draw: the ticks run over the closed cells under the input blocker.
        board.SetState(BingoStateType.SelectionSlot);
        board.rewardResultItemList = [];
        // Starts the draw animation directly with the closed cell 13, so no reply from a server is
        // needed.
        board.StartRoutine(board.SelectAnimation(13));
        host.Run(frames: 200);
        Assert.True(board.blockObject!.ActiveSelf);
        Shot("bingo-board-draw");
        // Gives the draw time to run on before the next step leaves the board.
        host.Run(frames: 1500);

        bingo.tabButtons[EventBingoTab.Change]!.OnSelectedTab();
        Assert.Equal(hub.eventDatabase.GetBingoEventExchangeRewardDatas().Count, ((BingoChangeViewController)bingo.CurrentPage!).eventItemList.Count);
        Shot("bingo-exchange");

        // Marks the advert package as bought once before the shop opens, so its row is drawn from
        // that count.
        user.packages[hub.shopDatabase.GetPackageDatas().Values.First(p => p.type == PackageType.EventBingoAds).index] = 1;
        bingo.tabButtons[EventBingoTab.Shop]!.OnSelectedTab();
        Shot("bingo-shop");

        Prefs.SetString(PrefsKeys.Language, "Korean");
        // The preference alone is not enough: the texts are reloaded here, and each tab is then
        // selected again before its picture.
        hub.OnSetLanguageString();
        bingo.tabButtons[EventBingoTab.Game]!.OnSelectedTab();
        host.Run(frames: 90);
        Shot("bingo-board-ko");
        bingo.tabButtons[EventBingoTab.Mission]!.OnSelectedTab();
        host.Run(frames: 90);
        Shot("bingo-missions-ko");
        // Five pictures in English and two in Korean.
        Assert.Equal(7, shots.Count);
    }
}
