/// <summary>
/// Mission counts applied to the records, claims and the season pass points they feed. Claimable flags are kept in
/// <see cref="MissionManager"/>.
/// </summary>
public partial class UserInfo
{
    /// <summary>The types whose count mirrors a current value (overwritten, never summed).</summary>
    public static bool IsSetMissionType(MissionType type) =>
        type is MissionType.UserLevel or MissionType.ItemLevelSingle or MissionType.ItemLevelFull;

    /// <summary>
    /// Adds <paramref name="count"/> to a mission (an achievement of a set type takes it as its value) and flags it
    /// claimable once it reaches <paramref name="maxCount"/>.
    /// </summary>
    public void UpdateUserMission(MissionTabType tab, MissionType missionType, int index, int count, int maxCount)
    {
        if (GetUserMissionData(tab, index) is not { } record) return;
        if (tab == MissionTabType.Achieve && IsSetMissionType(missionType)) record.count = count;
        else record.count += count;
        if (record.count >= maxCount) MissionManager.instance.UpdateReward(tab, index, true);
    }

    /// <summary>
    /// Counts a wheel mission, which repeats: each time its count reaches the target the target is taken off and the
    /// row's points go to the event's stones.
    /// </summary>
    public void UpdateUserEventMission(EventData eventData, int count, MissionData row)
    {
        if (GetUserEventData(eventData.index) is not { } userEvent || !userEvent.missionList.TryGetValue(row.index, out var record)) return;
        record.count += count;
        // Every completed round pays, also when a round completes over several small counts.
        while (row.count > 0 && record.count >= row.count)
        {
            record.count -= row.count;
            userEvent.missionPoint += row.point;
        }
    }

    /// <summary>Counts a bingo mission (set types overwrite) and flags it claimable once it reaches <paramref name="maxCount"/>.</summary>
    public void UpdateUserEventBingoMission(EventData eventData, MissionType missionType, int index, int count, int maxCount)
    {
        if (GetUserEventData(eventData.index) is not { } userEvent || !userEvent.missionList.TryGetValue(index, out var record)) return;
        if (IsSetMissionType(missionType)) record.count = count;
        else record.count += count;
        if (record.count >= maxCount) MissionManager.instance.UpdateRewardEvent(DropItemType.Event_Bingo, index, true);
    }

    /// <summary>
    /// A claim the server accepted: an achievement moves one step (adding types keep the surplus); a daily or weekly
    /// mission pays its points, which may reach point rewards; daily points also go to the season pass.
    /// </summary>
    public void GetMissionReward(MissionTabType tab, int index)
    {
        var tables = GlobalDataManager.instance.missionDatabase;
        if (GetUserMissionData(tab, index) is not { } record) return;
        var manager = MissionManager.instance;
        if (tab == MissionTabType.Achieve)
        {
            var row = tables.GetMissionData(record.index);
            if (!HasStep(row, record.level)) return;
            if (!IsSetMissionType(row.type)) record.count -= row.completeCountList[record.level];
            record.level++;
            if (!HasStep(row, record.level) || record.count < row.completeCountList[record.level]) manager.UpdateReward(tab, index, false);
            return;
        }
        var mission = tab == MissionTabType.Daily ? tables.GetDailyMissionData(index) : tables.GetWeeklyMissionData(index);
        AddMissionPoint(tab, mission.point);
        record.isReward = true;
        manager.UpdateReward(tab, index, false);
        foreach (var step in tables.GetMissionRewardDatas(tab).Values)
        {
            if (step.day > GetMissionPoint(tab)) break;
            if (!IsMissionPointReward(tab, step.index)) manager.UpdatePointReward(tab, step.index, true);
        }
        if (tab == MissionTabType.Daily) SetPassPoint(mission.point);
    }

    /// <summary>Claims every finished daily or weekly mission and every point reward then reached; the callback gets the point rows claimed.</summary>
    public void GetMissionRewardALL(MissionTabType tab, Action<List<int>>? callback)
    {
        if (tab is not (MissionTabType.Daily or MissionTabType.Weekly)) return;
        var tables = GlobalDataManager.instance.missionDatabase;
        var manager = MissionManager.instance;
        int gained = 0;
        foreach (var record in GetUserMissionDataList(tab)!.Values)
        {
            var row = tab == MissionTabType.Daily ? tables.GetDailyMissionData(record.index) : tables.GetWeeklyMissionData(record.index);
            if (record.isReward || row.count < 1 || record.count < row.count) continue;
            AddMissionPoint(tab, row.point);
            gained += row.point;
            record.isReward = true;
            manager.UpdateReward(tab, record.index, false);
        }
        var claimed = new List<int>();
        var flags = PointFlags(tab)!;
        foreach (var step in tables.GetMissionRewardDatas(tab).Values)
        {
            if (step.day > GetMissionPoint(tab)) break;
            if (FlagAt(flags, step.index)) continue;
            SetFlag(flags, step.index, true);
            manager.UpdatePointReward(tab, step.index, false);
            claimed.Add(step.index);
        }
        callback?.Invoke(claimed);
        if (tab == MissionTabType.Daily) SetPassPoint(gained);
    }

    /// <summary>Claims every reached achievement step (changed locally before the request); the callback gets the achievements that moved.</summary>
    public void GetAchieveMissionRewardALL(Action<List<int>>? callback)
    {
        var tables = GlobalDataManager.instance.missionDatabase;
        var advanced = new List<int>();
        foreach (var record in achieveMissionList.Values)
        {
            var row = tables.GetMissionData(record.index);
            bool moved = false;
            while (HasStep(row, record.level) && record.count >= row.completeCountList[record.level])
            {
                if (!IsSetMissionType(row.type)) record.count -= row.completeCountList[record.level];
                record.level++;
                moved = true;
            }
            MissionManager.instance.UpdateReward(MissionTabType.Achieve, row.index, false);
            if (moved) advanced.Add(record.index);
        }
        callback?.Invoke(advanced);
    }

    /// <summary>Marks one daily or weekly point reward claimed.</summary>
    public void GetMissionPointReward(MissionTabType tab, int index)
    {
        if (PointFlags(tab) is not { } flags) return;
        SetFlag(flags, index, true);
        MissionManager.instance.UpdatePointReward(tab, index, false);
    }

    /// <summary>Claims one step of a bingo mission (changed locally before the request).</summary>
    public void GetEventBingoMMissionReward(EventData eventData, int index)
    {
        if (GetUserEventData(eventData.index) is not { } userEvent || !userEvent.missionList.TryGetValue(index, out var record)) return;
        var row = GlobalDataManager.instance.eventDatabase.GetBingoEventMissionData(index);
        if (!HasStep(row, record.level)) return;
        if (!IsSetMissionType(row.type)) record.count -= row.completeCountList[record.level];
        record.level++;
        if (!HasStep(row, record.level) || row.completeCountList[record.level] > record.count)
            MissionManager.instance.UpdateRewardEvent(DropItemType.Event_Bingo, row.index, false);
    }

    /// <summary>Daily mission points into the season pass: each full level's worth raises the level up to the pass's maximum.</summary>
    public void SetPassPoint(int point)
    {
        var pass = userPassData;
        if (pass == null) return;
        pass.point += point;
        var tables = GlobalDataManager.instance.passDatabase;
        int size = tables.GetPassEndRewardPoint();
        if (size <= 0) return;
        int n = pass.point / size;
        for (int i = 0; i < n && pass.point >= size && pass.level < tables.GetPassMaxLevel(); i++)
        {
            pass.point -= size;
            pass.level++;
        }
    }

    /// <summary>A levelled mission has a target at <paramref name="level"/> while it is below both its step count and its last level.</summary>
    public static bool HasStep(AchieveMissionData row, int level) =>
        level >= 0 && level < row.completeCountList.Count && level < row.maxLevel;

    private void AddMissionPoint(MissionTabType tab, int point)
    {
        if (tab == MissionTabType.Daily) dailyMissionPoint += point;
        else weeklyMissionPoint += point;
    }
}
