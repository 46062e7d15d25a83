using Platform;

/// <summary>A text list on a label: each added line is coloured and the list shows its newest lines.</summary>
public class TextListController : Component
{
    /// <summary>Lines kept on the label; older ones scroll away.</summary>
    public const int MaxLines = 50;

    public UILabel? textList;

    public void AddString(string context, string color) => AppendLine(textList, "[" + color + "]" + context + "[-]");

    /// <summary>Adds a line to the label and drops the oldest beyond <see cref="MaxLines"/>.</summary>
    public static void AppendLine(UILabel? label, string line)
    {
        if (!label.IsAlive()) return;
        var text = label!.Text;
        var lines = string.IsNullOrEmpty(text) ? new List<string>() : text.Split('\n').ToList();
        lines.Add(line);
        if (lines.Count > MaxLines) lines.RemoveRange(0, lines.Count - MaxLines);
        label.Text = string.Join('\n', lines);
    }
}
