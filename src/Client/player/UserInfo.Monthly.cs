/// <summary>Monthly tickets: the caps and the patrol boost they add while they run.</summary>
public partial class UserInfo
{
    public Dictionary<int, UserMonthlyFixedData> monthlyFixedDataList = new();

    /// <summary>The player's record of monthly ticket <paramref name="index"/>; it must exist.</summary>
    public UserMonthlyFixedData GetMonthlyFixedDataList(int index) =>
        monthlyFixedDataList.TryGetValue(index, out var ticket) ? ticket : throw new KeyNotFoundException("No monthly ticket " + index + ".");

    /// <summary>The energy cap of the game table plus that of every running monthly ticket.</summary>
    public virtual int GetMaxEnergy() => GlobalDataManager.instance.gameDatabase.energyMaxCount + RunningMonthly().Sum(t => Math.Max(0, t.energyMax));

    /// <summary>The fast patrols a day of the patrol table plus those of every running monthly ticket.</summary>
    public int GetMaxFastPatrolCount() => GlobalDataManager.instance.patrolDatabase.fastPatrolLimit + RunningMonthly().Sum(t => Math.Max(0, t.patrolCount));

    /// <summary>The patrol boost of running monthly tickets as a rate (0 when none runs).</summary>
    public virtual float GetPatrolUpRate() => RunningMonthly().Where(t => t.patrolBoost > 0).Sum(t => t.patrolBoost / 100f);

    // A ticket runs while it is held and the server clock has not passed its end.
    private IEnumerable<MonthlyFixedData> RunningMonthly()
    {
        var now = Common.ServerTime();
        var tickets = GlobalDataManager.instance.shopDatabase.GetMonthlyFixedDatabases();
        foreach (var (index, held) in monthlyFixedDataList)
            if (now <= held.remainTime && tickets.TryGetValue(index, out var row)) yield return row;
    }
}
