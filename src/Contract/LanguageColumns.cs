namespace Contract;

/// <summary>The language columns of the string tables, in the game's language order (English first: the fallback text).</summary>
public static class LanguageColumns
{
    public static readonly IReadOnlyList<string> Names =
    [
        "English", "Korean", "Japanese", "Chinese_Simplified", "Chinese_Traditional",
        "Portuguese", "French", "German", "Thai", "Vietnamese",
    ];
}
