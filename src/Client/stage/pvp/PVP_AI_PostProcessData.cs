using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The pending result of a battle against the simulated opponent, kept under preference 3000 until the server has
/// taken it: until then the battle counts as lost by disconnection. The key is the device's, not the account's.
/// </summary>
public struct PVP_AI_PostProcessData
{
    public int roomIndex;
    public ulong winGameID;
    public ulong masterGameID;
    public PVPResultState resultType;

    public readonly string ToJson() => new JsonObject
    {
        ["roomIndex"] = roomIndex,
        ["winGameID"] = winGameID,
        ["masterGameID"] = masterGameID,
        ["resultType"] = (int)resultType,
    }.ToJsonString();

    /// <summary>The record of a stored text; null for text that is not one (it is then dropped, not sent).</summary>
    public static PVP_AI_PostProcessData? Parse(string text)
    {
        JsonObject? o;
        try { o = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return null; }
        if (o is null || !Num(o, "roomIndex", out int room) || !Num(o, "winGameID", out ulong win) || !Num(o, "masterGameID", out ulong master)
            || !Num(o, "resultType", out int result) || result is < 0 or >= (int)PVPResultState.Size)
            return null;
        return new PVP_AI_PostProcessData { roomIndex = room, winGameID = win, masterGameID = master, resultType = (PVPResultState)result };
    }

    private static bool Num<T>(JsonObject o, string key, out T value)
    {
        value = default!;
        if (o[key] is not JsonValue v || !v.TryGetValue(out T? read) || read is null) return false;
        value = read;
        return true;
    }
}
