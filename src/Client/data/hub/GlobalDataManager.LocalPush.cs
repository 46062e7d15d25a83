using System.Collections.Immutable;
using Platform;

public sealed partial class GlobalDataManager
{
    public const int PatrolPushId = 1;
    public const int EnergyPushId = 2;
    private static readonly ImmutableArray<int> s_attendPushDays = [1, 3, 7];

    /// <summary>The next periodic re-login check: a day after the last login.</summary>
    public void SetNextLoginTime()
    {
        checkLoginTime = userInfo.recentDate.AddHours(24);
        isCheckLoginTime = true;
    }

    public static int SecondeToMinute(int sec) => sec / 60;
    public static int SecondeToHour(int sec) => sec / 3600;
    public static int SecondeToDay(int sec) => sec / 86400;

    /// <summary>A whole random number of seconds from <paramref name="min"/> to <paramref name="max"/> after <paramref name="date"/>.</summary>
    public static DateTime GetPushRandDate(DateTime date, int min, int max) =>
        date.AddSeconds(World.Current.Services.Random.Range(min, max + 1));

    /// <summary>Cancels every local notification.</summary>
    public void RemoveLocalPush() => VORNManager.instance?.UnRegisterAllLocalPush();

    /// <summary>
    /// Schedules the patrol-full, energy-full and attendance notifications (when the hub is set up, the account is
    /// loaded and the player wants notifications). Called when the application goes to the background or quits.
    /// </summary>
    public void SetLocalPush()
    {
        var sdk = VORNManager.instance;
        if (!isInit || !userInfo.isLoadData || sdk == null || !sdk.isGamePush) return;
        Log("Set local notifications.");
        var now = Common.ServerTime();

        var patrolRow = tutoDatabase.GetMenuOpenDataByType(MenuType.Patrol);
        if (patrolRow != null && userInfo.GetMenuOpen(patrolRow.Value.index) > 0)
        {
            int seconds = PatrolFullSeconds(now);
            if (seconds > 0) Schedule(sdk, PatrolPushId, "UI_LocalPush_Title_Patrol", "UI_LocalPush_Patrol", seconds);
        }

        int energySeconds = EnergyFullSeconds(now);
        if (energySeconds > 0) Schedule(sdk, EnergyPushId, "UI_LocalPush_Title_Energy", "UI_LocalPush_Energy", energySeconds);

        var localNow = World.Current.Services.Clock.GetLocalNow().DateTime;
        foreach (int days in s_attendPushDays)
        {
            var due = GetPushRandDate(localNow.Date.AddDays(days), 32400, 43200);
            Schedule(sdk, days * 86400, "UI_LocalPush_Title_AttendReward", "UI_LocalPush_AttendReward", WholeSeconds(due - localNow));
        }
    }

    /// <summary>Seconds until the patrol is full (0 or less when it is full already).</summary>
    internal int PatrolFullSeconds(DateTime serverNow)
    {
        double limit = patrolDatabase.maxPatrolTime;
        var extension = userInfo.addpatrolTime;
        if (extension != DateTime.MinValue && extension != Common.DefaultInitTime() && extension > serverNow)
            limit += patrolDatabase.addMaxPatrolTime;
        double elapsed = (serverNow - userInfo.patrolTime).TotalSeconds;
        return elapsed < limit ? (int)(limit - elapsed) : 0;
    }

    /// <summary>
    /// Seconds until energy is full: the next charge, then enough further charges to cover the rest (rounded up, so
    /// the notice does not come one charge early); 0 when energy is full.
    /// </summary>
    internal int EnergyFullSeconds(DateTime serverNow)
    {
        int energy = userInfo.GetEnergy(), max = userInfo.GetMaxEnergy();
        if (energy >= max) return 0;
        var due = userInfo.energyChargeTime;
        int perCharge = gameDatabase.energyChargeCount;
        int over = max - energy - perCharge;
        if (over > 0 && perCharge > 0)
        {
            int charges = (over + perCharge - 1) / perCharge;
            due = due.AddSeconds((double)gameDatabase.energyChargeTime * charges);
        }
        return WholeSeconds(due - serverNow);
    }

    private static void Schedule(VORNManager sdk, int id, string titleKey, string textKey, int seconds)
    {
        Log("Local notification " + id + " in " + seconds + " s.");
        sdk.SetLocalPush(id, StringDatabase.GetString(titleKey), StringDatabase.GetString(textKey), seconds);
    }

    private static int WholeSeconds(TimeSpan span) => (int)span.TotalSeconds;

    private static void Log(string message) => World.Current.Services.Log.Write(LogLevel.Info, "[GlobalDataManager]: " + message);
}
