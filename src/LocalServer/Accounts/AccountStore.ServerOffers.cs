using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// The special and period packages the server defines itself: their catalogues (answered without a session, texts in
/// the language the account last signed in with) and their purchases, counted per account against "LMC" (0 unlimited)
/// in the "shop" document's "SPECIAL_PACKAGE" and "PERIOD_PACKAGE".
/// </summary>
public sealed partial class AccountStore
{
    private const string DefaultLang = "en";

    private static string CountsKey(ProductKind kind) => kind == ProductKind.SpecialPackage ? "SPECIAL_PACKAGE" : "PERIOD_PACKAGE";

    private IReadOnlyList<JsonObject> OfferRows(ProductKind kind) => kind == ProductKind.SpecialPackage ? Rules.Offers.Special : Rules.Offers.Period;

    private static JsonObject Counts(JsonObject shop, ProductKind kind)
    {
        var key = CountsKey(kind);
        if (shop[key] is not JsonObject counts) shop[key] = counts = new JsonObject();
        return counts;
    }

    /// <summary>Remembers the language an account signed in with (the catalogues' texts follow it).</summary>
    public void RememberLang(long gameId, string? lang) => Operate(gameId, op =>
    {
        if (lang is { Length: > 0 and <= 8 } && lang.All(char.IsAsciiLetter)) Shop(op)["LANG"] = lang.ToLowerInvariant();
        return "0";
    });

    /// <summary>"/getspecialpackagelist" and "/getperiodpackagelist": the indexes on sale (and the period list's main banner).</summary>
    public (string Code, JsonObject Reply) OfferList(ProductKind kind, long? gameId)
    {
        var reply = new JsonObject { ["list"] = ServerOffers.Listed(OfferRows(kind), NowTime()) };
        if (kind == ProductKind.PeriodPackage) Rules.Offers.MainBanner(reply, CatalogueLang(gameId));
        return ("0", reply);
    }

    /// <summary>
    /// "/getspecialpackage" and "/getperiodpackage": the rows asked for ("i", a JSON array as text) that are on sale,
    /// and, for a known account, its bought counts. "1" when "i" is not an array of integers.
    /// </summary>
    public (string Code, JsonObject Reply) OfferData(ProductKind kind, JsonObject body, long? gameId)
    {
        var wanted = new List<int>();
        try
        {
            if (JsonNode.Parse(EndpointKit.Text(body, "i") ?? "[]") is not JsonArray asked) return ("1", new JsonObject());
            foreach (var n in asked)
            {
                if (!GameJson.TryGetInt(n, out var index)) return ("1", new JsonObject());
                wanted.Add(index);
            }
        }
        catch (System.Text.Json.JsonException)
        {
            return ("1", new JsonObject());
        }
        var reply = new JsonObject { ["data"] = ServerOffers.Data(OfferRows(kind), wanted, NowTime(), CatalogueLang(gameId)) };
        reply[CountsKey(kind)] = ShopValue(gameId, CountsKey(kind)) as JsonObject ?? new JsonObject();
        return ("0", reply);
    }

    /// <summary>"/buyspecialpackage" and "/buyperiodpackage": a store purchase of an offer on sale, within its limit.</summary>
    public (string Code, JsonObject Reply) BuyServerOfferRequest(long gameId, ProductKind kind, int index, JsonObject body) => Operate(gameId, op =>
    {
        if (CheckPurchase(op, body, kind, out var product, index) is { } refused) return refused;
        if (!op.Reserved && Ineligible(op, product) is { } closed) return closed;
        GrantProduct(op, product);
        return "0";
    });

    /// <summary>Why the offer may not be bought now: "2" not on sale, "3" its limit reached; null when it may.</summary>
    private string? ServerOfferRefusal(Op op, Product p)
    {
        if (ServerOffers.OnSale(OfferRows(p.Kind), p.Index, op.Now) is not { } row) return UnknownOffer;
        int limit = Int(row["LMC"]);
        return limit > 0 && Int(Counts(Shop(op), p.Kind)[Key(p.Index)]) >= limit ? "3" : null;
    }

    /// <summary>The offer's goods go to the mail box and its count goes up; the reply carries the counts and the rows to show.</summary>
    private void BuyServerOffer(Op op, Product p)
    {
        var row = OfferRows(p.Kind).First(r => Int(r["IND"]) == p.Index);
        var counts = Counts(Shop(op), p.Kind);
        counts[Key(p.Index)] = Int(counts[Key(p.Index)]) + 1;
        PostPackageGoods(op, Int(row["DIA"]), Num(row["CON"]), Text(row["ITS"]));
        op.Reply[CountsKey(p.Kind)] = counts.DeepClone();
        op.Reply["mail"] = MailList(op);
    }

    private string CatalogueLang(long? gameId) => ShopValue(gameId, "LANG") is JsonValue v ? Text(v) : DefaultLang;

    // A key of an account's "shop" document read without a session (the catalogue paths have none); null when none.
    private JsonNode? ShopValue(long? gameId, string key)
    {
        if (gameId is not { } g) return null;
        lock (_gate)
        {
            var text = Scalar(null!, "SELECT body FROM account_state WHERE game_id = $g AND name = 'shop'", ("$g", g)) as string;
            return text is null ? null : (JsonNode.Parse(text) as JsonObject)?[key]?.DeepClone();
        }
    }
}
