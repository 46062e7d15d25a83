using System.Text.Json.Nodes;

/// <summary>Daily attendance and the total-attendance rewards.</summary>
public partial class UserInfo
{
    public int attendDay;
    public int attendTotalDay;
    /// <summary>The first unclaimed total-attendance reward known, -1 until one is known.</summary>
    public int attendTotalDayRewardIndex = -1;
    /// <summary>One flag per total-attendance reward row: non-zero = claimed.</summary>
    public int[] attendTotalDayReward = new int[100];
    /// <summary>The day (00:00) the daily reward, resp. its advert bonus, was last taken.</summary>
    public DateTime attendDayRewardTime = DateTime.MinValue;
    public DateTime attendDayRewardTimeAds = DateTime.MinValue;
    /// <summary>The server's next attendance reset.</summary>
    public DateTime attendRefreshTime = DateTime.MinValue;

    /// <summary>Merges the "attend" object; the total day also feeds the login trigger package.</summary>
    public void SetUserAttendData(JsonNode? attend)
    {
        if (attend is not JsonObject o) return;
        if (o.ContainsKey("DAY")) attendDay = IntOf(o["DAY"], attendDay);
        if (o.ContainsKey("TOTAL_DAY"))
        {
            attendTotalDay = IntOf(o["TOTAL_DAY"], attendTotalDay);
            UpdateTriggerPackageCount(PackageType.Login, attendTotalDay);
        }
        if (o["TOTAL_DAY_REWARD"] is JsonArray flags)
        {
            CopyInto(attendTotalDayReward, flags);
            for (int i = 0; attendTotalDayRewardIndex < 0 && i < flags.Count && i < attendTotalDayReward.Length; i++)
                if (attendTotalDayReward[i] == 0) attendTotalDayRewardIndex = i;
        }
        attendDayRewardTime = DateOf(o["DAY_REWARD_TIME"]) ?? attendDayRewardTime;
        attendDayRewardTimeAds = DateOf(o["DAY_REWARD_TIME_ADS"]) ?? attendDayRewardTimeAds;
        attendRefreshTime = DateOf(o["REFRESH_TIME"]) ?? attendRefreshTime;
        if (o.ContainsKey("FAST_PATROL")) fastPatrolCount = IntOf(o["FAST_PATROL"], fastPatrolCount);
        if (o.ContainsKey("FAST_PATROL_ADS")) fastPatrolAdsCount = IntOf(o["FAST_PATROL_ADS"], fastPatrolAdsCount);
    }

    public int GetAttendDay() => attendDay;
    public int GetAttendTotalDay() => attendTotalDay;
    public int GetAttendTotalDayRewardIndex() => attendTotalDayRewardIndex;
    public int[] GetAttendTotalDayReward() => attendTotalDayReward;
    public DateTime GetAttendDayRewardTime() => attendDayRewardTime;
    public DateTime GetAttendDayRewardTimeAds() => attendDayRewardTimeAds;
    public DateTime GetAttendRefreshTime() => attendRefreshTime;

    public bool IsAttendTotalDayReward(int i) => i >= 0 && i < attendTotalDayReward.Length && attendTotalDayReward[i] != 0;

    public bool IsAttendDayReward() => Common.ServerTime().Date >= attendDayRewardTime;
    public bool IsAttendDayRewardAds() => Common.ServerTime().Date >= attendDayRewardTimeAds;

    /// <summary>The daily reward, accepted by the server, is recorded as taken today.</summary>
    public void GetAttendReward() => attendDayRewardTime = Common.ServerTime().Date;

    public void GetAttendRewardAds() => attendDayRewardTimeAds = Common.ServerTime().Date;

    /// <summary>A total-attendance reward taken before the request is sent; the first unclaimed index moves on.</summary>
    public void GetAttendTotalReward(int i)
    {
        if (i < 0 || i >= attendTotalDayReward.Length || attendTotalDayReward[i] > 0) return;
        attendTotalDayReward[i] = 1;
        for (int j = Math.Max(0, attendTotalDayRewardIndex); j < attendTotalDayReward.Length; j++)
        {
            if (attendTotalDayReward[j] != 0) continue;
            attendTotalDayRewardIndex = j;
            return;
        }
    }

    /// <summary>The attendance red dot: today's reward is waiting, or a reached total-attendance reward near the first unclaimed one.</summary>
    public bool IsAttendRewardPossible()
    {
        if (attendDayRewardTime != Common.ServerTime().Date) return true;
        foreach (var row in GlobalDataManager.instance.missionDatabase.GetAttendTotalRewardLimitDatas(Math.Max(0, attendTotalDayRewardIndex)))
            if (row.day <= attendTotalDay && !IsAttendTotalDayReward(row.index)) return true;
        return false;
    }
}
