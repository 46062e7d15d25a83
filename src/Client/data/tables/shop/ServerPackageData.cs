using System.Globalization;

/// <summary>What a special and a period package share: contents, window, limit, price ids and text, as the server defines them.</summary>
public class ServerPackageData
{
    public int index;
    public int dia;
    public int coin;
    /// <summary>The item cell: "index/grade/count" entries separated by ",", "-" for none.</summary>
    public string item = "";
    public DateTime startDate;
    public DateTime endDate;
    public int limitCount;
    public float displaySaleRate;
    public string itemId = "";
    public string pid = "";
    public string desc = "";

    /// <summary>One Item reward per "index/grade/count" entry of the cell, in cell order; "-" or empty adds none.</summary>
    public static void AppendItems(string cell, List<RewardData> rewardItems)
    {
        ArgumentNullException.ThrowIfNull(rewardItems);
        var text = (cell ?? "").Replace(" ", "", StringComparison.Ordinal);
        if (text.Length == 0 || text == "-") return;
        foreach (var entry in text.Split(','))
        {
            var parts = entry.Split('/');
            if (parts.Length < 3 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index)
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var grade)
                || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
                throw new FormatException("A package item entry is not index/grade/count: \"" + entry + "\".");
            rewardItems.Add(new RewardData(RewardType.Item, index, (Grade)grade, new BigNumber(count)));
        }
    }
}
