using System.Text.Json.Nodes;

/// <summary>The player's records of the limited-time events: the merge, the windows and the local changes before a claim.</summary>
public partial class UserInfo
{
    public Dictionary<int, UserEventData> userEventDatas = new();

    /// <summary>
    /// Merges the "events" value: one event object (its "EVENT_ID" present) updates or adds that event and merges its
    /// missions into those held; an array replaces each event it names with a fresh record.
    /// </summary>
    public void SetUserEventData(JsonNode? value)
    {
        if (value is JsonObject one && one.ContainsKey("EVENT_ID"))
        {
            var read = ReadEvent(one);
            if (userEventDatas.TryGetValue(read.eventIndex, out var held))
            {
                var missions = held.missionList;
                read.missionList = missions;
            }
            MergeEventMissions(read.missionList, one["MISSION"]);
            userEventDatas[read.eventIndex] = read;
            return;
        }
        if (value is not JsonArray list) return;
        foreach (var node in list)
        {
            if (node is not JsonObject o || !o.ContainsKey("EVENT_ID")) continue;
            var read = ReadEvent(o);
            MergeEventMissions(read.missionList, o["MISSION"]);
            userEventDatas[read.eventIndex] = read;
        }
    }

    public Dictionary<int, UserEventData> GetUserEventDatas() => userEventDatas;

    public UserEventData? GetUserEventData(int eventIndex) => userEventDatas.GetValueOrDefault(eventIndex);

    /// <summary>Shown in the lobby: after its start, up to the end of its reward period, and not ended.</summary>
    public bool IsActiveUserEvent(int eventIndex)
    {
        if (GetUserEventData(eventIndex) is not { } e) return false;
        var now = Common.ServerTime();
        return e.startDate < now && now <= e.rewardEndDate && e.status != EventStatus.End;
    }

    /// <summary>Marks an event ended once both its play and reward windows are over, before the lobby asks for its fresh state.</summary>
    public void SetEndEvent(int eventIndex)
    {
        if (GetUserEventData(eventIndex) is not { } e) return;
        var now = Common.ServerTime();
        if (e.endDate >= now || e.rewardEndDate >= now) return;
        e.status = EventStatus.End;
        e.endDate = DateTime.MinValue;
        e.rewardEndDate = DateTime.MinValue;
    }

    public void EndEventRemoveUserData(int eventIndex) => userEventDatas.Remove(eventIndex);

    /// <summary>A medal exchange, taken before the request is sent: the price comes off the medals (not below 0).</summary>
    public void UpdateGetEventReward(int eventIndex, int rewardIndex, EventRewardData row)
    {
        if (GetUserEventData(eventIndex) is not { } e) return;
        e.itemCount = Math.Max(0, e.itemCount - row.price);
        if (rewardIndex < 0) return;
        while (e.rewardCountList.Count <= rewardIndex) e.rewardCountList.Add(0);
        e.rewardCountList[rewardIndex]++;
    }

    /// <summary>The wheel pass bought or restored: the flag and the stones that come with it.</summary>
    public void UpdateEventMissionPass(int eventIndex, bool isPass)
    {
        if (GetUserEventData(eventIndex) is not { } e) return;
        e.isMissionPass = isPass;
        e.missionPoint += GlobalDataManager.instance.eventDatabase.GetWheelEventPassStone();
    }

    private static UserEventData ReadEvent(JsonObject o)
    {
        int index = IntOf(o["EVENT_ID"]);
        bool bingo = GlobalDataManager.instance.eventDatabase.GetEventData(index).dropItemType == DropItemType.Event_Bingo;
        var e = new UserEventData
        {
            eventIndex = index,
            itemCount = IntOf(o["ITEM_COUNT"]),
            status = (EventStatus)IntOf(o["STATUS"]),
            startDate = DateOf(o["START_DATE"]) ?? DateTime.MinValue,
            endDate = DateOf(o["END_DATE"]) ?? DateTime.MinValue,
            rewardEndDate = DateOf(o["REWARD_END_DATE"]) ?? DateTime.MinValue,
            rewardAdsDate = DateOf(o["REWARD_ADS_DATE"]) ?? DateTime.MinValue,
            adsRefreshTime = DateOf(o["ADS_REFRESH_TIME"]) ?? DateTime.MinValue,
            rewardCountList = IntsOf(o["REWARD_COUNT"]),
            missionPoint = IntOf(o["MISSION_POINT"]),
            missionRewardFree = IntsOf(o["MISSION_REWARD_FREE"]),
            missionReward = IntsOf(o["MISSION_REWARD"]),
        };
        if (bingo)
        {
            ReadPairs(o["SELECT_REWARD_INDEX"], e.selectRewardIndexList, e.isSelectRewardIndexList);
            ReadPairs(o["SELECT_REWARD_INDEX_SUB"], e.selectRewardIndexSubList, e.isSelectRewardIndexSubList);
            e.missionPass = IntOf(o["MISSION_PASS"]);
        }
        else
        {
            e.selectRewardIndexList = IntsOf(o["SELECT_REWARD_INDEX"]);
            e.selectRewardIndexSubList = IntsOf(o["SELECT_REWARD_INDEX_SUB"]);
            e.isMissionPass = IntOf(o["MISSION_PASS"]) != 0;
        }
        return e;
    }

    // Bingo cells and lines: [reward row, marked] pairs.
    private static void ReadPairs(JsonNode? node, List<int> rows, List<bool> marks)
    {
        if (node is not JsonArray a) return;
        foreach (var pair in a)
        {
            var p = pair as JsonArray;
            rows.Add(IntOf(p?.Count > 0 ? p[0] : null));
            marks.Add(IntOf(p?.Count > 1 ? p[1] : null) != 0);
        }
    }

    // {index: {"LEVEL", "COUNT", "REWARD"}}; the empty text (or any non-object) merges nothing.
    private static void MergeEventMissions(Dictionary<int, UserMissionData> missions, JsonNode? node)
    {
        if (node is not JsonObject o) return;
        foreach (var (key, value) in o)
        {
            if (KeyOf(key) is not { } index || value is not JsonObject m) continue;
            if (!missions.TryGetValue(index, out var record)) missions[index] = record = new UserMissionData { index = index };
            record.level = IntOf(m["LEVEL"]);
            record.count = IntOf(m["COUNT"]);
            record.isReward = IntOf(m["REWARD"]) != 0;
        }
    }
}
