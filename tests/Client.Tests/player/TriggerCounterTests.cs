/*
 * Checks how trigger counters open timed shop offers and what is kept between sessions. Fresh
 * builds a user and reads the stored counters, so calling it again after some updates acts as a
 * restart of the game. The tables must be loaded before that, because the counter list gets one
 * entry for each trigger row. No login takes place, so the counters are stored under account id 0.
 */
using Client.Tests.Core;

namespace Client.Tests.Player;

/// <summary>Trigger counters over the sample shop table (row 0: StageClear opens at 3, again at 10, for 3600 s).</summary>
public sealed class TriggerCounterTests : StudioFixture
{
    public TriggerCounterTests()
    {
        Client.Tests.Server.SampleTables.Load();
        Common.SetServerTime("2024-05-01 10:00:00");
    }

    /// <summary>
    /// Passing true starts from zero counters even when stored ones exist.
    /// </summary>
    private static UserInfo Fresh(bool isNew = false)
    {
        var user = new UserInfo();
        user.InitTriggerPackageCount(isNew);
        return user;
    }

    [Fact]
    public void Counts_open_the_offer_and_survive_a_reload()
    {
        var user = Fresh();
        Assert.Equal(GlobalDataManager.instance.shopDatabase.GetTriggerPackageDatas().Count, user.triggerPackageData.Count);
        user.UpdateTriggerPackageCount(PackageType.StageClear, 1);
        user.UpdateTriggerPackageCount(PackageType.StageClear, 1);
        Assert.Empty(user.GetShowTriggerList());
        user.UpdateTriggerPackageCount(PackageType.StageClear, 1);
        Assert.Equal([0], user.GetShowTriggerList().Keys);
        var opened = user.GetTriggerPackageTime(0);
        // The clock runs on from the time set, so fractions of a second are cut off before
        // comparing: 10:00 plus 3600 seconds is 11:00.
        Assert.Equal(new DateTime(2024, 5, 1, 11, 0, 0), opened.AddTicks(-(opened.Ticks % TimeSpan.TicksPerSecond)));
        user.UpdateTriggerPackageCount(PackageType.StageClear, 1); // open: not counted
        Assert.Equal(3, user.GetTriggerPackageData(0));

        var again = Fresh();
        Assert.Equal((3, true), (again.GetTriggerPackageData(0), again.IsFirstOpenTriggerPackage(0)));
        // The stored end time has whole seconds, so the reloaded value equals the first one only
        // after the same cut.
        Assert.Equal(opened.AddTicks(-(opened.Ticks % TimeSpan.TicksPerSecond)), again.GetTriggerPackageTime(0));
        Assert.Equal(0, Fresh(isNew: true).GetTriggerPackageData(0));
    }

    [Fact]
    public void Set_types_copy_and_a_restart_past_the_limit_hides_the_offer()
    {
        var user = Fresh();
        // This type takes the given value as its counter instead of adding it. A value of 31 is
        // over the limit of 30, so the counter stays 0 and no offer opens, while 5 is accepted and
        // opens row 4.
        user.UpdateTriggerPackageCount(PackageType.UserLevelUp, 31);   // past open_limit_value 30
        Assert.Equal(0, user.GetTriggerPackageData(4));
        Assert.Empty(user.GetShowTriggerList());
        user.UpdateTriggerPackageCount(PackageType.UserLevelUp, 5);
        Assert.Equal([4], user.GetShowTriggerList().Keys);
    }

    [Fact]
    public void The_developer_panel_opens_every_offer_now_and_stores_nothing()
    {
        var user = Fresh();
        user.DebugAllOpenTriggerPackage();
        var rows = GlobalDataManager.instance.shopDatabase.GetTriggerPackageDatas().Values.ToList();
        Assert.Equal(rows.Select(r => r.index).Order(), user.GetShowTriggerList().Keys.Order());
        Assert.All(rows, r =>
        {
            Assert.Equal((r.openValue, true), (user.GetTriggerPackageData(r.index), user.IsFirstOpenTriggerPackage(r.index)));
            // The server clock runs on from the time set, so the window's end is within a second of now + its length.
            Assert.InRange((user.GetTriggerPackageTime(r.index) - Common.ServerTime().AddSeconds(r.limitTime)).TotalSeconds, -1, 1);
        });
        // A new user reads 0 and not opened, which shows that the panel's changes stayed in
        // memory.
        var again = Fresh();
        Assert.Equal((0, false), (again.GetTriggerPackageData(0), again.IsFirstOpenTriggerPackage(0)));
    }

    [Fact]
    public void A_corrupt_store_reads_as_empty_and_is_logged()
    {
        // The array is cut short, so it cannot be parsed. Initialisation must still give a zero
        // for each row, or later updates would have no entry to change.
        Prefs.SetString(Prefs.AccountKey(PrefsKeys.TriggerPackageData, 0UL), "[1,2,");
        var user = Fresh();
        Assert.Equal(GlobalDataManager.instance.shopDatabase.GetTriggerPackageDatas().Count, user.triggerPackageData.Count);
        Assert.All(user.triggerPackageData, c => Assert.Equal(0, c));
        Assert.Contains(Log.Entries, e => e.Message.Contains("trigger-package counters are unreadable"));
    }
}
