using System.Text;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// The stand-in store's purchases that are paid and not yet finished, per player, kept in the data folder: a game that
/// stops between the payment and the grant finds them again through a restore on the next launch.
/// </summary>
public sealed class PendingPurchases
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "sdk-purchases.json";

    private readonly IFileStore _files;
    private readonly ILogSink _log;
    private readonly string _path;
    private readonly List<(long player, JsonObject receipt)> _items = new();

    public PendingPurchases(IFileStore files, AppFolders folders, ILogSink log)
    {
        _files = files;
        _log = log;
        _path = Path.Combine(folders.DataPath, FileName);
        Load();
    }

    public IEnumerable<JsonObject> For(long player) => _items.Where(i => i.player == player).Select(i => i.receipt);

    /// <summary>
    /// What a restore lists: the oldest unfinished receipt of each product. A finish names only the product, so the
    /// game is shown one receipt of a product at a time and a finish ends exactly that one; the next waits for a later
    /// restore.
    /// </summary>
    public IEnumerable<JsonObject> Restorable(long player) =>
        For(player).GroupBy(MarketPid, StringComparer.Ordinal).Select(g => g.First());

    public void Add(long player, JsonObject receipt)
    {
        _items.Add((player, receipt));
        Save();
    }

    /// <summary>Finishes the product's receipt the game was shown (its oldest unfinished one); false when there is none.</summary>
    public bool Finish(long player, string marketPid)
    {
        int at = _items.FindIndex(i => i.player == player && MarketPid(i.receipt) == marketPid);
        if (at < 0) return false;
        _items.RemoveAt(at);
        Save();
        return true;
    }

    private static string? MarketPid(JsonObject receipt) => receipt["product"]?["marketPid"] is JsonValue v && v.TryGetValue<string>(out var pid) ? pid : null;

    private void Save()
    {
        var list = new JsonArray();
        foreach (var (player, receipt) in _items) list.Add(new JsonObject { ["player"] = player, ["receipt"] = receipt.DeepClone() });
        try
        {
            _files.WriteAtomic(_path, Encoding.UTF8.GetBytes(list.ToJsonString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The purchases stay pending in this run; the next launch may not find them, so say so loudly.
            _log.Write(LogLevel.Error, $"The SDK purchase file '{_path}' could not be written ({ex.Message}).");
        }
    }

    private void Load()
    {
        if (!_files.Exists(_path)) return;
        try
        {
            if (JsonNode.Parse(_files.ReadAllText(_path)) is not JsonArray list) throw new FormatException("not a list");
            foreach (var node in list)
                if (node?["receipt"] is JsonObject r && node["player"] is JsonValue p && p.TryGetValue<long>(out var player))
                    _items.Add((player, (JsonObject)r.DeepClone()));
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // Paid purchases are not thrown away: the file is kept aside for a look.
            var aside = BadCopy.Keep(_files, _path, _log);
            _log.Write(LogLevel.Warning, $"The SDK purchase file could not be read ({e.Message}); " + (aside != null ? $"it was moved to {aside}." : "it is left in place."));
            _items.Clear();
        }
    }
}
