using System.Text.Json.Nodes;

/// <summary>The season pass record, replaced as a whole by every pass merge.</summary>
public partial class UserInfo
{
    public UserPass userPassData = new();

    /// <summary>Replaces the pass from the reply's "PASS" object; a reply without it keeps the old record.</summary>
    public void SetUserPassData(JsonNode? reply)
    {
        if (reply is not JsonObject o || o["PASS"] is not JsonObject p) return;
        var pass = new UserPass
        {
            season = IntOf(p["SEASON"]),
            point = IntOf(p["POINT"]),
            level = IntOf(p["LEVEL"]),
            endDate = DateOf(p["SEASON_DATE"]) ?? DateTime.MinValue,
        };
        pass.isBuy[PassType.SpecialPass] = IntOf(p["IS_SPECIAL"]) != 0;
        pass.isBuy[PassType.MegaPass] = IntOf(p["IS_MEGA"]) != 0;
        pass.rewardList[PassType.FreePass] = IntsOf(p["FREE"]);
        pass.rewardList[PassType.SpecialPass] = IntsOf(p["SPECIAL"]);
        pass.rewardList[PassType.MegaPass] = IntsOf(p["MEGA"]);
        userPassData = pass;
    }

    public UserPass GetUserPassData() => userPassData;
    public int GetUserPassLevel() => userPassData.level;
    public int GetUserPassPoint() => userPassData.point;

    /// <summary>A paid track bought; the free track has no entry.</summary>
    public void SetBuyPass(PassType type)
    {
        if (type is PassType.SpecialPass or PassType.MegaPass) userPassData.isBuy[type] = true;
    }

    /// <summary>Marks a level's reward of a track taken.</summary>
    public void GetPassReward(PassType type, int level)
    {
        if (level < 0) return;
        if (!userPassData.rewardList.TryGetValue(type, out var flags)) userPassData.rewardList[type] = flags = new();
        while (flags.Count <= level) flags.Add(0);
        flags[level] = 1;
    }

    /// <summary>The end reward spends points (never below 0).</summary>
    public void GetPassEndReward(int usePoint)
    {
        if (userPassData.point > 0) userPassData.point = Math.Max(0, userPassData.point - usePoint);
    }

    public void BuyPassLevel()
    {
        userPassData.level++;
        userPassData.point = 0;
    }

    /// <summary>A level up to the current one with a track reward not taken (paid tracks once bought), or the end reward affordable.</summary>
    public bool IsPassRewardAlarm()
    {
        var pass = userPassData;
        for (int j = 0; j <= pass.level; j++)
        {
            if (PassFlag(PassType.FreePass, j) == 0) return true;
            if (pass.isBuy.GetValueOrDefault(PassType.SpecialPass) && PassFlag(PassType.SpecialPass, j) == 0) return true;
            if (pass.isBuy.GetValueOrDefault(PassType.MegaPass) && PassFlag(PassType.MegaPass, j) == 0) return true;
        }
        var tables = GlobalDataManager.instance.passDatabase;
        return pass.level >= tables.GetPassMaxLevel() && pass.point >= tables.GetPassEndRewardPoint();
    }

    /// <summary>A restored pass purchase: the special pass when named, else the mega pass; at most one changes.</summary>
    public void SetRestorePassData(JsonNode? pass)
    {
        if (pass is not JsonObject o) return;
        if (o.ContainsKey("IS_SPECIAL") && userPassData.isBuy.ContainsKey(PassType.SpecialPass)) userPassData.isBuy[PassType.SpecialPass] = true;
        else if (o.ContainsKey("IS_MEGA") && userPassData.isBuy.ContainsKey(PassType.MegaPass)) userPassData.isBuy[PassType.MegaPass] = true;
    }

    // A level without a flag counts as not taken.
    private int PassFlag(PassType type, int level) =>
        userPassData.rewardList.TryGetValue(type, out var flags) && level < flags.Count ? flags[level] : 0;
}
