using System.Globalization;
using Lumacore;

/// <summary>
/// Reward cells that depart from the list-cell convention (a single entry, random items, item lists given as value
/// text). Every fault throws <see cref="InvalidDataException"/> naming the sheet, the row and the column.
/// </summary>
public static class TableCells
{
    /// <summary>
    /// One typed reward (RewardType/index/Grade/count) in a cell that holds no list. With <paramref name="noneAllowed"/>
    /// "-" and the empty text give an all-zero reward; otherwise they are faults, as is a "," in the cell.
    /// </summary>
    public static RewardData SingleReward(SheetRow row, string column, bool noneAllowed) =>
        SingleReward(row, column, row.ValueText(column), noneAllowed, noneAllowed);

    /// <summary>As <see cref="SingleReward(SheetRow, string, bool)"/>, choosing which none-markers count as none.</summary>
    public static RewardData SingleReward(SheetRow row, string column, string cell, bool dashIsNone, bool emptyIsNone)
    {
        if ((dashIsNone && cell == "-") || (emptyIsNone && cell.Length == 0)) return default;
        if (ListCell.IsNone(cell)) throw TableRead.Fault(row, column, $"expected one RewardType/index/Grade/count entry, found '{cell}'");
        if (cell.Contains(',')) throw TableRead.Fault(row, column, $"expected one reward entry, found the list '{cell}'");
        return Read(row, column, () => ListCell.TypedRewards(cell)[0]);
    }

    /// <summary>An item-reward list cell (index/Grade/count) given as value text.</summary>
    public static List<RewardData> ItemRewards(SheetRow row, string column)
    {
        var cell = row.ValueText(column);
        return Read(row, column, () => ListCell.ItemRewards(cell));
    }

    /// <summary>A random-item list cell: index/Grade per entry (a third field is ignored), each an Item reward of count 1.</summary>
    public static List<RewardData> RandomItems(SheetRow row, string column)
    {
        var cell = row.Text(column);
        var list = new List<RewardData>();
        foreach (var f in ListCell.Entries(cell))
        {
            if (f.Length < 2) throw TableRead.Fault(row, column, $"entry '{string.Join('/', f)}' has {f.Length} of the 2 fields of index/Grade");
            if (!int.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
                throw TableRead.Fault(row, column, $"entry '{string.Join('/', f)}': '{f[0]}' is not an integer");
            list.Add(new RewardData(RewardType.Item, index, EnumUtil<Grade>.Parse(f[1]), new BigNumber(1)));
        }
        return list;
    }

    private static T Read<T>(SheetRow row, string column, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (FormatException ex)
        {
            throw TableRead.Fault(row, column, ex.Message.TrimEnd('.'), ex);
        }
    }
}
