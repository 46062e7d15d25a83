/*
 * Turns rows of the shop design sheets into records and files each record in the class's lookup
 * maps and lists. Initialize hands the same JSON root to the sheet readers one after another; they
 * return nothing, so the filled collections are their result. ReadPackage works differently: it
 * builds a single record and leaves both the filing and the choice of package type to its caller.
 * No reader empties a collection first, so they depend on Clear having run before them.
 */
using System.Text.Json.Nodes;

public sealed partial class ShopDatabase
{
    private void ReadShopData(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "ShopData"))
        {
            var data = new ShopData
            {
                index = row.Int("index"),
                type = ChargeTypeOf(row.ValueText("type")),
                value = row.Int("value"),
                bonus = row.Float("bonus"),
                bonusCount = row.Int("bonus_count"),
                price = row.Int("price"),
                isFirstChargeBonus = row.Flag("is_first_charge_bonus"),
                itemId = row.Text("item_id_aos"),
                pid = row.Text("pid"),
                imageName = row.Text("image"),
            };
            TableRead.AddUnique(_shopDatabase, data.index, data, row, "index");
            // Packs with the "none" item id have no server product to be found by, so they stay
            // out of the product id map. They keep their index entry and can still join a currency
            // list below.
            if (data.itemId != NoStoreProduct) TableRead.AddUnique(_shopDataPIDbase, data.pid, data, row, "pid");
            // Both lists keep sheet order. A pack of any other type, including the _Size given to
            // an unknown name, joins neither list and is reached through the maps.
            if (data.type == ChargeType._Coin) _shopCoinDatabase.Add(data);
            else if (data.type == ChargeType._Dia) _shopDiaDatabase.Add(data);
        }
    }

    // The charge types end in "_Size" rather than "Size", so an unknown name is mapped here.
    private static ChargeType ChargeTypeOf(string name)
    {
        // The match is on the exact member name, case included, so "_Coin" is found and "_coin" is
        // not.
        foreach (var member in Enum.GetValues<ChargeType>())
            if (member.ToString() == name) return member;
        // Reached only when no member matched. Returning _Size instead of throwing lets the row,
        // and the rows after it, still load.
        Debug.LogError("Not found Enum-Value : " + typeof(ChargeType).FullName + name);
        return ChargeType._Size;
    }

    /// <summary>A package row; the trigger sheet has no image or show flag, the stage sheet no type.</summary>
    private static PackageData ReadPackage(SheetRow row, PackageType type) => new()
    {
        index = row.Int("index"),
        type = type,
        dia = row.Int("dia"),
        coin = row.Amount("coin"),
        item = row.Text("item"),
        randItem = row.Text("rand_item"),
        randItemCount = row.Int("rand_item_count"),
        limitCount = row.Int("limit_count"),
        limitTime = row.Int("limit_time"),
        displaySaleRate = row.Float("display_sale_rate"),
        imageName = row.Text("image"),
        openValue = row.Int("open_value"),
        isShow = row.Flag("is_show"),
        itemId = row.Text("item_id_aos"),
        pid = row.Text("pid"),
        itemList = TableCells.ItemRewards(row, "item"),
        randItemList = TableCells.RandomItems(row, "rand_item"),
    };

    /// <summary>
    /// AddRows gets both maps, a key selector for each and a row factory. The lambdas are static
    /// and cannot capture this instance, so the maps have to travel as arguments. The names "index"
    /// and "pid" must stay in step with the columns that fill the selected fields.
    /// </summary>
    private void ReadMonthlyFixed(JsonObject root) =>
        TableRead.AddRows(root, "MonthlyFixedData",
            _monthlyFixedDatabase, "index", static d => d.index,
            _monthlyFixedPIDDatabase, "pid", static d => d.pid,
            static row => new MonthlyFixedData
            {
                index = row.Int("index"),
                dia = row.Int("dia"),
                coin = row.Amount("coin"),
                dailyDia = row.Int("daily_dia"),
                dailyCoin = row.Amount("daily_coin"),
                patrolBoost = row.Float("patrol_boost"),
                patrolCount = row.Int("patrol_count"),
                energyMax = row.Int("energy_max"),
                noAds = row.Flag("no_ads"),
                imageName = row.Text("image"),
                itemId = row.Text("item_id_aos"),
                pid = row.Text("pid"),
            });

    /// <summary>
    /// Files each offer by index, by product id and by type. TriggerPackageData is a struct, so
    /// each collection holds its own copy: changing a number in one copy does not reach the others,
    /// while the reward lists inside are shared between them.
    /// </summary>
    private void ReadTriggerPackages(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "TriggerPackageData"))
        {
            var data = new TriggerPackageData
            {
                index = row.Int("index"),
                type = row.EnumName<PackageType>("type"),
                dia = row.Int("dia"),
                coin = row.Amount("coin"),
                item = row.Text("item"),
                randItem = row.Text("rand_item"),
                randItemCount = row.Int("rand_item_count"),
                limitCount = row.Int("limit_count"),
                limitTime = row.Int("limit_time"),
                displaySaleRate = row.Float("display_sale_rate"),
                openValue = row.Int("open_value"),
                openAfterValue = row.Int("open_after_value"),
                openLimitValue = row.Int("open_limit_value"),
                itemId = row.Text("item_id_aos"),
                pid = row.Text("pid"),
                itemList = TableCells.ItemRewards(row, "item"),
                randItemList = TableCells.RandomItems(row, "rand_item"),
            };
            TableRead.AddUnique(_triggerPackageDatabase, data.index, data, row, "index");
            TableRead.AddUnique(_triggerPackagePIDDatabase, data.pid, data, row, "pid");
            // Several offers may have the same type, so this map keeps a list per type, in sheet
            // order.
            TableRead.GroupOf(_triggerPackageTypeDatabase, data.type).Add(data);
            int stageIndex = FailCountStageIndex(data.type);
            // Other types give -1 and are skipped. A Stage54FailCount row with open_value 3 stores
            // 53 -> 3, so the count is found by stage index without going through the offer. As
            // the stage is the key, each fail-count type should occur in one row only.
            if (stageIndex >= 0) TableRead.AddUnique(_triggerStageFailCountDatabase, stageIndex, data.openValue, row, "type");
        }
    }

    // The type names count stages from 1, stage indexes from 0.
    private static int FailCountStageIndex(PackageType type) => type switch
    {
        PackageType.Stage51FailCount => 50,
        PackageType.Stage54FailCount => 53,
        PackageType.Stage57FailCount => 56,
        PackageType.Stage60FailCount => 59,
        _ => -1,
    };

    private void ReadGrowth(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "GrowthData"))
        {
            var data = new GrowthData
            {
                type = row.EnumName<GrowthType>("type"),
                tab = row.Int("tab"),
                itemId = row.Text("item_id_aos"),
                pid = row.Text("pid"),
            };
            // A growth type needs to be unique only within its tab, so another tab may use it
            // again. Product ids share one map across the tabs and must differ throughout the
            // sheet.
            TableRead.AddUnique(TableRead.GroupOf(_growthDatabase, data.tab), data.type, data, row, "type");
            TableRead.AddUnique(_growthPIDDatabase, data.pid, data, row, "pid");
        }
    }

    /// <summary>
    /// Serves two sheets with the same columns. It is static and touches no field, so the caller's
    /// choice of maps alone decides where the steps end up.
    /// </summary>
    private static void ReadGrowthSteps(JsonObject root, string sheet, Dictionary<int, GrowthLevelData> byIndex,
        Dictionary<int, GrowthLevelData> byLevel, Dictionary<int, Dictionary<int, GrowthLevelData>> byTab)
    {
        foreach (var row in DataSheet.Rows(root, sheet))
        {
            var data = new GrowthLevelData
            {
                index = row.Int("index"),
                tab = row.Int("tab"),
                level = row.Int("level"),
                freeDia = row.Int("free_dia"),
                freeCoin = row.Amount("free_coin"),
                freeItemList = TableCells.ItemRewards(row, "free_item"),
                normalDia = row.Int("normal_dia"),
                normalCoin = row.Amount("normal_coin"),
                normalItemList = TableCells.ItemRewards(row, "normal_item"),
                premiumDia = row.Int("premium_dia"),
                premiumCoin = row.Amount("premium_coin"),
                premiumItemList = TableCells.ItemRewards(row, "premium_item"),
            };
            TableRead.AddUnique(byIndex, data.index, data, row, "index");
            // Levels are keyed across the whole sheet, not per tab: if one tab uses levels 1 to
            // 10, another tab needs different numbers.
            TableRead.AddUnique(byLevel, data.level, data, row, "level");
            TableRead.AddUnique(TableRead.GroupOf(byTab, data.tab), data.index, data, row, "index");
        }
    }

    private void ReadBank(JsonObject root)
    {
        foreach (var row in DataSheet.Rows(root, "BankRewardData"))
        {
            var data = new BankRewardData
            {
                index = row.Int("index"),
                startValue = row.Int("start_value"),
                endValue = row.Int("end_value"),
                waitTime = row.Int("wait_time"),
                dia = row.Int("dia"),
                itemId = row.Text("item_id_aos"),
                pid = row.Text("pid"),
            };
            TableRead.AddUnique(_bankRewardDatabase, data.index, data, row, "index");
            // Bank rewards are the one family here also keyed by item id, so that column needs
            // distinct values as well.
            TableRead.AddUnique(_bankRewardItemIDDatabase, data.itemId, data, row, "item_id_aos");
            TableRead.AddUnique(_bankRewardPIDDatabase, data.pid, data, row, "pid");
            // Overwritten on every row, so it ends as the index of the last row in sheet order,
            // not the highest: rows 1, 3, 2 leave 2. Without rows it keeps the 0 set by Clear.
            lastBankRewardIndex = data.index;
        }
    }
}
