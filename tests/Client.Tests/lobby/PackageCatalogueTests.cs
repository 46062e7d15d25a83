/*
 * Feeds server-style JSON rows to the two offer managers and checks what they keep, in what order,
 * and what survives in the cache. ResetPackageData replaces the rows and also writes the cache,
 * which a later Initialize reads back. Row and PeriodRow build the wire text, so the tests vary
 * only the index, the end date and the extra fields.
 */
using System.Text.Json.Nodes;
using Client.Tests.Player.State;

namespace Client.Tests.Lobby;

/// <summary>The special and period offer catalogues: server rows, the per-account cache and the latest period end.</summary>
public sealed class PackageCatalogueTests : StateFixture
{
    /// <summary>
    /// The text in more goes in before the closing brace, so it must start with a comma. ITS holds
    /// two items split by a comma, each with three numbers split by slashes.
    /// </summary>
    private static string Row(int index, string end, string more = "") =>
        $"{{\"IND\":{index},\"DIA\":10,\"CON\":0,\"ITS\":\"900100/0/3, 900101/1/2\",\"STD\":\"2024-04-01 00:00:00\",\"END\":\"{end}\","
        + $"\"LMC\":1,\"SAL\":\"0.5\",\"IOS\":\"ios_{index}\",\"PID\":\"p{index}\",\"MSG\":\"m\"{more}}}";

    private static string PeriodRow(int index, string end) => Row(index, end, ",\"TIL\":\"t\",\"PRF\":\"f\",\"BAN\":\"b.png\"");

    [Fact]
    public void Period_rows_are_kept_in_index_order_and_come_back_from_the_cache_with_their_latest_end()
    {
        var hub = GlobalDataManager.instance;
        // Index 9 is sent before 2 to prove the sorting, and the later end belongs to index 2, so
        // it cannot be read off the highest index.
        hub.periodPackageManager.ResetPackageData(JsonNode.Parse("{\"data\":[" + PeriodRow(9, "2024-05-09 00:00:00") + "," + PeriodRow(2, "2024-05-20 00:00:00") + "]}"));
        Assert.Equal([2, 9], hub.periodPackageManager.GetPackageIndexList());
        Assert.Equal(new DateTime(2024, 5, 20), hub.periodPackageManager.lastEndPackageDateTime);

        // A new manager that only runs Initialize can have its rows from nowhere but the cache.
        var again = new PeriodPackageManager();
        again.Initialize();
        Assert.Equal([2, 9], again.GetPackageIndexList());
        Assert.Equal((new DateTime(2024, 5, 20), "ios_2", hub.defalutLanguage), (again.lastEndPackageDateTime, again.GetPackageData(2)!.itemId, again.GetPackageLang()));
        // The list starts with a leftover entry, yet exactly three rewards come back: DIA 10 gives
        // one, CON 0 gives none and ITS gives two.
        var rewards = new List<RewardData> { default };
        again.GetItemList(9, ref rewards);
        Assert.Equal([(RewardType.Dia, 0), (RewardType.Item, 900100), (RewardType.Item, 900101)], rewards.Select(r => (r.type, r.index)));
    }

    [Fact]
    public void A_faulty_row_merges_nothing_and_a_corrupt_cache_starts_empty()
    {
        var special = GlobalDataManager.instance.specialPackageManager;
        special.ResetPackageData(JsonNode.Parse("{\"data\":[" + Row(1, "2024-05-09 00:00:00") + "]}"));
        // Row 4 is complete and row 5 has only its index; the exception must leave row 4 out as
        // well, so just index 1 remains.
        Assert.Throws<WireReplyException>(() => special.SetPackageData(JsonNode.Parse("[" + Row(4, "2024-05-09 00:00:00") + ",{\"IND\":5}]")!.AsArray()));
        Assert.Equal([1], special.GetPackageDatas().Keys);

        EncryptedPlayerPrefs.SetString(GlobalDataManager.instance.AccountCacheKey(PrefsKeys.SpecialPackageData), "not base64!");
        special.Initialize();
        Assert.Empty(special.GetPackageDatas());
    }
}
