using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

/// <summary>The hub's one load of all tables: a fault leaves no half-loaded table behind.</summary>
public sealed class HubTableLoadTests : DesignTableFixture
{
    [Fact]
    public void A_broken_sheet_late_in_the_order_leaves_every_table_empty_and_a_later_load_reads_them_all()
    {
        var hub = new GlobalDataManager();
        // The weekly mission sheet loads after the daily one inside the same table; break its first row.
        var broken = WithCell(Sample(), "WeeklyMissionData", 0, "index", "\"not a number\"");
        Assert.ThrowsAny<Exception>(() => hub.LoadTables(broken));
        Assert.Equal(default, hub.missionDatabase.GetDailyMissionData(FirstKey("DailyMissionData")));
        Assert.ThrowsAny<Exception>(() => hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));

        hub.LoadTables(Sample());
        Assert.NotEqual(default, hub.missionDatabase.GetDailyMissionData(FirstKey("DailyMissionData")));
        Assert.NotEmpty(hub.itemDatabase.GetItemDataByType(ItemType.AirPlane));
    }

    [Fact]
    public void With_faults_in_two_tables_the_one_earlier_in_the_order_is_reported()
    {
        var broken = WithCell(Sample(), "WeeklyMissionData", 0, "index", "\"not a number\"");
        broken = WithCell(broken, "ShopData", 0, "index", "\"not a number\"");
        var fault = Assert.ThrowsAny<InvalidDataException>(() => new GlobalDataManager().LoadTables(broken));
        Assert.Contains("'ShopData'", fault.Message);
    }

    private static int FirstKey(string sheet) => (int)((JsonArray)Sample()[sheet]!)[0]!["index"]!;
}
