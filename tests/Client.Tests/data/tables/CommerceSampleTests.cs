/*
 * Loads the sample's mission, shop, gacha, event, patrol, roulette and ladder sheets through their
 * real loaders and checks rules that no single sheet can show by itself. LoadSample gives each
 * test its own Tables, loaded from a newly parsed sample and with the item table linked to the
 * events. The tests then cross-check rewards against items, index ranges, product ids, event
 * dates, stages and language texts. The last theory spoils one cell at a time and expects the load
 * to stop with an error that names the cell.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.VisualBasic.FileIO;

namespace Client.Tests.Data.Tables;

/// <summary>The sample's mission, commerce and event sheets through the real loaders, and the rules across them.</summary>
public class CommerceSampleTests : DesignTableFixture
{
    /// <summary>
    /// Holds one instance of each loader under test, so a test that fails while loading leaves
    /// nothing behind for the others.
    /// </summary>
    private sealed class Tables
    {
        public readonly ShopDatabase shop = new();
        public readonly PassDatabase pass = new();
        public readonly DailyShopDatabase dailyShop = new();
        public readonly GachaDatabase gacha = new();
        public readonly ItemDatabase items = new();
        public readonly MissionDatabase missions = new();
        public readonly EventDatabase events = new();
        public readonly PatrolDatabase patrol = new();
        public readonly RouletteDatabase roulette = new();
        public readonly PVPRankDatabase ladder = new();

        // In the data hub's order.
        public void Load(JsonObject root)
        {
            shop.Initialize(root);
            pass.Initialize(root);
            dailyShop.Initialize(root);
            gacha.Initialize(root);
            items.Initialize(root);
            missions.Initialize(root);
            events.Initialize(root);
            patrol.Initialize(root);
            roulette.Initialize(root);
            ladder.Initialize(root);
        }
    }

    private static Tables LoadSample()
    {
        var tables = new Tables();
        tables.Load(Sample());
        // The events get their item table by hand after the load. The corrupt-row theory calls
        // Load directly and so runs without this link.
        tables.events.items = tables.items;
        return tables;
    }

    [Fact]
    public void The_sample_sheets_load_and_every_reward_names_a_real_item()
    {
        var t = LoadSample();
        var rewards = new List<(string where, RewardData reward)>();
        // Files each reward under a label, so a failure deep in the joined list still tells which
        // sheet family it came from.
        void Add(string where, IEnumerable<RewardData> list) => rewards.AddRange(list.Select(r => (where, r)));

        Add("daily steps", t.missions.GetDailyMissionRewardDatas().Values.SelectMany(r => r.rewardList));
        Add("weekly steps", t.missions.GetWeeklyMissionRewardDatas().Values.SelectMany(r => r.rewardList));
        Add("attendance", t.missions.GetAttendRewardDatas().Values.Concat(t.missions.GetAttendTotalRewardDatas().Values).SelectMany(r => r.rewardList));
        Add("boxes", t.missions.GetWelcomeBoxRewardDatas().Values.Concat(t.missions.GetSpecialBoxRewardDatas().Values).SelectMany(b => b.rewardList));
        // Random contents are checked together with the fixed ones, as a player can receive
        // either.
        Add("packages", t.shop.GetPackageDatas().Values.Concat(t.shop.GetStagePackageDatas().Values).Concat(t.shop.GetInfinitePackageDatas().Values)
            .SelectMany(p => p.itemList.Concat(p.randItemList)));
        Add("triggers", t.shop.GetTriggerPackageDatas().Values.SelectMany(p => p.itemList.Concat(p.randItemList)));
        Add("growth", t.shop.GetGrowthLevelDatas().Values.Concat(t.shop.GetGrowthStageDatas().Values)
            .SelectMany(g => g.freeItemList.Concat(g.normalItemList).Concat(g.premiumItemList)));
        Add("pass", t.pass.GetPassRewardDatas().Values.SelectMany(p => new[] { p.freeReward, p.specialReward, p.megaReward }).Append(t.pass.GetPassEndReward()));
        Add("patrol", t.patrol._patrolItemRewardDatabase.Values.Concat(t.patrol._patrolMaterialRewardDatabase.Values));
        // A roulette slot keeps its type, index and count apart and has no grade here, so a reward
        // is built with Grade.Normal. The grade check below therefore demands that an item on the
        // wheel is itself of Normal grade.
        Add("roulette", t.roulette.GetRoulettePointRewardDatas().Values.SelectMany(r => r.rewardList)
            .Concat(t.roulette.GetRouletteRewardDatas().Values.Select(s => new RewardData(s.rewardType, s.itemIndex, Grade.Normal, s.rewardCount))));
        // A "-" marks a ladder row without a reward, which would fail the type and count checks.
        Add("ladder", t.ladder.GetLadderRankRewardDatas().Values.Where(r => r.reward != "-").Select(r => r.rewardData));
        Add("medals", t.events.GetEventRewardDatas().Values.SelectMany(g => g.Values).Select(r => r.rewardData));
        Add("wheel", t.events.GetWheelEventRewardDatas().Values.Select(r => r.rewardData));
        Add("bingo", t.events.GetBingoEventRewardDatas().Values.Concat(t.events.GetBingoEventJackpotRewardDatas().Values).Select(r => r.rewardData)
            .Concat(t.events.GetBingoEventExchangeRewardDatas().Values.Select(r => r.rewardData)).Append(t.events.GetBingoEventTotalReward())
            .Concat(t.events.GetBingoEventMissionDatas().Keys.SelectMany(t.events.GetBingoEventRewardMissionData)));

        Assert.All(rewards, r =>
        {
            Assert.True(r.reward.type is RewardType.Dia or RewardType.Coin or RewardType.Item, r.where + ": " + Text([r.reward]));
            Assert.True(r.reward.count.ToNumber() > 0, r.where + ": " + Text([r.reward]));
            // Dia and Coin are plain currencies, so the item and grade checks do not apply to
            // them.
            if (r.reward.type != RewardType.Item) return;
            // This must come before the grade check, because GradeOf looks an unknown index up
            // directly in the material table and would throw without naming the source.
            Assert.True(IsItem(t.items, r.reward.index), $"{r.where} grants no such item {r.reward.index}");
            Assert.True(GradeOf(t.items, r.reward.index) == r.reward.grade, $"{r.where} shows {r.reward.index} as {r.reward.grade}, not as its own grade");
        });

        // Daily offers and gacha rows both state an item's type beside its id. The pairs are
        // gathered so that each stated type can be compared with the one the item table derives
        // from the id.
        var offers = t.dailyShop.GetDailySellDatas().Values.Select(o => (o.itemId, o.type))
            .Concat(DrawKinds.SelectMany(k => t.gacha.GetGachaData(k)!.Values.Select(g => (g.itemId, g.type))))
            .Concat(new[] { GachaType.Lucky_0, GachaType.Lucky_1 }.SelectMany(k => t.gacha.GetLuckyGachaData(k)!.Values.Select(g => (g.itemId, g.type))));
        Assert.All(offers, o => Assert.Equal(t.items.CheckItemMaterialTypeByIndex(o.itemId), o.type));
        Assert.All(offers, o => Assert.True(IsItem(t.items, o.itemId), $"no such item {o.itemId}"));
        // The same comparison for grades. A kind for which GetGachaData returns null falls through
        // to GetLuckyGachaData, so one query serves both groups of kinds.
        var graded = t.dailyShop.GetDailySellDatas().Values.Select(o => (o.itemId, o.grade))
            .Concat(DrawKinds.Concat([GachaType.Lucky_0, GachaType.Lucky_1])
                .SelectMany(k => (t.gacha.GetGachaData(k) ?? t.gacha.GetLuckyGachaData(k))!.Values.Select(g => (g.itemId, g.grade))));
        Assert.All(graded, o => Assert.Equal(GradeOf(t.items, o.itemId), o.grade));
    }

    /// <summary>
    /// The kinds whose rows come from GetGachaData. The two lucky kinds are left out, as their rows
    /// and prices are reached through other methods.
    /// </summary>
    private static readonly GachaType[] DrawKinds =
        [GachaType.Silver, GachaType.Gold, GachaType.Premium, GachaType.Normal, GachaType.Rare, GachaType.Epic, GachaType.Super];

    /// <summary>
    /// Equipment and materials live in two tables but share one index space in rewards, so a hit in
    /// either is enough.
    /// </summary>
    private static bool IsItem(ItemDatabase items, int index) =>
        items.GetItemDatas().ContainsKey(index) || items.GetMaterialDatas().ContainsKey(index);

    /// <summary>
    /// The index must exist in one of the two tables: the fallback to materials is a direct lookup.
    /// </summary>
    private static Grade GradeOf(ItemDatabase items, int index) =>
        items.GetItemDatas().TryGetValue(index, out var item) ? item.grade : items.GetMaterialDatas()[index].grade;

    [Fact]
    public void The_sample_shapes_hold_what_the_screens_rely_on()
    {
        var t = LoadSample();

        // A week of missions whose points reach every reward step.
        Assert.True(t.missions.GetDailyMissionDatas().Values.Sum(m => m.point) >= t.missions.GetDailyMissionRewardDatas().Values.Max(s => s.day));
        Assert.True(t.missions.GetWeeklyMissionDatas().Values.Sum(m => m.point) >= t.missions.GetWeeklyMissionRewardDatas().Values.Max(s => s.day));
        // Attendance days run from 1 to 7 in table order, while the keys of the total rewards on
        // the next line start at 0.
        Assert.Equal(Enumerable.Range(1, 7), t.missions.GetAttendRewardDatas().Values.Select(a => a.day));
        Assert.Equal(Enumerable.Range(0, t.missions.GetAttendTotalRewardDatas().Count), t.missions.GetAttendTotalRewardDatas().Keys);
        // Counts are kept for level 0 as well as for each level up to the maximum, so a maxLevel
        // of 3 needs 4 entries.
        Assert.All(t.missions.GetMissionDatas().Values, a => Assert.Equal(a.maxLevel + 1, a.completeCountList.Count));

        // Ladder ranks keyed 0..n-1 in rising limits; bank steps 0..n-1; the pass levels 0..max, as the server counts them.
        var walk = Enumerable.Range(0, t.ladder.GetLadderRankMaxPoint() / 100).Select(p => (point: p * 100, rank: t.ladder.GetRankDataToLadderPoint(p * 100))).ToList();
        Assert.Equal(0, walk[0].rank.rank);
        // A limit is exclusive: a player whose points equal it belongs to the next rank, so each
        // sample lies strictly below its own rank's limit.
        Assert.All(walk, w => Assert.True(w.rank.ladderLimit > w.point && w.rank.energy > 0));
        // The ranks compared with their sorted copy show that more points never lead to a lower
        // rank number.
        Assert.Equal(walk.Select(w => w.rank.rank).Order(), walk.Select(w => w.rank.rank));
        // Points beyond the ladder stay in the last rank, whose limit is the ladder's maximum.
        Assert.Equal(t.ladder.GetLadderRankMaxPoint(), t.ladder.GetRankDataToLadderPoint(int.MaxValue).ladderLimit);
        Assert.True(t.ladder.GetRankingSectorIntervalValue() > 0 && t.ladder.GetRewardItemIntervalValue() > 0);
        Assert.Contains(t.ladder.GetLadderRankRewardDatas().Values, r => r.isRankingSector);
        Assert.Equal(Enumerable.Range(0, t.shop.GetBankRewardDatas().Count), t.shop.GetBankRewardDatas().Keys);
        // Level 0 has a row too, so a maximum level of 30 means 31 rows.
        Assert.Equal(Enumerable.Range(0, t.pass.GetPassMaxLevel() + 1), t.pass.GetPassRewardDatas().Keys);
        // Size is the end marker of the enum and not an enemy size, so the loop stops before it.
        for (var size = EnemySizeType.Enemy_Small; size < EnemySizeType.Size; size++) Assert.True(t.ladder.GetPointToEnemySize(size) > 0, size.ToString());

        // Every package kind the lobby looks up has a row; currency packs match their analytics ids.
        foreach (var kind in new[] { PackageType.Retention, PackageType.FirstBuyFreeReward, PackageType.NoAdsPackage_0, PackageType.NoAdsPackage_1,
                     PackageType.EventWheelAds, PackageType.EventWheel, PackageType.EventBingoAds, PackageType.EventBingo, PackageType.LuckyBox })
            Assert.NotEmpty(t.shop.GetPackageTypeDatas(kind));
        // Enum.Parse throws on an unknown name, so a missing id ends the test with an exception
        // here, while the TryParse checks below fail as plain assertions.
        Assert.All(t.shop.GetShopDiaDatas(), s => Assert.True(Enum.IsDefined(Enum.Parse<ItemId>("ShopData_Dia_" + s.index))));
        Assert.All(t.shop.GetShopCoinDatas(), s => Assert.True(Enum.TryParse<ItemId>("ShopData_Coin_" + s.index, out _), "coin pack " + s.index));
        Assert.All(t.shop.GetStagePackageDatas().Keys, i => Assert.True(Enum.TryParse<ItemId>("StagePackage" + i, out _)));
        Assert.All(t.shop.GetTriggerPackageDatas().Keys, i => Assert.True(Enum.TryParse<ItemId>("TriggerPackage" + i, out _)));
        Assert.All(t.shop.GetInfinitePackageDatas().Keys, i => Assert.True(Enum.TryParse<ItemId>("InfinitePackage" + i, out _)));
        // The chain's steps are its indexes from 0 in table order: the player's step names the row on sale.
        Assert.Equal(Enumerable.Range(0, t.shop.GetInfinitePackageDatas().Count), t.shop.GetInfinitePackageDatas().Keys);
        // The stored bonus must equal the share of the value: 500 with a bonus of 0.1 needs 50.
        // MathF.Round takes exact halves to the even number, so 2.5 gives 2.
        Assert.All(t.shop.GetShopDatas().Values, s => Assert.Equal(s.bonusCount, (int)MathF.Round(s.value * s.bonus)));

        // Server product ids are unique across every family, so the restore pass can title any of them.
        var pids = t.shop.GetShopDatas().Values.Select(s => s.pid)
            .Concat(t.shop.GetPackageDatas().Values.Concat(t.shop.GetStagePackageDatas().Values).Concat(t.shop.GetInfinitePackageDatas().Values).Select(p => p.pid))
            .Concat(t.shop.GetTriggerPackageDatas().Values.Select(p => p.pid)).Concat(t.shop.GetMonthlyFixedDatabases().Values.Select(m => m.pid))
            .Concat(t.shop.GetBankRewardDatas().Values.Select(b => b.pid)).Concat(t.shop.GetGrowthDatas(0).Values.Select(g => g.pid))
            .Concat(new[] { PassType.FreePass, PassType.SpecialPass, PassType.MegaPass }.Select(p => t.pass.GetPassDataType(p).pid))
            .Concat(t.gacha.GetLuckyGachaPriceDatas().Values.Select(l => l.pid))
            .Append(t.patrol.addMaxPatrolPID).Append(t.patrol.addFastPatrolPID).Append(t.events.GetWheelEventPassItemIdPid()).ToList();
        Assert.Equal(pids.Count, pids.Distinct().Count());
        // An empty id used by a single row would pass the uniqueness check, so it is ruled out
        // separately.
        Assert.DoesNotContain("", pids);

        // Gachas of every kind with their prices; the board and the wheel complete.
        Assert.All(DrawKinds, k => Assert.NotEmpty(t.gacha.GetGachaData(k)!));
        // A gacha may be priced in coins or in dia. The sum is nonzero when either price is set,
        // so a kind with neither fails.
        Assert.All(new[] { GachaType.Silver, GachaType.Gold, GachaType.Premium }, k => Assert.NotEqual(0d, t.gacha.GetGachaPriceData(k).coinPrice.ToNumber() + t.gacha.GetGachaPriceData(k).diaPrice));
        Assert.Equal((EventDatabase.BingoCellCount, EventDatabase.BingoLineCount), (t.events.GetBingoEventRewardDatas().Count, t.events.GetBingoEventJackpotRewardDatas().Count));
        // Each wheel slot's grade must have a rate above 0, or the slot could be shown without a
        // chance of its own.
        Assert.All(t.events.GetWheelEventRewardDatas().Values, s => Assert.True(t.events.GetWheelEventRewardRateData(s.grade).oriRate > 0));
        // The three grade counts must add up to the number of slots, so a slot of any other grade
        // would make the sum fall short.
        Assert.Equal(t.events.GetWheelEventRewardDatas().Count,
            t.events.GetWheelEventRewardItemCount(Grade.Normal) + t.events.GetWheelEventRewardItemCount(Grade.Rare) + t.events.GetWheelEventRewardItemCount(Grade.Elite));
        // A result at NoMinimumPrice would mean that no exchange price was found below that bound.
        Assert.True(t.events.GetBingoEventRewardMinimumPrice() < EventDatabase.NoMinimumPrice);
    }

    [Fact]
    public void Each_event_kind_has_its_event_and_material_and_the_dated_offers_stay_live_for_years()
    {
        var t = LoadSample();
        // Both bingo materials, the ticket and the item, must lead to the same event kind.
        foreach (var (material, kind) in new[] { (MaterialType.Event_Medal_Gold, DropItemType.Event_Medal_Gold), (MaterialType.Event_Wheel, DropItemType.Event_Wheel),
                     (MaterialType.Event_Bingo_Ticket, DropItemType.Event_Bingo), (MaterialType.Event_Bingo_Item, DropItemType.Event_Bingo) })
        {
            // Goes from material to item index and from there to the event that drops it, so a
            // wrong index in either sheet breaks the chain.
            var found = t.events.GetEventDataDropItemIndex(t.items.GetMaterialIndex(ItemType.ETC, material, Grade.Normal));
            Assert.Equal(kind, found.dropItemType);
            Assert.NotEqual("", found.dropPrefab);
        }
        var medals = t.events.GetEventDataDropItemType(DropItemType.Event_Medal_Gold);
        Assert.NotEmpty(t.events.GetEventRewardDataGroup(medals.rewardGroup));

        // Dates are checked for this offer, but its start is DateTime.MinValue, so no server time
        // can come before it.
        Assert.False(t.shop.IsNoCheckInfinitePackageDate());
        Assert.Equal(DateTime.MinValue, t.shop.GetInfinitePackageStartDate());
        // The sample game never closes: still open a few years after the last change of its sheets.
        foreach (var now in new[] { "2026-12-27 12:00:00", "2027-12-31 12:00:00", "2031-06-30 12:00:00" })
        {
            // The date checks below take no time argument, so the server time is moved through
            // Common before each round.
            Common.SetServerTime(now);
            Assert.True(t.roulette.IsCheckRouletteDate(), "roulette at " + now);
            Assert.True(t.gacha.IsCheckLuckyGachaDate(), "lucky boxes at " + now);
            Assert.True(t.shop.IsCheckInfinitePackageDate(), "infinite packages at " + now);
        }
    }

    [Fact]
    public void Every_stage_failure_offer_names_a_stage_the_game_has()
    {
        var t = LoadSample();
        // Stages are not among the loaders in Tables, so this test loads its own stage table from
        // a second copy of the sample.
        var stages = new StageDatabase();
        stages.Initialize(Sample());
        var failOffers = t.shop.GetTriggerStageFailCountOpenValueDatas();
        // Assert.All passes on an empty collection, so the offers are first shown to exist.
        Assert.NotEmpty(failOffers);
        // The key is a stage index and the value the number of failures that opens the offer,
        // which has to be positive.
        Assert.All(failOffers, o => Assert.True(stages.GetStageData(o.Key) != null && o.Value > 0, $"stage index {o.Key}"));
    }

    [Fact]
    public void Every_product_title_has_its_text_in_English_and_Korean()
    {
        var t = LoadSample();
        // Builds the text keys from the indexes in the shop sheets, so a product added there
        // without a language row fails this test.
        var keys = new List<string> { "SHOP_0" };
        keys.AddRange(t.shop.GetShopDatas().Keys.Select(i => "SHOP_Title_" + i));
        foreach (var p in t.shop.GetPackageDatas().Values.Concat(t.shop.GetInfinitePackageDatas().Values))
            keys.AddRange(["PACKAGE_Title_" + p.index, "PACKAGE_Desc_" + p.index]);
        // Stage and trigger packages have their own word inside the key, so the same index in two
        // sheets still gives different keys.
        keys.AddRange(t.shop.GetStagePackageDatas().Keys.SelectMany(i => new[] { "PACKAGE_Title_Stage_" + i, "PACKAGE_Desc_Stage_" + i }));
        keys.AddRange(t.shop.GetTriggerPackageDatas().Keys.SelectMany(i => new[] { "PACKAGE_Title_Trigger_" + i, "PACKAGE_Desc_Trigger_" + i }));
        keys.AddRange(t.shop.GetMonthlyFixedDatabases().Keys.SelectMany(i => new[] { "PACKAGE_MonthlyFixed_Title_" + i, "PACKAGE_MonthlyFixed_Desc_" + i }));

        var texts = LanguageRows();
        Assert.All(keys, key =>
        {
            // Existence is asserted first, since a missing key would otherwise be reported as an
            // empty text.
            Assert.True(texts.TryGetValue(key, out var row), "no language row " + key);
            Assert.False(string.IsNullOrWhiteSpace(row.english) || string.IsNullOrWhiteSpace(row.korean), "empty text in " + key);
        });
        // The description is a format string, and without {0} a value passed to it would not
        // appear. Only the English text is checked for this.
        Assert.All(t.shop.GetTriggerPackageDatas().Keys, i => Assert.Contains("{0}", texts["PACKAGE_Desc_Trigger_" + i].english));
    }

    // A corrupt row of the sample names its cell and stops the load.
    [Theory]
    [InlineData("DailyMissionData", 2, "type", "\"Login\"")]
    [InlineData("AttendTotalRewardData", 4, "reward", "\"Dia/0/Normal\"")]
    [InlineData("ShopData", 3, "pid", "\"shop_dia_0\"")]
    [InlineData("PackageData", 12, "rand_item", "\"x/Elite\"")]
    [InlineData("GrowthStageData", 1, "level", "1")]
    [InlineData("InfinitePackageOpenData", -1, "end_date", "\"31/12/2027\"")]
    [InlineData("PassLevelData", 5, "mega", "\"-\"")]
    [InlineData("DailySellData", 0, "rate", "\"ten\"")]
    [InlineData("GoldGachaData", 3, "grade", null)]
    [InlineData("LuckyGachaData", -1, "start_date", "\"9999-99-99\"")]
    [InlineData("BingoEventMissionData", 1, "reward", "\"Item/903022/Normal/1,\"")]
    [InlineData("WheelEventRewardData", 2, "reward", "5")]
    [InlineData("RouletteRewardData", 3, "index", "0")]
    [InlineData("LadderRankData", 2, "rank", "\"2\"")]
    [InlineData("PatrolData", -1, "patrol_coin_rate", "\"1,5\"")]
    public void A_corrupt_sample_row_names_its_cell(string sheet, int row, string column, string? cell)
    {
        // The cell is raw JSON text, so "\"2\"" puts a string where the sheet has another form and
        // 5 puts a number. Row -1 again means a sheet that is a single object. Other cases repeat
        // a value that must be unique or break a date, a reward or a decimal.
        var fault = AssertCellFault(() => new Tables().Load(WithCell(Sample(), sheet, row, column, cell)), sheet, row, column);
        // This phrase belongs to the message of a NullReferenceException, so finding it would mean
        // that the bad cell was run into and not checked.
        Assert.DoesNotContain("Object reference", fault.Message);
    }

    private static Dictionary<string, (string english, string korean)> LanguageRows()
    {
        // Quoted fields are enabled because a text may contain commas, which would otherwise split
        // it into further columns.
        using var parser = new TextFieldParser(Path.Combine(ContentRoot(), "lang", "languageData.csv"), Encoding.UTF8) { HasFieldsEnclosedInQuotes = true };
        parser.SetDelimiters(",");
        var header = parser.ReadFields()!.ToList();
        // Columns are found by header name, so their order in the file may change. A missing
        // English header gives -1 and makes the first row read below throw.
        int en = header.IndexOf("English"), ko = header.IndexOf("Korean");
        var rows = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        while (!parser.EndOfData)
        {
            var f = parser.ReadFields()!;
            // A row that ends before the Korean column gets an empty text, which the caller
            // reports under its key. If a key occurs twice, the later row wins.
            rows[f[0]] = (f[en], ko < f.Length ? f[ko] : "");
        }
        return rows;
    }
}
