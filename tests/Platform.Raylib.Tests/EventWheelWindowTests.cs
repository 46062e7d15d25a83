using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The wheel event drawn in a real window: its board, the light running mid-spin, the board stopped on the won slot, and the pass dialog.</summary>
[Collection(WindowCollection.Name)]
public sealed class EventWheelWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    private static readonly DateTime Now = new(2026, 3, 3, 12, 0, 0);

    [WindowFact]
    public void The_wheel_board_runs_its_light_and_stops_on_the_won_slot()
    {
        using var host = OpenWithLanguageText();
        var root = LobbyScreen(host);
        var hub = GlobalDataManager.instance;
        StringDatabase.Initialize(Lumacore.Language.LanguageType.English);
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        (hub.userInfo.isLoadData, hub.userInfo.stageIndex) = (true, 5);
        var wheel = hub.eventDatabase.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Wheel);
        var rows = hub.eventDatabase.GetWheelEventRewardDatas().Keys.ToList();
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
        };
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        var popup = SceneObject.Instantiate(host.World.Resources.Load<SceneObject>("Prefabs/UI/Lobby/EventWheelPopup")!, root.Transform).GetComponent<EventWheelPopupController>()!;
        popup.OpenView(wheel, null);
        var page = popup.eventWheelPopup!;

        Shot(host, "wheel-board");
        AssertTextsDraw(host, "wheel-board");
        page.ShowGetRewardAni(3);
        Shot(host, "wheel-spinning");
        AssertTextsDraw(host, "wheel-spinning");
        for (int i = 0; i < 200 && page.eventWheelRewardItemList[3]!.longTweenkleCount == 0; i++) host.Run(frames: 10);
        Assert.Equal(1, page.eventWheelRewardItemList[3]!.longTweenkleCount);
        Shot(host, "wheel-stopped");
        AssertTextsDraw(host, "wheel-stopped");
        host.Run(frames: 120);
        popup.OnOpenBuyTicketDialog();
        Shot(host, "wheel-pass");
        AssertTextsDraw(host, "wheel-pass");
    }
}
