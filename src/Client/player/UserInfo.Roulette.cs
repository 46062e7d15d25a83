using System.Text.Json.Nodes;

/// <summary>The roulette: spins left, points and the point rewards claimed.</summary>
public partial class UserInfo
{
    public int rouletteCount;
    public DateTime rouletteRefreshTime = DateTime.MinValue;
    public int roulettePoint;
    public bool[] isRoulettePointReward = new bool[10];

    /// <summary>The roulette keys when present; an empty "ROULETTE_REWARD" keeps the claimed flags.</summary>
    public void SetRouletteData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        if (o.ContainsKey("ROULETTE")) rouletteCount = IntOf(o["ROULETTE"], rouletteCount);
        rouletteRefreshTime = DateOf(o["ROULETTE_REFRESH_TIME"]) ?? rouletteRefreshTime;
        if (o.ContainsKey("ROULETTE_POINT")) roulettePoint = IntOf(o["ROULETTE_POINT"], roulettePoint);
        if (o["ROULETTE_REWARD"] is JsonArray flags)
            for (int i = 0; i < flags.Count && i < isRoulettePointReward.Length; i++) isRoulettePointReward[i] = IntOf(flags[i]) != 0;
    }

    public int GetRouletteCount() => rouletteCount;
    public DateTime GetRouletteRefreshTime() => rouletteRefreshTime;
    public int GetRoulettePoint() => roulettePoint;
    public bool IsRoulettePointReward(int row) => row >= 0 && row < isRoulettePointReward.Length && isRoulettePointReward[row];

    /// <summary>The roulette red dot: a free spin is left, or a point reward waits.</summary>
    public bool IsCheckRouletteReward() =>
        rouletteCount > GlobalDataManager.instance.rouletteDatabase.rouletteAdsCount || IsCheckRoulettePointReward();

    /// <summary>A reached point reward not yet claimed; the walk ends at the first row not reached.</summary>
    public bool IsCheckRoulettePointReward()
    {
        foreach (var row in GlobalDataManager.instance.rouletteDatabase.GetRoulettePointRewardDatas().Values)
        {
            if (row.point > roulettePoint) return false;
            if (!IsRoulettePointReward(row.index)) return true;
        }
        return false;
    }

    public bool IsRouletteLastPointRewardClear() =>
        LastRoulettePointRow() is { } last && roulettePoint >= last.point;

    public bool IsRewardedRouletteLastPointReward() =>
        LastRoulettePointRow() is { } last && IsRoulettePointReward(last.index);

    /// <summary>Claims a point reward once its points are reached.</summary>
    public void GetRoulettePointReward(int row)
    {
        if (row < 0 || row >= isRoulettePointReward.Length || isRoulettePointReward[row]) return;
        if (GlobalDataManager.instance.rouletteDatabase.GetRoulettePointRewardData(row) is not { } data || roulettePoint < data.point) return;
        isRoulettePointReward[row] = true;
    }

    /// <summary>After a spin's reply: one spin fewer, one point more.</summary>
    public void GetRouletteReward()
    {
        rouletteCount--;
        roulettePoint++;
    }

    private static RoulettePointRewardData? LastRoulettePointRow()
    {
        var rows = GlobalDataManager.instance.rouletteDatabase.GetRoulettePointRewardDatas();
        return rows.Count > 0 ? rows.Values.Last() : null;
    }
}
