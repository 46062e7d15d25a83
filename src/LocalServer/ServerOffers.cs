using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The special and period packages the server defines itself (content/offers/special.json and period.json): rows in
/// the keys the client reads, with texts per language, each on sale in the offer window of the server's clock.
/// </summary>
public sealed class ServerOffers
{
    public const string Folder = "offers";

    private static readonly JsonDocumentOptions s_options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] s_textKeys = ["MSG", "TIL", "bt"];

    private ServerOffers(IReadOnlyList<JsonObject> special, IReadOnlyList<JsonObject> period, JsonObject periodHead)
    {
        Special = special;
        Period = period;
        _periodHead = periodHead;
    }

    private readonly JsonObject _periodHead;

    public static ServerOffers Empty { get; } = new([], [], new JsonObject());

    /// <summary>The special rows as written (texts per language).</summary>
    public IReadOnlyList<JsonObject> Special { get; }

    /// <summary>The period rows as written, in file order.</summary>
    public IReadOnlyList<JsonObject> Period { get; }

    /// <summary>Reads both catalogues; a folder without them offers nothing.</summary>
    public static ServerOffers Load(string contentPath)
    {
        JsonObject Read(string name)
        {
            var path = Path.Combine(contentPath, Folder, name);
            if (!File.Exists(path)) return new JsonObject();
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: s_options) as JsonObject
                ?? throw new InvalidDataException(path + " is not a JSON object.");
        }
        var special = Read("special.json");
        var period = Read("period.json");
        var s = Rows(special, "special.json");
        var p = Rows(period, "period.json");
        foreach (var row in p)
            foreach (var key in new[] { "PRF", "BAN", "TIL" })
                if (row[key] is null) throw new InvalidDataException($"period.json: package {row["IND"]} has no \"{key}\".");
        if (period["bb"] is not null && period["bt"] is null) throw new InvalidDataException("period.json: \"bb\" needs \"bt\".");
        return new ServerOffers(s, p, period);
    }

    private static List<JsonObject> Rows(JsonObject file, string name)
    {
        var rows = new List<JsonObject>();
        var seen = new HashSet<int>();
        foreach (var node in file["packages"] as JsonArray ?? new JsonArray())
        {
            if (node is not JsonObject row) throw new InvalidDataException(name + ": a package is not an object.");
            foreach (var key in new[] { "IND", "DIA", "CON", "ITS", "LMC", "SAL", "PID", "MSG" })
                if (row[key] is null) throw new InvalidDataException($"{name}: a package has no \"{key}\".");
            int index = GameTables.Int(row["IND"]);
            if (!seen.Add(index)) throw new InvalidDataException($"{name}: package {index} is listed twice.");
            _ = Reward.ParseList(GameTables.Text(row["ITS"]));
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>The indexes on sale at <paramref name="now"/>, in file order.</summary>
    public static JsonArray Listed(IReadOnlyList<JsonObject> rows, DateTime now)
    {
        var (start, end) = OfferWindows.At(now);
        var list = new JsonArray();
        foreach (var row in rows)
            if (start <= now && now <= end) list.Add(GameTables.Int(row["IND"]));
        return list;
    }

    /// <summary>The rows of the indexes asked for that are on sale, as the client reads them, texts in <paramref name="lang"/>.</summary>
    public static JsonArray Data(IReadOnlyList<JsonObject> rows, IEnumerable<int> wanted, DateTime now, string lang)
    {
        var (start, end) = OfferWindows.At(now);
        var data = new JsonArray();
        foreach (var index in wanted.Distinct())
        {
            if (rows.FirstOrDefault(r => GameTables.Int(r["IND"]) == index) is not { } row) continue;
            var o = (JsonObject)row.DeepClone();
            foreach (var key in s_textKeys)
                if (o[key] is JsonObject texts) o[key] = TextIn(texts, lang);
            o["STD"] = AccountStore.Format(start);
            o["END"] = AccountStore.Format(end);
            data.Add(o);
        }
        return data;
    }

    /// <summary>The main banner keys of the period list ("bb", "bt" in <paramref name="lang"/>), when the file names one.</summary>
    public void MainBanner(JsonObject reply, string lang)
    {
        if (_periodHead["bb"] is null) return;
        reply["bb"] = GameTables.Text(_periodHead["bb"]);
        reply["bt"] = _periodHead["bt"] is JsonObject texts ? TextIn(texts, lang) : GameTables.Text(_periodHead["bt"]);
    }

    /// <summary>The row of <paramref name="index"/> on sale at <paramref name="now"/>, or null.</summary>
    public static JsonObject? OnSale(IReadOnlyList<JsonObject> rows, int index, DateTime now)
    {
        var (start, end) = OfferWindows.At(now);
        return start <= now && now <= end ? rows.FirstOrDefault(r => GameTables.Int(r["IND"]) == index) : null;
    }

    // The text in the language asked for, else English, else the first one given.
    private static string TextIn(JsonObject texts, string lang) =>
        GameTables.Text(texts[lang] ?? texts["en"] ?? texts.FirstOrDefault().Value);
}
