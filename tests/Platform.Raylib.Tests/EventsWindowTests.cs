/*
 * Builds a lobby by hand from prefabs and pictures three of its screens: the unfolded event
 * corner, the medal exchange and the season pass. Events and a pass are first written into the
 * shared user data, then the popups are wired to the battle tab before it is initialised and
 * entered. The pass is then raised to its last level to show the end reward, and the exchange and
 * the pass are drawn again in Korean. Shot takes each picture, rejects one that is nearly blank
 * and records it for the final count.
 */
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The Battle tab's event corner unfolded, the medal exchange event and the season pass drawn in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class EventsWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// The server clock is fixed here and the event and pass dates are offsets from it, so the time
    /// left does not depend on the day of the run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    [WindowFact]
    public void The_event_corner_the_medal_exchange_and_the_season_pass_draw_their_rows_and_texts()
    {
        using var host = Open();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.energy, user.tutoIndex) = (true, "Ace Pilot", 7, 5, 30, 999);
        // Each entry gives the event kind, the items held and the days until its rewards end. With
        // 4 days the wheel itself ends in 3 days and 3 hours, and its rewards a day and 25 minutes
        // later.
        foreach (var (kind, items, days) in new[] { (DropItemType.Event_Medal_Gold, 640, 9), (DropItemType.Event_Wheel, 3, 4), (DropItemType.Event_Bingo, 0, 12) })
        {
            int id = hub.eventDatabase.GetEventDataDropItemType(kind).index;
            user.userEventDatas[id] = new UserInfo.UserEventData
            {
                eventIndex = id,
                itemCount = items,
                startDate = Now.AddDays(-2),
                endDate = Now.AddDays(days - 1).AddHours(3),
                rewardEndDate = Now.AddDays(days).AddHours(3).AddMinutes(25),
                rewardCountList = [0, 2, 5, 1, 0, 0, 0, 0],
            };
        }
        // The claimed flags need one entry for each reward row, so their length comes from the
        // database.
        int rows = hub.passDatabase.GetPassRewardDatas().Count;
        var pass = new UserInfo.UserPass { season = 2, level = 6, point = 420, endDate = Now.AddDays(11).AddHours(7) };
        pass.isBuy[PassType.SpecialPass] = true;
        pass.isBuy[PassType.MegaPass] = false;
        // The free pass has its first four rewards claimed, the special pass its first two and the
        // mega pass none, so the rows show mixed states.
        foreach (var t in new[] { PassType.FreePass, PassType.SpecialPass, PassType.MegaPass })
            pass.rewardList[t] = Enumerable.Range(0, rows).Select(l => t == PassType.FreePass && l < 4 ? 1 : t == PassType.SpecialPass && l < 2 ? 1 : 0).ToList();
        user.userPassData = pass;

        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        var lobby = new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        T Make<T>(string path) where T : Component =>
            SceneObject.Instantiate(host.World.Resources.Load<SceneObject>(path)!, root.Transform).GetComponent<T>()!;
        var tab = Make<BattleMenuManager>("Prefabs/UI/Lobby/BattleTab");
        var medal = Make<EventMedalGoldPopup>("Prefabs/UI/Lobby/EventMedalGoldPopup");
        var popups = new SceneObject("EventPopups").AddComponent<EventPopupController>();
        // The popups are connected by hand, and before Initialize and EnterMenu, so the tab
        // already has them when it starts.
        popups.eventPopupController[DropItemType.Event_Medal_Gold] = medal;
        tab.eventMenuController!.eventPopupController = popups;
        tab.zarnethPassPopup = Make<ZarnethpassPopupManager>("Prefabs/UI/Lobby/ZarnethPassPopup");
        lobby.tabMenus[(int)MainManuType.Battle] = tab;
        tab.Initialize();
        tab.EnterMenu();

        var shots = new List<string>();
        void Shot(string name)
        {
            var path = Path.Combine(TempDir, name + ".png");
            // Thirty frames pass before the picture is checked, giving the screen time to settle.
            host.Run(frames: 30, screenshotPath: path);
            KeepShot(path);
            var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
            Note($"{name}: {differing} of {sampled} sampled pixels differ from the background; {colours} colours");
            // Stricter than a hundredth as for a sparse scene: a full popup must cover more than
            // an eighth of the samples.
            Assert.True(differing > sampled / 8, name + " is nearly blank");
            shots.Add(path);
        }

        var corner = tab.eventMenuController;
        corner.OnClickEventButtonGroup();
        // The buttons must be active together with their parents, which shows that the corner
        // really unfolded.
        Assert.All(corner.eventButtons.Values, b => Assert.True(b!.Owner.ActiveInHierarchy));
        Shot("event-corner");

        corner.eventButtons[DropItemType.Event_Medal_Gold]!.OnClickButton();
        Assert.True(medal.Owner.ActiveSelf);
        // Eight rows, as many as the counts in rewardCountList above.
        Assert.Equal(8, medal.eventItemList.Count);
        Shot("medal-exchange");
        medal.OnClickClose();

        tab.OnClickZarnethPassPopupButton();
        var passPopup = (ZarnethpassPopupManager)tab.zarnethPassPopup;
        Assert.Equal(rows, passPopup.itemList.Count);
        Shot("season-pass");

        // The last level with the mega pass and a level's worth of points: the list ends on the claimable season reward.
        (pass.level, pass.point, pass.isBuy[PassType.MegaPass]) = (hub.passDatabase.GetPassMaxLevel(), hub.passDatabase.GetPassEndRewardPoint(), true);
        // The popup is already open with the old level, so it is refreshed before it scrolls to
        // the current one.
        passPopup.ResetPopup();
        passPopup.MoveScrollView();
        Assert.True(passPopup.endRewardButton!.IsEnabled);
        // At the last level no further level can be bought, so that group must be hidden.
        Assert.False(passPopup.levelOpenBuyGroup!.ActiveSelf);
        // Gives the scroll time to reach the end of the list before the picture.
        host.Run(frames: 90);
        Shot("season-pass-end");
        passPopup.OnClosePopup();

        // The same in Korean.
        Prefs.SetString(PrefsKeys.Language, "Korean");
        // The preference is written first because this call loads the texts for the chosen
        // language.
        hub.OnSetLanguageString();
        corner.CheckEventAlarm();
        corner.eventButtons[DropItemType.Event_Medal_Gold]!.OnClickButton();
        // The exchange is opened again after the switch, and its title must be the Korean one.
        Assert.Equal("메달 교환", medal.titleLabel!.Text);
        host.Run(frames: 90);
        Shot("medal-exchange-ko");
        medal.OnClickClose();
        tab.OnClickZarnethPassPopupButton();
        // Seasons are stored from zero: the season value 2 set above is shown as 3.
        Assert.Equal("시즌 3 패스", passPopup.seasonLabel!.Text);
        // New characters reach the font at its next reload, a second at most.
        host.Run(frames: 90);
        Shot("season-pass-ko");
        Assert.Equal(6, shots.Count);
    }
}
