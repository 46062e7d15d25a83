using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Player.State;

/// <summary>
/// The hub's own account, loaded, over the sample tables (optionally edited), with the mission tables bound as at a
/// lobby entry and the server clock standing at 2024-05-01 10:00.
/// </summary>
public abstract class StateFixture : StudioFixture
{
    protected static readonly DateTime Now = new(2024, 5, 1, 10, 0, 0);

    protected StateFixture(Action<JsonObject>? edit = null) : base(new ManualClock())
    {
        VORNManager.Reset();
        Client.Tests.Server.SampleTables.Load(edit);
        Common.SetServerTime("2024-05-01 10:00:00");
        User.isLoadData = true;
        Missions.Initialize();
        Missions.SetData();
    }

    public override void Dispose()
    {
        VORNManager.Reset();
        base.Dispose();
    }

    protected static UserInfo User => GlobalDataManager.instance.userInfo;
    protected static MissionManager Missions => MissionManager.instance;

    protected static JsonObject J(string json) => JsonNode.Parse(json)!.AsObject();

    /// <summary>
    /// An event record of the sample event <paramref name="eventIndex"/> (0 medal, 1 wheel, 2 bingo), running now;
    /// <paramref name="more"/> (",\"KEY\":value...") overrides or adds keys.
    /// </summary>
    protected static string RunningEvent(int eventIndex, string more = "")
    {
        var e = J($"{{\"EVENT_ID\":{eventIndex},\"ITEM_COUNT\":0,\"STATUS\":0,\"START_DATE\":\"2024-04-30 00:00:00\",\"END_DATE\":\"2024-05-02 00:00:00\","
            + "\"REWARD_END_DATE\":\"2024-05-03 00:00:00\",\"REWARD_ADS_DATE\":\"2024-05-01 00:00:00\",\"ADS_REFRESH_TIME\":\"0001-01-01 00:00:00\","
            + "\"REWARD_COUNT\":[],\"SELECT_REWARD_INDEX\":[],\"SELECT_REWARD_INDEX_SUB\":[],\"MISSION_PASS\":0,\"MISSION_POINT\":0,"
            + "\"MISSION_REWARD_FREE\":[],\"MISSION_REWARD\":[],\"MISSION\":\"\"}");
        foreach (var (key, value) in J("{" + more.TrimStart(',') + "}").ToList()) e[key] = value?.DeepClone();
        return e.ToJsonString();
    }
}
