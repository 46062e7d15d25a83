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
    // The last run's boxes not yet opened, keyed by their drop type (101 to 106); key 1 is the super box count.
    private const string BoxKind = "boxes";

    private JsonObject Gacha(Op op)
    {
        var g = State(op, "gacha");
        g["SILVER_GACHA_ADS_REFRESH_TIME"] ??= Format(op.Now);
        g["GOLD_GACHA_ADS_REFRESH_TIME"] ??= Format(op.Now);
        foreach (var key in new[] { "SILVER_GACHA_ADS_REFRESH_TIME", "GOLD_GACHA_ADS_REFRESH_TIME" }) ResumeWait(g, key, op.Now, GachaAdsHours * 3600);
        g["GOLD_GACHA_REWARD"] ??= 0;
        g["PREMIUM_COUNT"] ??= 0;
        g["LUCKY_GACHA"] = IntArray(g["LUCKY_GACHA"], 2);
        g["DRAW_SEQ"] ??= 0;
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
            ["1"] = new JsonObject { ["GRADE"] = nameof(Grade.Legend), ["COUNT"] = Int(g["PREMIUM_COUNT"]).ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        into["GOLD_GACHA_REWARD"] = Int(g["GOLD_GACHA_REWARD"]);
        into["LUCKY_GACHA"] = g["LUCKY_GACHA"]!.DeepClone();
        into["GACHA_SEQ"] = Int(g["DRAW_SEQ"]);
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
    private void DrawGacha(Op op, GachaType type, int count) => DrawGacha(op, [(type, count)]);

    private void DrawGacha(Op op, IEnumerable<(GachaType Type, int Count)> draws)
    {
        var itemResult = new JsonArray();
        var materialResult = new JsonArray();
        var shownMaterials = new JsonArray();
        foreach (var (type, count) in draws)
        {
            var rows = Rules.Tables.Rows(GachaSheet(type)!);
            for (int i = 0; i < count && rows.Count > 0; i++) DrawOne(op, rows, itemResult, materialResult, shownMaterials);
        }
        op.Reply["itemResult"] = itemResult;
        op.Reply["rewardItem"] = itemResult.DeepClone();
        op.Reply["materialResult"] = materialResult;
        op.Reply["rewardMaterial"] = shownMaterials;
        GachaKeys(op, op.Reply);
    }

    private void DrawOne(Op op, IReadOnlyList<JsonObject> rows, JsonArray itemResult, JsonArray materialResult, JsonArray shownMaterials)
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

    /// <summary>
    /// "/gachabox": 1 to 10 draws of the silver, gold or premium gacha. Silver takes a silver key a draw, else the
    /// sheet's diamond price; gold takes a gold key a draw and has no price; premium costs the sheet's price, in
    /// diamonds, or in coin where the sheet gives no diamond price (ten draws at the ten-draw price). An advert draw
    /// of silver or gold is one draw once the advert's time has come. "seq" is the draw count the client last saw
    /// ("GACHA_SEQ"): a request sent again after its draw answers "4" and draws nothing. "2" another type or count,
    /// "3" too few keys or too little to pay, "4" the advert draw is not ready or the request was drawn already.
    /// </summary>
    public (string Code, JsonObject Reply) GachaBox(long gameId, int no, bool ads, int count, int? seq = null) => Operate(gameId, op =>
    {
        var type = (GachaType)no;
        if (type is not (GachaType.Silver or GachaType.Gold or GachaType.Premium) || count is < 1 or > MaxDraws) return "2";
        var g = Gacha(op);
        if (seq is { } sent && sent != Int(g["DRAW_SEQ"])) return "4";
        if (ads)
        {
            var key = type == GachaType.Silver ? "SILVER_GACHA_ADS_REFRESH_TIME" : type == GachaType.Gold ? "GOLD_GACHA_ADS_REFRESH_TIME" : null;
            if (key is null || count != 1) return "2";
            if (DateOf(g[key], DateTime.MinValue) > op.Now) return "4";
            g[key] = Format(op.Now.AddHours(GachaAdsHours));
        }
        else if (PayGacha(op, type, count) is { } refused) return refused;
        g["DRAW_SEQ"] = Int(g["DRAW_SEQ"]) + 1;
        if (type == GachaType.Gold) g["GOLD_GACHA_REWARD"] = Int(g["GOLD_GACHA_REWARD"]) + count;
        if (type == GachaType.Premium) g["PREMIUM_COUNT"] = Int(g["PREMIUM_COUNT"]) + count;
        DrawGacha(op, type, count);
        CountMission(op, MissionType.DiaBox, count);
        AddBalances(op.Reply, op.A);
        return "0";
    });

    // Keys first (silver and gold), then the price row: null when paid, else the refusal.
    private string? PayGacha(Op op, GachaType type, int count)
    {
        if (type is GachaType.Silver or GachaType.Gold && GachaKey(type) is { } key)
        {
            int keys = MaterialCount(op, key.Id, key.Grade);
            if (keys >= count)
            {
                op.Reply["material"] = AddMaterial(op, key.Id, key.Grade, -count);
                return null;
            }
            // Gold has no price; silver pays diamonds only when no key is left to pay with.
            if (type == GachaType.Gold || keys > 0) return "3";
        }
        else if (type == GachaType.Gold) return "3";
        var price = Rules.Tables.Rows("GachaPriceData").FirstOrDefault(r => Text(r["type"]) == type.ToString());
        bool ten = count == MaxDraws;
        int dia = ten ? Int(price?["dia_price_10"]) : Int(price?["dia_price_1"]) * count;
        double coin = ten ? Num(price?["coin_price_10"]) : Num(price?["coin_price_1"]) * count;
        if (type == GachaType.Silver) return dia > 0 && SpendDia(op, dia) ? null : "3";
        // The client prices a draw in diamonds unless the sheet gives none; coin pays only then.
        if (dia > 0) return SpendDia(op, dia) ? null : "3";
        return coin > 0 && SpendCoin(op.A, coin) ? null : "3";
    }

    /// <summary>The silver key (a supply box of grade Rare) or the gold key (grade Elite) of the material sheet.</summary>
    private (int Id, int Grade)? GachaKey(GachaType type)
    {
        var grade = type == GachaType.Silver ? Grade.Rare : Grade.Elite;
        var row = Rules.Tables.Rows("MaterialData").FirstOrDefault(r =>
            Text(r["type"]) == "ETC" && Text(r["material_type"]) == "GachaBox" && Text(r["grade"]) == grade.ToString());
        return row is null ? null : (Int(row["index"]), (int)grade);
    }

    /// <summary>
    /// "/stagegachabox": the last run's boxes, as many as that run dropped and the server saw (<see cref="KeepRunBoxes"/>).
    /// An advert box (104 to 106) opens every advert box of the run at once, each a draw of its tier's sheet, and is one
    /// step of the super box; a box (101 to 103) opens one of the run's boxes of its kind; 6, the super box, takes
    /// <c>super_ads_box_count</c> steps. "2" another box, "3" none left or too few steps.
    /// </summary>
    public (string Code, JsonObject Reply) StageGachaBox(long gameId, int no) => Operate(gameId, op =>
    {
        int ads = (int)(Progress(op.Tx, gameId, BoxKind, GachaAdsKey) ?? 0);
        if (no == (int)GachaType.Super)
        {
            if (ads < Rules.SuperAdsBoxCount) return "3";
            ads -= Rules.SuperAdsBoxCount;
            DrawGacha(op, GachaType.Super, 1);
        }
        else if (no is >= (int)DropItemType.Box_Normal and <= (int)DropItemType.Box_Epic)
        {
            int held = RunBoxes(op, no);
            if (held <= 0) return "3";
            SetProgress(op.Tx, gameId, BoxKind, no, held - 1);
            DrawGacha(op, TierGacha(no), 1);
        }
        else if (no is >= (int)DropItemType.ADBox_Normal and <= (int)DropItemType.ADBox_Epic)
        {
            var draws = AdBoxKinds.Select(kind => (TierGacha(kind), RunBoxes(op, kind))).Where(d => d.Item2 > 0).ToList();
            if (draws.Count == 0) return "3";
            foreach (int kind in AdBoxKinds) SetProgress(op.Tx, gameId, BoxKind, kind, 0);
            ads++;
            DrawGacha(op, draws);
        }
        else return "2";
        SetProgress(op.Tx, gameId, BoxKind, GachaAdsKey, ads);
        op.Reply["GACHA_ADS_COUNT"] = ads;
        return "0";
    });

    private static readonly int[] AdBoxKinds = [(int)DropItemType.ADBox_Normal, (int)DropItemType.ADBox_Rare, (int)DropItemType.ADBox_Epic];

    // A box's tier: 0 normal, 1 rare, 2 epic, for a box and its advert twin alike.
    private static int BoxTier(int kind) => (kind - (int)DropItemType.Box_Normal) % 3;

    private static GachaType TierGacha(int kind) => BoxTier(kind) switch
    {
        0 => GachaType.Normal,
        1 => GachaType.Rare,
        _ => GachaType.Epic,
    };

    private int RunBoxes(Op op, int kind) => (int)(Progress(op.Tx, op.A.GameId, BoxKind, kind) ?? 0);

    /// <summary>
    /// A run result keeps the boxes the run says it dropped ("box": [{"index", "count"}] by drop type), each tier no
    /// more than <see cref="GameRules.RunBoxLimit"/> allows for the run's stage type, destroyed enemies and length (the
    /// boxes first, then their advert twins); they replace what an earlier run left unopened. A list that cannot be
    /// read drops nothing.
    /// </summary>
    private void KeepRunBoxes(Microsoft.Data.Sqlite.SqliteTransaction tx, long gameId, string type, int monsters, double seconds, string? boxes)
    {
        var claimed = ClaimedBoxes(boxes);
        for (int tier = 0; tier < 3; tier++)
        {
            int left = Rules.RunBoxLimit(type, tier, monsters, seconds);
            foreach (int kind in new[] { (int)DropItemType.Box_Normal + tier, (int)DropItemType.ADBox_Normal + tier })
            {
                int kept = (int)Math.Min(left, claimed.GetValueOrDefault(kind));
                left -= kept;
                SetProgress(tx, gameId, BoxKind, kind, kept);
            }
        }
    }

    private static Dictionary<int, long> ClaimedBoxes(string? text)
    {
        var counts = new Dictionary<int, long>();
        JsonArray? list;
        try
        {
            list = string.IsNullOrEmpty(text) ? null : JsonNode.Parse(text) as JsonArray;
        }
        catch (System.Text.Json.JsonException)
        {
            return counts;
        }
        foreach (var entry in list ?? [])
        {
            if (entry is not JsonObject box || !TryWhole(box["index"], out long kind) || !TryWhole(box["count"], out long count)) continue;
            if (kind is < (int)DropItemType.Box_Normal or > (int)DropItemType.ADBox_Epic || count <= 0) continue;
            counts[(int)kind] = Math.Min(int.MaxValue, counts.GetValueOrDefault((int)kind) + Math.Min(count, int.MaxValue));
        }
        return counts;
    }

    private static bool TryWhole(JsonNode? node, out long value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    /// <summary>A lucky box bought in the store: one draw of the lucky silver or gold gacha, counted against its limit.</summary>
    private void LuckyDraw(Op op, int slot)
    {
        var g = Gacha(op);
        var counts = (JsonArray)g["LUCKY_GACHA"]!;
        counts[slot] = Int(counts[slot]) + 1;
        DrawGacha(op, slot == 0 ? GachaType.Lucky_0 : GachaType.Lucky_1, 1);
    }

    /// <summary>"3" when the lucky box may not be bought now: its purchases reached `buy_count`, or outside the sale's dates.</summary>
    private string? LuckyIneligible(Op op, int slot)
    {
        var row = Rules.Tables.Rows("LuckyGachaPriceData").ElementAtOrDefault(slot);
        var sale = Rules.Tables.Settings("LuckyGachaData");
        if (row is null || Int(((JsonArray)Gacha(op)["LUCKY_GACHA"]!)[slot]) >= Int(row["buy_count"])) return "3";
        var (start, end) = (DateOf(sale["start_date"], DateTime.MaxValue), DateOf(sale["end_date"], DateTime.MinValue));
        return start < op.Now && op.Now < end ? null : "3";
    }

    /// <summary>"/luckygachabox": type 0 or 1, a store purchase of that lucky box.</summary>
    public (string Code, JsonObject Reply) LuckyGachaBox(long gameId, int type, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, ProductKind.LuckyGacha, out var product, type) is { } refused) return refused;
        // Paid for after an accepted reservation: granted whatever happened since; without one, not past the limit.
        if (!op.Reserved && LuckyIneligible(op, product.Index) is { } closed) return closed;
        GrantProduct(op, product);
        return "0";
    });
}
