using System.Globalization;
using Client.Tests.Lobby.Battle;

namespace Client.Tests.Lobby.Events;

/// <summary>The lobby with the server's clock at a fixed time inside the wheel event's play window.</summary>
public abstract class WheelEventFixture : BattleTabFixture
{
    protected static readonly DateTime Now = new(2026, 3, 3, 12, 0, 0);
    protected readonly EventData _wheel;

    protected WheelEventFixture()
    {
        Common.SetServerTime(Now.ToString("o", CultureInfo.InvariantCulture));
        _wheel = Hub.eventDatabase.GetEventDatas().Values.First(e => e.dropItemType == DropItemType.Event_Wheel);
    }
}
