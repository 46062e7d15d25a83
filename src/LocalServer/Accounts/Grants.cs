using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// What one operation granted, in the reply's shapes: changed item and material rows ("item", "material"), the rows to
/// show ("rewardItem", "rewardMaterial") and the currency granted ("rewardDia", "rewardCoin").
/// </summary>
public sealed class Grants
{
    public JsonArray Items { get; } = new();
    public JsonArray Materials { get; } = new();
    public JsonArray ShowItems { get; } = new();
    public JsonArray ShowMaterials { get; } = new();
    public double Dia { get; set; }
    public double Coin { get; set; }
    public int Research { get; set; }

    public bool Any => Items.Count + Materials.Count + ShowItems.Count + ShowMaterials.Count > 0 || Dia > 0 || Coin > 0 || Research > 0;

    /// <summary>A row to show: "itemIndex" and "index" both name the item, so either reader finds it.</summary>
    public static JsonObject ShowRow(int itemId, int grade, int count) => new()
    {
        ["itemIndex"] = itemId,
        ["index"] = itemId,
        ["grade"] = grade,
        ["count"] = count,
    };

    /// <summary>
    /// Writes the grants into <paramref name="reply"/>. With <paramref name="oneRow"/> "item" and "material" are single
    /// row objects (the replies that merge one row), else arrays.
    /// </summary>
    public void WriteTo(JsonObject reply, bool oneRow = false)
    {
        if (oneRow)
        {
            if (Items.Count > 0) reply["item"] = Items[^1]!.DeepClone();
            if (Materials.Count > 0) reply["material"] = Materials[^1]!.DeepClone();
        }
        else
        {
            reply["item"] = Items.DeepClone();
            reply["material"] = Materials.DeepClone();
        }
        reply["rewardItem"] = ShowItems.DeepClone();
        reply["rewardMaterial"] = ShowMaterials.DeepClone();
        reply["rewardDia"] = Amount(Dia);
        reply["rewardCoin"] = Amount(Coin);
    }

    private static string Amount(double v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
