/*
 * Opens the wheel event popup on prepared user data and walks through its pages, taking a picture
 * and checking the texts at each stop. The order is the board, a spin until it stops, the rules,
 * the missions with their list and pass dialog, and finally the shop. Each dialog is closed before
 * the next page is shown so that it does not cover the next picture. The event entry, the bought
 * package and the server time are set before the popup opens, since its pages show them.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The wheel event drawn in a real window: its board, the light running mid-spin, the board stopped on the won slot, the rules, the mission track with its list and the pass dialog, and the shop.</summary>
[Collection(WindowCollection.Name)]
public sealed class EventWheelWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// A fixed server time, from which the event's dates are counted, so the event is under way
    /// whatever the day of the run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 3, 12, 0, 0);

    [WindowFact]
    public void The_wheel_board_runs_its_light_and_stops_on_the_won_slot()
    {
        using var host = OpenWithLanguageText();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        StringDatabase.Initialize(Lumacore.Language.LanguageType.English);
        // The round-trip format with the invariant culture keeps the text the same under any
        // system locale.
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        (hub.userInfo.isLoadData, hub.userInfo.stageIndex) = (true, 5);
        var wheel = hub.eventDatabase.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Wheel);
        var rows = hub.eventDatabase.GetWheelEventRewardDatas().Keys.ToList();
        // The event began yesterday and has five days left, with a further day for rewards. The
        // reward at index 6 already has a count of 1, and the mission counts grow with their
        // index, so the rows show different states.
        hub.userInfo.userEventDatas[wheel.index] = new UserInfo.UserEventData
        {
            eventIndex = wheel.index,
            startDate = Now.AddDays(-1),
            endDate = Now.AddDays(5),
            rewardEndDate = Now.AddDays(6),
            itemCount = 4,
            rewardAdsDate = Now.AddMinutes(30),
            adsRefreshTime = Now.AddMinutes(7),
            selectRewardIndexList = rows,
            rewardCountList = rows.Select((_, i) => i == 6 ? 1 : 0).ToList(),
            missionPoint = 25,
            missionRewardFree = [1, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            missionReward = [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            missionList = hub.eventDatabase.GetwheelEventMissionDatas().Keys.ToDictionary(i => i, i => new UserInfo.UserMissionData { index = i, count = i * 3 }),
        };
        // One wheel package is bought beforehand so that the shop has a completed row, which is
        // asserted at the end.
        var bought = hub.shopDatabase.GetPackageDatas().Values.First(p => p.type == PackageType.EventWheel);
        hub.userInfo.BuyPackage(bought.index, bought.type);
        hub.userInfo.dailyShopRefreshTime = Now.AddHours(5).AddMinutes(7);
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var popup = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/EventWheelPopup")!, root.Transform).GetComponent<EventWheelPopupController>()!;
        popup.OpenView(wheel, null);
        var page = popup.eventWheelPopup!;

        Shot(host, "wheel-board");
        AssertTextsDraw(host, "wheel-board");
        // Starts the light with slot 3 as the won one; the next picture catches it while it is
        // running.
        page.ShowGetRewardAni(3);
        Shot(host, "wheel-spinning");
        AssertTextsDraw(host, "wheel-spinning");
        // Runs ten frames at a time, 2000 at most, until slot 3 starts its long twinkle, the sign
        // that the light has stopped there.
        for (int i = 0; i < 200 && page.eventWheelRewardItemList[3]!.longTweenkleCount == 0; i++) host.Run(frames: 10);
        Assert.Equal(1, page.eventWheelRewardItemList[3]!.longTweenkleCount);
        Shot(host, "wheel-stopped");
        AssertTextsDraw(host, "wheel-stopped");
        // Two more seconds at 60 frames a second let the stop play out before the reward display
        // is ended by hand.
        host.Run(frames: 120);
        page.EndShowReward();
        page.OnClickShowRewardRate();
        Shot(host, "wheel-rules");
        AssertTextsDraw(host, "wheel-rules");
        page.eventWheelDetailPopup!.CloseDialog();

        popup.tabButtons[(int)EventWheelTab.Mission]!.OnSelectedTab();
        var missions = popup.eventWheelMissionPopup!;
        // The 25 points set above show as 2 full steps of ten and 5 of the 10 towards step 3.
        Assert.Equal(("2", "3", "5/10"), (missions.stoneCountPreLabel!.Text, missions.stoneCountPostLabel!.Text, missions.stoneCountLabel!.Text));
        // Two steps are reached but only the first free reward is marked as taken, so the tab must
        // show its alarm.
        Assert.True(popup.tabAlrams[(int)EventWheelTab.Mission]!.ActiveSelf);
        Shot(host, "wheel-missions");
        AssertTextsDraw(host, "wheel-missions");
        missions.OnOpenDetailPopup();
        Shot(host, "wheel-mission-list");
        AssertTextsDraw(host, "wheel-mission-list");
        missions.missionInfoPopup!.CloseDialog();
        missions.OnOpenBuyTicketDialog();
        Shot(host, "wheel-pass");
        AssertTextsDraw(host, "wheel-pass");
        missions.buyPassPopup!.CloseDialog();

        popup.tabButtons[(int)EventWheelTab.Shop]!.OnSelectedTab();
        // A few frames for the shop page to settle before its rows are read.
        host.Run(frames: 5);
        var shop = popup.eventWheelShopPopup!;
        Assert.Contains(shop.itemSource, r => r!.IsCompleted());
        Shot(host, "wheel-shop");
        AssertTextsDraw(host, "wheel-shop");
    }
}
