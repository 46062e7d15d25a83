using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// Gacha draws from the gacha sheets with the server's seeded random source: priced draws (silver, gold, premium),
/// their advert draws, the result panel's boxes and the lucky draws sold in the store.
/// </summary>
public sealed partial class AccountStore
{
    public const int MaxDraws = 10;
    public const int GachaAdsHours = 4;
    /// <summary>Boxes one run result may open: the three reward boxes and the super box.</summary>
    public const int BoxesPerRun = 4;
    private const string BoxKind = "boxes";

    private JsonObject Gacha(Op op)
    {
        var g = State(op, "gacha");
        g["SILVER_GACHA_ADS_REFRESH_TIME"] ??= Format(op.Now);
        g["GOLD_GACHA_ADS_REFRESH_TIME"] ??= Format(op.Now);
        g["GOLD_GACHA_REWARD"] ??= 0;
        g["PREMIUM_COUNT"] ??= 0;
        g["LUCKY_GACHA"] = IntArray(g["LUCKY_GACHA"], 2);
        return g;
    }

    /// <summary>The "gacha" object of the login document and of every draw's reply.</summary>
    private JsonObject GachaKeys(Op op, JsonObject into)
    {
        var g = Gacha(op);
        into["SILVER_GACHA_ADS_REFRESH_TIME"] = Text(g["SILVER_GACHA_ADS_REFRESH_TIME"]);
        into["GOLD_GACHA_ADS_REFRESH_TIME"] = Text(g["GOLD_GACHA_ADS_REFRESH_TIME"]);
        into["PREMIUM_GACHA_REWARD"] = new JsonObject
        {
            ["0"] = new JsonObject { ["GRADE"] = nameof(Grade.Epic), ["COUNT"] = Int(g["PREMIUM_COUNT"]).ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        into["GOLD_GACHA_REWARD"] = Int(g["GOLD_GACHA_REWARD"]);
        into["LUCKY_GACHA"] = g["LUCKY_GACHA"]!.DeepClone();
        return into;
    }

    private static string? GachaSheet(GachaType type) => type switch
    {
        GachaType.Silver => "SilverGachaData",
        GachaType.Gold => "GoldGachaData",
        GachaType.Premium => "PremiumGachaData",
        GachaType.Normal => "NormalGachaData",
        GachaType.Rare => "RareGachaData",
        GachaType.Epic => "EpicGachaData",
        GachaType.Super => "SuperGachaData",
        GachaType.Lucky_0 => "LuckySilverGachaData",
        GachaType.Lucky_1 => "LuckyGoldGachaData",
        _ => null,
    };

    // Draws count rows of the sheet by weight; items become new copies, materials join their stacks.
    private void DrawGacha(Op op, GachaType type, int count)
    {
        var rows = Rules.Tables.Rows(GachaSheet(type)!);
        var itemResult = new JsonArray();
        var materialResult = new JsonArray();
        var shownMaterials = new JsonArray();
        for (int i = 0; i < count && rows.Count > 0; i++)
        {
            var row = Draw(rows, r => Num(r["rate"]));
            int id = Int(row["item"]), grade = (int)Enum.Parse<Grade>(Text(row["grade"])), n = Math.Max(1, Int(row["count"]));
            if (Rules.Tables.IsMaterial(id))
            {
                materialResult.Add(AddMaterial(op, id, grade, n));
                var shown = MaterialRow(op, id, grade);
                shown["COUNT"] = n;
                shownMaterials.Add(shown);
            }
            else if (Rules.Tables.ItemTypeOf(id) is not null)
            {
                itemResult.Add(AddItem(op, id, grade));
                CountMission(op, MissionType.GetItem, 1);
            }
        }
        op.Reply["itemResult"] = itemResult;
        op.Reply["rewardItem"] = itemResult.DeepClone();
        op.Reply["materialResult"] = materialResult;
        op.Reply["rewardMaterial"] = shownMaterials;
        GachaKeys(op, op.Reply);
    }

    /// <summary>
    /// "/gachabox": 1 to 10 draws of the silver, gold or premium gacha for the sheet's price (coin for silver, diamonds
    /// for gold and premium; ten draws at the ten-draw price), or one advert draw of silver or gold once the advert's
    /// time has come. "2" another type or count, "3" too little to pay, "4" the advert draw is not ready.
    /// </summary>
    public (string Code, JsonObject Reply) GachaBox(long gameId, int no, bool ads, int count) => Operate(gameId, op =>
    {
        var type = (GachaType)no;
        if (type is not (GachaType.Silver or GachaType.Gold or GachaType.Premium) || count is < 1 or > MaxDraws) return "2";
        var g = Gacha(op);
        if (ads)
        {
            var key = type == GachaType.Silver ? "SILVER_GACHA_ADS_REFRESH_TIME" : type == GachaType.Gold ? "GOLD_GACHA_ADS_REFRESH_TIME" : null;
            if (key is null || count != 1) return "2";
            if (DateOf(g[key], DateTime.MinValue) > op.Now) return "4";
            g[key] = Format(op.Now.AddHours(GachaAdsHours));
        }
        else
        {
            var price = Rules.Tables.Rows("GachaPriceData").FirstOrDefault(r => Text(r["type"]) == type.ToString());
            double coin = count == MaxDraws ? Num(price?["coin_price_10"]) : Num(price?["coin_price_1"]) * count;
            int dia = count == MaxDraws ? Int(price?["dia_price_10"]) : Int(price?["dia_price_1"]) * count;
            if (!SpendCoin(op.A, coin) || !SpendDia(op, dia)) return "3";
        }
        if (type == GachaType.Gold) g["GOLD_GACHA_REWARD"] = Int(g["GOLD_GACHA_REWARD"]) + count;
        if (type == GachaType.Premium) g["PREMIUM_COUNT"] = Int(g["PREMIUM_COUNT"]) + count;
        DrawGacha(op, type, count);
        CountMission(op, MissionType.DiaBox, count);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    /// <summary>"/stagegachabox": one of the last run's boxes (normal, rare, epic or their advert twins, or 6 the super box); "2" another box, "3" none left.</summary>
    public (string Code, JsonObject Reply) StageGachaBox(long gameId, int no) => Operate(gameId, op =>
    {
        GachaType? type = no switch
        {
            (int)DropItemType.Box_Normal or (int)DropItemType.ADBox_Normal => GachaType.Normal,
            (int)DropItemType.Box_Rare or (int)DropItemType.ADBox_Rare => GachaType.Rare,
            (int)DropItemType.Box_Epic or (int)DropItemType.ADBox_Epic => GachaType.Epic,
            (int)GachaType.Super => GachaType.Super,
            _ => null,
        };
        if (type is null) return "2";
        int left = (int)(Progress(op.Tx, gameId, BoxKind, 0) ?? 0);
        if (left <= 0) return "3";
        // Advert boxes fill the super box; the super box takes what it needs from them.
        int ads = (int)(Progress(op.Tx, gameId, BoxKind, GachaAdsKey) ?? 0);
        if (type == GachaType.Super)
        {
            if (ads < Rules.SuperAdsBoxCount) return "3";
            ads -= Rules.SuperAdsBoxCount;
        }
        else if (no >= (int)DropItemType.ADBox_Normal) ads++;
        SetProgress(op.Tx, gameId, BoxKind, GachaAdsKey, ads);
        SetProgress(op.Tx, gameId, BoxKind, 0, left - 1);
        DrawGacha(op, type.Value, 1);
        op.Reply["GACHA_ADS_COUNT"] = ads;
        return "0";
    });

    /// <summary>A lucky draw bought in the store: the sheet's draw count of the lucky silver or gold gacha.</summary>
    private void LuckyDraw(Op op, int slot)
    {
        var row = Rules.Tables.Rows("LuckyGachaPriceData")[slot];
        var g = Gacha(op);
        var counts = (JsonArray)g["LUCKY_GACHA"]!;
        counts[slot] = Int(counts[slot]) + 1;
        DrawGacha(op, slot == 0 ? GachaType.Lucky_0 : GachaType.Lucky_1, Math.Clamp(Int(row["buy_count"]), 1, MaxDraws));
    }

    /// <summary>"/luckygachabox": type 0 or 1, a store purchase of that lucky draw.</summary>
    public (string Code, JsonObject Reply) LuckyGachaBox(long gameId, int type, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.LuckyGacha, out var product, type) is { } refused) return refused;
        GrantProduct(op, product);
        return "0";
    });

    /// <summary>A finished run opens its boxes.</summary>
    private void AllowBoxes(Microsoft.Data.Sqlite.SqliteTransaction tx, long gameId) => SetProgress(tx, gameId, BoxKind, 0, BoxesPerRun);
}
