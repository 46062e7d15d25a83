using Platform;

/// <summary>
/// The banned words in list order, keyed by word, lang, country and usage joined by tabs, each with its state ("on"
/// for an active entry), and the filter that replaces them.
/// </summary>
public sealed class BannedWordTable
{
    public const string ActiveState = "on";
    public const string AnyValue = "all";

    public readonly OrderedDictionary<string, string> m_orderedWordDic = new(StringComparer.Ordinal);
    public string m_path;
    public string m_fileName;
    // The clock's timestamp when the running filter call began.
    public long m_stopWatch;
    public IBannedWordLogger? m_logger;
    public readonly string[] m_keyCombination = new string[8];
    public string m_resultWord = "";

    public BannedWordTable(string path, string fileName, IBannedWordLogger? logger = null)
    {
        m_path = path;
        m_fileName = fileName;
        m_logger = logger;
    }

    public string FilePath => m_path + m_fileName;

    public int Count => m_orderedWordDic.Count;

    /// <summary>
    /// Rebuilds the table from the list file: every line after the first that has the four fields is an active
    /// entry; a line of another shape, or a key met before, is skipped. No file gives an empty table.
    /// </summary>
    public void MakeWordTable()
    {
        m_orderedWordDic.Clear();
        var files = World.Current.Services.Files;
        if (!files.Exists(FilePath)) return;
        var lines = files.ReadAllText(FilePath).Trim().Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.Split('\t').Length != 4) continue;
            m_orderedWordDic.TryAdd(line, ActiveState);
        }
    }

    /// <summary>An existing key takes the new state in place; a new key goes to the end.</summary>
    public void UpdateWordTable(string key, string value) => m_orderedWordDic[key] = value;

    /// <summary>
    /// Replaces every occurrence (ignoring case) of each active entry that applies to the given lang, country and
    /// usage by <paramref name="replaceword"/>. An entry with an empty word, or whose word the replacement itself
    /// contains, would never stop replacing and is skipped.
    /// </summary>
    public string ApplyBannedWordsFilter(string sentence, string replaceword, string lang, string country, string usage)
    {
        ArgumentNullException.ThrowIfNull(sentence);
        replaceword ??= "";
        StartTimeCheck();
        foreach (var (key, state) in m_orderedWordDic)
        {
            var fields = key.Split('\t');
            if (fields.Length != 4) continue;
            var word = fields[0];
            if (word.Length == 0 || replaceword.Contains(word, StringComparison.OrdinalIgnoreCase)) continue;
            if (!sentence.Contains(word, StringComparison.OrdinalIgnoreCase) || state != ActiveState) continue;
            if (!Matches(fields[1], lang) || !Matches(fields[2], country) || !Matches(fields[3], usage)) continue;
            int at;
            while ((at = sentence.IndexOf(word, StringComparison.OrdinalIgnoreCase)) >= 0)
                sentence = sentence.Remove(at, word.Length).Insert(at, replaceword);
        }
        EndTimeCheck();
        return sentence;
    }

    public void StartTimeCheck() => m_stopWatch = World.Current.Services.Clock.GetTimestamp();

    public void EndTimeCheck()
    {
        if (m_logger == null) return;
        var elapsed = World.Current.Services.Clock.GetElapsedTime(m_stopWatch);
        m_logger.Log(BannedWordFile.myTag, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F3} s", elapsed.TotalSeconds));
    }

    private static bool Matches(string field, string? value) =>
        field.Equals(AnyValue, StringComparison.OrdinalIgnoreCase) || field.Equals(value ?? "", StringComparison.OrdinalIgnoreCase);
}
