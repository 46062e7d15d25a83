/// <summary>Rebuilding the claimable flags from the records, and the red-dot queries over them.</summary>
public sealed partial class MissionManager
{
    /// <summary>Re-derives the tab and point flags from the records; bingo missions are added to the event flags.</summary>
    public void AllCheckMissionReward()
    {
        var user = GlobalDataManager.instance.userInfo;
        if (user is not { isLoadData: true } || missionDatabase == null) return;
        isRewardList[MissionTabType.Daily] = new();
        isRewardList[MissionTabType.Weekly] = new();
        isRewardList[MissionTabType.Achieve] = new();
        isRewardPointList[MissionTabType.Daily] = new();
        isRewardPointList[MissionTabType.Weekly] = new();
        CheckTab(user, MissionTabType.Daily);
        CheckTab(user, MissionTabType.Weekly);
        foreach (var record in user.achieveMissionList.Values)
        {
            var row = missionDatabase.GetMissionData(record.index);
            if (UserInfo.HasStep(row, record.level) && record.count >= row.completeCountList[record.level])
                UpdateReward(MissionTabType.Achieve, record.index, true);
        }
        CheckBingo(user);
    }

    /// <summary>
    /// The red dot of a tab. Once every weekly point reward is claimed the weekly tab shows none; achievements look at
    /// their missions, daily and weekly also at their point rewards.
    /// </summary>
    public bool isRewardALL(MissionTabType tab)
    {
        var user = GlobalDataManager.instance.userInfo;
        if (user != null && user.IsAllClearMissionPointReward(tab)) return false;
        bool missions = isRewardList.TryGetValue(tab, out var set) && set.Count > 0;
        if (tab == MissionTabType.Achieve) return missions;
        return missions || isPointReward(tab);
    }

    /// <summary>The Battle tab's mission red dot.</summary>
    public bool isRewardAll() =>
        isRewardList.Count > 0
        && (isRewardALL(MissionTabType.Daily) || isRewardALL(MissionTabType.Weekly) || isRewardALL(MissionTabType.Achieve));

    public bool isRewardEvent(DropItemType eventType) => isRewardListEvent.TryGetValue(eventType, out var set) && set.Count > 0;

    public bool isPointReward(MissionTabType tab) => isRewardPointList.TryGetValue(tab, out var set) && set.Count > 0;

    private void CheckTab(UserInfo user, MissionTabType tab)
    {
        foreach (var record in user.GetUserMissionDataList(tab)!.Values)
        {
            var row = tab == MissionTabType.Daily ? missionDatabase!.GetDailyMissionData(record.index) : missionDatabase!.GetWeeklyMissionData(record.index);
            if (!record.isReward && row.count >= 1 && record.count >= row.count) UpdateReward(tab, record.index, true);
        }
        int points = user.GetMissionPoint(tab);
        foreach (var step in missionDatabase!.GetMissionRewardDatas(tab).Values)
            if (step.day <= points && !user.IsMissionPointReward(tab, step.index)) UpdatePointReward(tab, step.index, true);
    }

    private void CheckBingo(UserInfo user)
    {
        if (eventDatabase == null || !eventDatas.TryGetValue(DropItemType.Event_Bingo, out var row) || row.dropItemType != DropItemType.Event_Bingo) return;
        if (user.GetUserEventData(row.index) is not { } userEvent) return;
        var now = Common.ServerTime();
        if (now < userEvent.startDate || now >= userEvent.endDate) return;
        foreach (var record in userEvent.missionList.Values)
        {
            var mission = eventDatabase.GetBingoEventMissionData(record.index);
            if (!record.isReward && UserInfo.HasStep(mission, record.level) && record.count >= mission.completeCountList[record.level])
                UpdateRewardEvent(DropItemType.Event_Bingo, record.index, true);
        }
    }
}
