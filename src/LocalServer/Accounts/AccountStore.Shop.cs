using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The shop's state: first purchase, currency packs, the daily shop and its free rewards, packages, no-ads and the
/// retention offer. Kept in the account's "shop" document; the day's counters start again each server day.
/// </summary>
public sealed partial class AccountStore
{
    public const int DailySlots = 6;
    public const int PackageSlots = 100;
    public const int NoAdsDays = 30;
    private static readonly DateTime Forever = new(2099, 12, 31, 23, 59, 59);

    private JsonObject Shop(Op op)
    {
        var shop = State(op, "shop");
        shop["FIRST_BUY"] ??= 0;
        shop["PACKAGES"] = IntArray(shop["PACKAGES"], PackageSlots);
        shop["STAGE_PACKAGES"] = IntArray(shop["STAGE_PACKAGES"], PackageSlots);
        shop["TRIGGER_PACKAGES"] = IntArray(shop["TRIGGER_PACKAGES"], PackageSlots);
        shop["FIRST_CHARGE_BONUS"] = IntArray(shop["FIRST_CHARGE_BONUS"], Rules.Tables.Rows("ShopData").Count);
        shop["INFINITE_PACKAGE"] ??= 0;
        shop["NOADS_REMAIN_TIME"] ??= Format(DateTime.MinValue);
        shop["RETENTION_REWARD_TIME"] ??= Format(op.A.Created.AddSeconds(Int(Rules.Tables.Row("PackageData", 0)?["open_value"])));
        shop["RETENTION_LAST_TIME"] ??= Format(Never);
        if (Text(shop["DAY"]) != Format(op.Today))
        {
            shop["DAY"] = Format(op.Today);
            NewDailyItems(shop);
            shop["DAILY_RESET"] = 0;
            shop["DAILY_REWARD_USED"] = new JsonObject();
            shop["ROULETTE"] = Int(Rules.Tables.Settings("RouletteData")["roulette_free_count"]) + Int(Rules.Tables.Settings("RouletteData")["roulette_ads_count"]);
            shop["ROULETTE_REFRESH_TIME"] = Format(op.Now);
            // The event shops' packages are sold afresh each day.
            var counts = (JsonArray)shop["PACKAGES"]!;
            foreach (var row in Rules.Tables.Rows("PackageData").Where(IsEventShopPackage))
                if (Int(row["index"]) is >= 0 and < PackageSlots) counts[Int(row["index"])] = 0;
        }
        // The advert waits of the roulette and the daily free rewards.
        ResumeWait(shop, "ROULETTE_REFRESH_TIME", op.Now, Int(Rules.Tables.Settings("RouletteData")["roulette_ads_delay_time"]));
        if (shop["DAILY_REWARD_USED"] is JsonObject used)
            foreach (var row in Rules.Tables.Rows("DailyFreeData"))
                if (used[Text(row["reward"])] is JsonObject claims) ResumeWait(claims, "ADS_TIME", op.Now, Int(row["ads_delay_time"]));
        return shop;
    }

    // The daily shop's slots, drawn by the rows' weights without repeats; slots 0 and 2 sell for coin and the others
    // for diamonds (as the client prices them), so each slot draws from the rows with that price when any is left.
    private void NewDailyItems(JsonObject shop)
    {
        var rows = Rules.Tables.Rows("DailySellData").ToList();
        var picked = new JsonArray();
        while (picked.Count < DailySlots && rows.Count > 0)
        {
            bool coin = IsCoinSlot(picked.Count);
            var priced = rows.Where(r => coin ? Num(r["coin_price"]) > 0 : Int(r["dia_price"]) > 0).ToList();
            var row = Draw(priced.Count > 0 ? priced : rows, r => Num(r["rate"]));
            rows.Remove(row);
            picked.Add(Int(row["index"]));
        }
        shop["DAILY_ITEMS"] = picked;
        shop["DAILY_ITEMS_BUY"] = IntArray(null, picked.Count);
    }

    /// <summary>One row drawn by weight from the server's random source (uniformly when no row has a weight).</summary>
    private T Draw<T>(IReadOnlyList<T> rows, Func<T, double> weight)
    {
        double total = rows.Sum(r => Math.Max(0, weight(r)));
        if (total <= 0) return rows[_random.Next(rows.Count)];
        double x = _random.NextDouble() * total;
        foreach (var r in rows)
        {
            x -= Math.Max(0, weight(r));
            if (x < 0) return r;
        }
        return rows[^1];
    }

    /// <summary>The "shop" object of the login document.</summary>
    private JsonObject ShopSection(Op op)
    {
        var shop = Shop(op);
        var section = new JsonObject
        {
            ["TRIGGER_PACKAGES"] = shop["TRIGGER_PACKAGES"]!.DeepClone(),
            ["FIRST_BUY"] = Int(shop["FIRST_BUY"]),
            ["FIRST_CHARGE_BONUS"] = shop["FIRST_CHARGE_BONUS"]!.DeepClone(),
        };
        DailyShopKeys(op, section);
        RetentionKeys(op, section);
        section["PACKAGES"] = shop["PACKAGES"]!.DeepClone();
        section["STAGE_PACKAGES"] = shop["STAGE_PACKAGES"]!.DeepClone();
        GrowthKeys(op, section);
        BankKeys(op, section);
        RouletteKeys(op, section);
        section["NOADS_REMAIN_TIME"] = Text(shop["NOADS_REMAIN_TIME"]);
        section["INFINITE_PACKAGE"] = Int(shop["INFINITE_PACKAGE"]);
        return section;
    }

    private void DailyShopKeys(Op op, JsonObject reply)
    {
        var shop = Shop(op);
        reply["DAILY_ITEMS"] = shop["DAILY_ITEMS"]!.DeepClone();
        reply["DAILY_ITEMS_BUY"] = shop["DAILY_ITEMS_BUY"]!.DeepClone();
        reply["DAILY_SHOP_REFRESH_TIME"] = Format(op.Today.AddDays(1));
        var used = shop["DAILY_REWARD_USED"] as JsonObject ?? new JsonObject();
        // The counts the client reads are what is left today: paid resets, free and advert claims.
        var daily = new JsonObject { ["RESET"] = Left(DailyResetLimit, Int(shop["DAILY_RESET"])) };
        foreach (var row in Rules.Tables.Rows("DailyFreeData"))
        {
            var name = Text(row["reward"]);
            var u = used[name] as JsonObject;
            daily[name] = new JsonObject
            {
                ["FREE"] = Left(Int(row["free_count"]), Int(u?["FREE"])),
                ["ADS"] = Left(Int(row["ads_count"]), Int(u?["ADS"])),
                ["ADS_TIME"] = Text(u?["ADS_TIME"]) is { Length: > 0 } t ? t : Format(op.Now),
            };
        }
        reply["DAILY_REWARD"] = daily;
        MonthlyKeys(op, reply);
    }

    private static string Left(int limit, int used) => Math.Max(0, limit - used).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Paid daily-shop resets a day (`dailyShopRefreshCount` of the sheet's settings).
    private int DailyResetLimit => Int(Rules.Tables.Settings("DailySellInit")["dailyShopRefreshCount"]);

    private void RetentionKeys(Op op, JsonObject reply)
    {
        var shop = Shop(op);
        reply["RETENTION_REWARD_TIME"] = Text(shop["RETENTION_REWARD_TIME"]);
        reply["RETENTION_LAST_TIME"] = Text(shop["RETENTION_LAST_TIME"]);
    }

    /// <summary>Records a purchase: the first one sets the marker, answered as "FIRST_BUY" once.</summary>
    private void FirstBuy(Op op)
    {
        var shop = Shop(op);
        if (Int(shop["FIRST_BUY"]) > 0) return;
        shop["FIRST_BUY"] = 1;
        op.Reply["FIRST_BUY"] = 1;
    }

    /// <summary>"/refreshdailyshop": the day's slots, free rewards, monthly tickets, roulette, the retention offer and the events.</summary>
    public (string Code, JsonObject Reply) RefreshDailyShop(long gameId) => Operate(gameId, op =>
    {
        DailyShopKeys(op, op.Reply);
        RouletteKeys(op, op.Reply);
        RetentionKeys(op, op.Reply);
        op.Reply["events"] = EventsValue(op);
        return "0";
    });

    /// <summary>"/buyrefreshdailyshop": new slots for the refresh price in diamonds ("2" too few, "3" no reset left today).</summary>
    public (string Code, JsonObject Reply) BuyRefreshDailyShop(long gameId) => Operate(gameId, op =>
    {
        var shop = Shop(op);
        if (Int(shop["DAILY_RESET"]) >= DailyResetLimit) return "3";
        if (!SpendDia(op, Int(Rules.Tables.Settings("DailySellInit")["dailyShopRefreshPrice"]))) return "2";
        NewDailyItems(shop);
        shop["DAILY_RESET"] = Int(shop["DAILY_RESET"]) + 1;
        DailyShopKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/getdailyfree": a free or advert claim of the day's diamonds or coins ("2" none left or too soon, "3" unknown type).</summary>
    public (string Code, JsonObject Reply) GetDailyFree(long gameId, int rewardType, bool ads) => Operate(gameId, op =>
    {
        var name = ((RewardType)rewardType).ToString();
        if (Rules.Tables.Rows("DailyFreeData").FirstOrDefault(r => Text(r["reward"]) == name) is not { } row) return "3";
        var shop = Shop(op);
        var usedAll = shop["DAILY_REWARD_USED"] as JsonObject ?? new JsonObject();
        shop["DAILY_REWARD_USED"] = usedAll;
        var used = usedAll[name] as JsonObject ?? new JsonObject();
        usedAll[name] = used;
        if (ads)
        {
            if (Int(used["ADS"]) >= Int(row["ads_count"]) || DateOf(used["ADS_TIME"], DateTime.MinValue) > op.Now) return "2";
            used["ADS"] = Int(used["ADS"]) + 1;
            used["ADS_TIME"] = Format(op.Now.AddSeconds(Int(row["ads_delay_time"])));
        }
        else
        {
            if (Int(used["FREE"]) >= Int(row["free_count"])) return "2";
            used["FREE"] = Int(used["FREE"]) + 1;
        }
        // The coin claim counts seconds of idle income, as the shop shows it.
        double count = Num(row["reward_count"]);
        Grant(op, new Reward((RewardType)rewardType, 0, Grade.Normal, (RewardType)rewardType == RewardType.Coin ? IdleCoin(op, count) : count));
        DailyShopKeys(op, op.Reply);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/buydailyitem": a slot not yet bought, for its diamond or coin price ("2" unknown or bought, "3" too little).</summary>
    public (string Code, JsonObject Reply) BuyDailyItem(long gameId, int slot) => Operate(gameId, op =>
    {
        var shop = Shop(op);
        var items = (JsonArray)shop["DAILY_ITEMS"]!;
        var bought = (JsonArray)shop["DAILY_ITEMS_BUY"]!;
        if (slot < 0 || slot >= items.Count || Int(bought[slot]) != 0) return "2";
        var row = Rules.Tables.Row("DailySellData", Int(items[slot]))!;
        var (dia, coin) = DailySlotPrice(row, slot, items.Count);
        if (dia <= 0 && coin <= 0) return "2";
        if (!SpendDia(op, dia) || !SpendCoin(op.A, coin)) return "3";
        bought[slot] = 1;
        var type = Text(row["type"]) switch { "Dia" => RewardType.Dia, "Coin" => RewardType.Coin, _ => RewardType.Item };
        Grant(op, new Reward(type, Int(row["item"]), Enum.Parse<Grade>(Text(row["grade"])), Num(row["count"])));
        CountMission(op, MissionType.DailyShop, 1);
        if (type == RewardType.Item) CountMission(op, MissionType.DailyShopItem, 1);
        op.Grants.WriteTo(op.Reply, oneRow: true);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>A currency pack: diamonds bought in the store (with the first-purchase bonus once) or coin bought with diamonds.</summary>
    private void BuyCurrencyPack(Op op, int index)
    {
        var row = Rules.Tables.Row("ShopData", index)!;
        var shop = Shop(op);
        if (Text(row["type"]) == "_Coin")
        {
            // `value` counts seconds of idle income, as the shop row shows it.
            op.A.CoinFree += IdleCoin(op, Num(row["value"]));
        }
        else
        {
            // Exactly what the shop row shows: `value` holds the bonus; a pack with a bonus whose first purchase is
            // still open pays its paid part twice instead. Any purchase uses up the first one.
            int dia = Int(row["value"]);
            var bonus = (JsonArray)shop["FIRST_CHARGE_BONUS"]!;
            int slot = Rules.Tables.Rows("ShopData").ToList().FindIndex(r => Int(r["index"]) == index);
            if (Int(bonus[slot]) == 0)
            {
                if (Num(row["bonus"]) > 0) dia = (dia - Int(row["bonus_count"])) * 2;
                bonus[slot] = 1;
            }
            op.A.Dia += dia;
            op.Reply["FIRST_CHARGE_BONUS"] = bonus.DeepClone();
        }
        AddBalances(op.Reply, op.A);
    }

    /// <summary>"/shopcharge": a currency pack; coin packs cost their price in diamonds ("3" too few).</summary>
    public (string Code, JsonObject Reply) ShopCharge(long gameId, int index, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.Shop, out var product, index) is { } refused) return refused;
        var row = Rules.Tables.Row("ShopData", index)!;
        if (Text(row["type"]) == "_Coin" && !SpendDia(op, Int(row["price"]))) return "3";
        GrantProduct(op, product);
        return "0";
    });

    /// <summary>
    /// A package: its goods are posted as mail, its count goes up, and the no-ads and retention packages set their
    /// times. "3" when its limit is reached (the limit's period starts again after "limit_time" seconds).
    /// </summary>
    private void BuyPackage(Op op, Product p)
    {
        var (sheet, slots) = p.Kind switch
        {
            ProductKind.StagePackage => ("StagePackageData", "STAGE_PACKAGES"),
            ProductKind.TriggerPackage => ("TriggerPackageData", "TRIGGER_PACKAGES"),
            ProductKind.InfinitePackage => ("InfinitePackageData", ""),
            _ => ("PackageData", "PACKAGES"),
        };
        var row = Rules.Tables.Row(sheet, p.Index)!;
        var shop = Shop(op);
        if (slots.Length > 0 && p.Index is >= 0 and < PackageSlots)
        {
            var counts = (JsonArray)shop[slots]!;
            counts[p.Index] = Int(counts[p.Index]) + 1;
            op.Reply[slots] = counts.DeepClone();
        }
        if (p.Kind == ProductKind.InfinitePackage)
        {
            // The chain starts again at its first step after the last one.
            int next = Int(shop["INFINITE_PACKAGE"]) + 1;
            var chain = Rules.Tables.Rows(sheet);
            shop["INFINITE_PACKAGE"] = chain.Count > 0 && next > Int(chain[^1]["index"]) ? 0 : next;
            op.Reply["INFINITE_PACKAGE"] = Int(shop["INFINITE_PACKAGE"]);
        }
        PostPackageGoods(op, Int(row["dia"]), Num(row["coin"]), Text(row["item"]));
        switch (Text(row["type"]))
        {
            case "NoAdsPackage_0" or "NoAdsPackage_1":
                shop["NOADS_REMAIN_TIME"] = Format(Forever);
                op.Reply["NOADS_REMAIN_TIME"] = Format(Forever);
                break;
            case "Retention":
                shop["RETENTION_LAST_TIME"] = Format(op.Now);
                RetentionKeys(op, op.Reply);
                break;
        }
        op.Reply["mail"] = MailList(op);
    }

    /// <summary>A package's goods, each posted as a mail; the reply shows the item and material rows.</summary>
    private void PostPackageGoods(Op op, int dia, double coin, string items)
    {
        var goods = new List<Reward>();
        if (dia > 0) goods.Add(Reward.Dia(dia));
        if (coin > 0) goods.Add(Reward.Coin(coin));
        goods.AddRange(Reward.ParseList(items));
        foreach (var g in goods) PostMail(op, g, "package", DefaultMailDays);
        foreach (var g in goods.Where(g => g.Type == RewardType.Item))
            (Rules.Tables.IsMaterial(g.Index) ? op.Grants.ShowMaterials : op.Grants.ShowItems).Add(Grants.ShowRow(g.Index, (int)g.Grade, (int)g.Count));
        op.Reply["rewardItem"] = op.Grants.ShowItems.DeepClone();
        op.Reply["rewardMaterial"] = op.Grants.ShowMaterials.DeepClone();
    }

    /// <summary>The package purchase paths: the offer must be of the path's kind and under its limit.</summary>
    public (string Code, JsonObject Reply) BuyPackageOffer(long gameId, ProductKind kind, int index, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, kind, out var product, index) is { } refused) return refused;
        // A receipt paid for after an accepted reservation is granted; the check was made before the payment.
        if (!op.Reserved && Ineligible(op, product) is { } closed) return closed;
        GrantProduct(op, product);
        return "0";
    });

    private bool UnderLimit(Op op, Product p)
    {
        var sheet = p.Kind switch
        {
            ProductKind.StagePackage => "StagePackageData",
            ProductKind.TriggerPackage => "TriggerPackageData",
            ProductKind.InfinitePackage => "InfinitePackageData",
            _ => "PackageData",
        };
        var row = Rules.Tables.Row(sheet, p.Index)!;
        var shop = Shop(op);
        if (p.Kind == ProductKind.InfinitePackage)
        {
            // Only the current step is on sale.
            return Int(shop["INFINITE_PACKAGE"]) == p.Index;
        }
        var slots = p.Kind switch { ProductKind.StagePackage => "STAGE_PACKAGES", ProductKind.TriggerPackage => "TRIGGER_PACKAGES", _ => "PACKAGES" };
        // The event shops sell each package once a day, as their rows show it, whatever the row's count says.
        int limit = p.Kind == ProductKind.Package && IsEventShopPackage(row) ? 1 : Int(row["limit_count"]);
        return limit <= 0 || p.Index is < 0 or >= PackageSlots || Int(((JsonArray)shop[slots]!)[p.Index]) < limit;
    }

    /// <summary>"/getnoadsitem": the no-ads entitlement's state.</summary>
    public (string Code, JsonObject Reply) GetNoAdsItem(long gameId) => Operate(gameId, op =>
    {
        op.Reply["NOADS_REMAIN_TIME"] = Text(Shop(op)["NOADS_REMAIN_TIME"]);
        op.Reply["material"] = new JsonArray();
        return "0";
    });

    private static bool IsEventShopPackage(JsonObject row) => Text(row["type"]) is "EventWheelAds" or "EventWheel" or "EventBingoAds" or "EventBingo";

    private static bool IsCoinSlot(int slot) => slot is 0 or 2;

    /// <summary>
    /// What a daily slot costs, as the client shows it: slots 0 and 2 their coin price, the others their diamonds, the
    /// last slot less `lastItemSaleValue` percent (diamonds in single precision, halves to even).
    /// </summary>
    private (int Dia, double Coin) DailySlotPrice(JsonObject row, int slot, int slots)
    {
        float sale = slot + 1 >= slots ? (float)Num(Rules.Tables.Settings("DailySellInit")["lastItemSaleValue"]) : 0f;
        if (IsCoinSlot(slot))
        {
            double coin = Num(row["coin_price"]);
            return (0, coin - coin * (sale / 100f));
        }
        int dia = Int(row["dia_price"]);
        return (dia - (int)MathF.Round(sale / 100f * dia, MidpointRounding.ToEven), 0);
    }

    private bool SpendDia(Op op, int price)
    {
        if (price <= 0) return true;
        if (!Spend(op.A, price)) return false;
        CountMission(op, MissionType.UseDia, price);
        return true;
    }

    private static bool SpendCoin(Account a, double price)
    {
        if (price <= 0) return true;
        if (a.Coin + a.CoinFree < price) return false;
        double fromFree = Math.Min(a.CoinFree, price);
        a.CoinFree -= fromFree;
        a.Coin -= price - fromFree;
        return true;
    }
}
