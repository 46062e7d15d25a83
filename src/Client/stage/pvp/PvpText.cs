using System.Text;

/// <summary>Peer-given text on its way to the UI: the mark-up's brackets cannot open a tag.</summary>
public static class PvpText
{
    public static string Escape(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        var b = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (char.IsControl(c)) continue;
            b.Append(c switch { '<' => '‹', '>' => '›', _ => c });
        }
        return b.ToString();
    }
}
