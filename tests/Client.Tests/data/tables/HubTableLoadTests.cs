/*
 * Runs the whole sample document, sound or with broken cells, through GlobalDataManager, either
 * directly with LoadTables or from the data file with OnGameDataInit. Tests about a first load
 * create their own hub, while those about links between tables and about reloading use the shared
 * instance. Comparing a lookup with its default, or a table reference with the one held before,
 * shows whether a load took effect.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumacore;
using Platform;

namespace Client.Tests.Data.Tables;

/// <summary>The hub's load of all tables: a fault leaves no half-loaded table behind and never loses loaded ones.</summary>
public sealed class HubTableLoadTests : DesignTableFixture
{
    [Fact]
    public void A_broken_sheet_late_in_the_order_leaves_every_table_empty_and_a_later_load_reads_them_all()
    {
        var hub = new GlobalDataManager();
        // The weekly mission sheet loads after the daily one inside the same table; break its first row.
        var broken = WithCell(Sample(), "WeeklyMissionData", 0, "index", "\"not a number\"");
        Assert.ThrowsAny<Exception>(() => hub.LoadTables(broken));
        // The daily sheet itself is sound and was read before the fault, so a default answer
        // proves that the rows already read were dropped.
        Assert.Equal(default, hub.missionDatabase.GetDailyMissionData(FirstKey("DailyMissionData")));
        Assert.ThrowsAny<Exception>(() => hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));

        // The same hub is used again, which shows that a failed load does not block the next one.
        hub.LoadTables(Sample());
        Assert.NotEqual(default, hub.missionDatabase.GetDailyMissionData(FirstKey("DailyMissionData")));
        Assert.NotEmpty(hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));
    }

    [Fact]
    public void Lookups_that_span_tables_read_the_hub_that_loaded_them()
    {
        var hub = GlobalDataManager.instance;
        hub.LoadTables(Sample());
        int energy = hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Energy, Grade.Normal);
        Assert.NotEqual(0, energy);
        // The index comes from the item table and the reward from the level table, so a match
        // shows that both were linked during the load.
        Assert.Contains(hub.levelDatabase.GetLevelRewardData(2)!, r => r.index == energy && r.type == RewardType.Item);
        Assert.Equal(StageDifficultyType.VeryEasy, hub.gameBalanceDatabase.GetStageDifficultyFromPlayerStats(1, Strong()));
    }

    /// <summary>
    /// With values this high the stage gets the easiest mark, so the caller's check turns on the
    /// stage row being found; without one the mark would be Size.
    /// </summary>
    private static PlayerStats Strong()
    {
        var stats = new PlayerStats();
        stats.AddStat(StatType.HP, 100000);
        stats.AddStat(StatType.AP, 100000);
        stats.ApplyAbility();
        return stats;
    }

    [Fact]
    public void A_failed_reload_keeps_the_loaded_tables_and_reports_the_failure()
    {
        Platform.ContentSetup.Install(Platform.World.Current, Platform.ContentPaths.FindContentRoot());
        var hub = GlobalDataManager.instance;
        hub.LoadTables(Sample());
        // Set by hand so that the false checked below can only come from the failed reload.
        hub.isDataInit = true;
        var (items, levels, ladder) = (hub.itemDatabase, hub.levelDatabase, hub.pvpRankDatabase);
        var broken = WithCell(Sample(), "WeeklyMissionData", 0, "index", "\"not a number\"");
        // The broken document is stored encrypted under the data file's path, so that the reload
        // gets as far as the sheets and fails on the cell.
        Platform.World.Current.Services.Files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.dataFileName,
            Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes(broken.ToJsonString())));

        hub.OnGameDataInit();

        Assert.False(hub.isDataInit);
        Assert.Equal(StringDatabase.GetString(GlobalDataManager.FailLoadDataKey), Assert.Single(hub.messageBoxes).text);
        Assert.Equal((items, levels, ladder), (hub.itemDatabase, hub.levelDatabase, hub.pvpRankDatabase));
        // Links between tables must still lead to the old ones too: the ladder's static instance
        // here and the level table's items next.
        Assert.Same(ladder, PVPRankDatabase.instance);
        Assert.Same(items, hub.levelDatabase.items);
        Assert.NotEmpty(hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));
        Assert.NotEqual(default, hub.missionDatabase.GetDailyMissionData(FirstKey("DailyMissionData")));
    }

    [Fact]
    public void With_faults_in_two_tables_the_one_earlier_in_the_order_is_reported()
    {
        var broken = WithCell(Sample(), "WeeklyMissionData", 0, "index", "\"not a number\"");
        // This cell is broken second but reported first, because the hub's load order decides and
        // not the order of the edits.
        broken = WithCell(broken, "ShopData", 0, "index", "\"not a number\"");
        var fault = Assert.ThrowsAny<InvalidDataException>(() => new GlobalDataManager().LoadTables(broken));
        Assert.Contains("'ShopData'", fault.Message);
    }

    [Fact]
    public void What_the_tables_log_while_loading_goes_to_the_loading_world_even_when_another_is_current()
    {
        // The random part keeps runs from sharing a folder; both worlds use the same one but log
        // separately.
        var folder = Path.Combine(Path.GetTempPath(), "hub-log-" + Guid.NewGuid().ToString("N"));
        var loading = new World(EngineServices.CreateForTests(folder, plugIns: StandIns.StandInPlugIns.Factories));
        var other = new World(EngineServices.CreateForTests(folder, plugIns: StandIns.StandInPlugIns.Factories));
        // An unknown charge type is logged and read as none; the load goes on.
        var doc = WithCell(Sample(), "ShopData", 0, "type", "\"NoSuchCharge\"");
        var previous = World.CurrentOrNull;
        other.MakeCurrent();
        // Puts the loading world over the other one for the duration of the load, until restore is
        // called.
        loading.MakeCurrentForCall(out var restore);
        try { new GlobalDataManager().LoadTables(doc); }
        finally
        {
            // The temporary world is lifted first and the earlier one made current after it, even
            // when the load throws, so that later tests do not run in the loading world.
            restore();
            previous?.MakeCurrent();
        }
        Assert.Contains(((MemoryLogSink)loading.Services.Log).Entries, e => e.Message.Contains("NoSuchCharge"));
        // Without this check, a message written to both logs would pass.
        Assert.DoesNotContain(((MemoryLogSink)other.Services.Log).Entries, e => e.Message.Contains("NoSuchCharge"));
    }

    /// <summary>
    /// Reads the key from the sample itself, so the tests hold when its rows are renumbered; the
    /// sheet must have at least one row with a numeric index.
    /// </summary>
    private static int FirstKey(string sheet) => (int)((JsonArray)Sample()[sheet]!)[0]!["index"]!;
}
