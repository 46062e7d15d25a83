using System.Globalization;

namespace Bench;

/// <summary>
/// The side-by-side run's table: each measure with its raw reference, the ratio of the two (the project's figure over
/// the reference's, both from this run), its goal and whether the goal is met.
/// </summary>
public sealed class GoalTable
{
    private readonly List<string[]> _rows = new();

    public void Add(string measure, string project, string raw, double ratio, string goal, bool? met)
        => _rows.Add([measure, project, raw, Ratio(ratio), goal, met switch { true => "met", false => "NOT met", null => "-" }]);

    /// <summary>A row the run could not measure (no display): its reason stands in the project's cell.</summary>
    public void Skip(string measure, string reason) => _rows.Add([measure, reason, "", "", "", "-"]);

    public static string Ratio(double r) => double.IsFinite(r) ? r.ToString(r < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture) + "x" : "-";

    public void Print(TextWriter output)
    {
        string[] head = ["measure", "project", "raw reference", "ratio", "goal", ""];
        var widths = head.Select((h, i) => Math.Max(h.Length, _rows.Count == 0 ? 0 : _rows.Max(r => r[i].Length))).ToArray();
        void Line(string[] cells) => output.WriteLine("| " + string.Join(" | ", cells.Select((c, i) => c.PadRight(widths[i]))) + " |");
        Line(head);
        output.WriteLine("|" + string.Join("|", widths.Select(w => new string('-', w + 2))) + "|");
        foreach (var r in _rows) Line(r);
    }

    public static string Ms(double ms) => ms.ToString(ms < 10 ? "0.000" : "0.0", CultureInfo.InvariantCulture) + " ms";
    public static string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
}
