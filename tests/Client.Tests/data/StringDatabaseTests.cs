/*
 * Checks the text lookup over two static tables, one from the downloaded language file and one
 * built into the resources. Install supplies both sources, and the Initialize calls then fill the
 * tables for one language. A lookup tries the downloaded table, then the built-in one, and ends at
 * the marker "[STRING]". The tests also fix how rows are read, what a failed load leaves behind
 * and what the format check rejects. The base class clears the static tables around each test.
 */
using System.Text;
using System.Text.Json.Nodes;
using Lumacore;
using Platform;
using static Lumacore.Language;

namespace Client.Tests.Data;

public class StringDatabaseTests : DataTestWorld
{
    /// <summary>
    /// In this raw literal \\n is JSON for a backslash and an n, while \n is a real line break.
    /// Lookups must return a line break for both.
    /// </summary>
    private const string BuiltIn = """
        {"languageData":[
          {"StrKey":"BOTH","English":"built-in both","Korean":"내장"},
          {"StrKey":"LOCAL_ONLY","English":"Line one\\nLine two","Korean":"한 줄\\n두 줄"},
          {"StrKey":"REAL_BREAK","English":"a\nb","Korean":"가\n나"}
        ]}
        """;

    /// <summary>
    /// No row has a Thai column, TWICE occurs two times and BOTH also exists in the built-in texts,
    /// one case for each rule tested below.
    /// </summary>
    private const string Downloaded = """
        {"languageData":[
          {"StrKey":"BOTH","English":"downloaded both","Korean":"받은 것"},
          {"StrKey":"NO_THAI","English":"english text","Korean":"한국어"},
          {"StrKey":"TWICE","English":"first","Korean":"첫째"},
          {"StrKey":"TWICE","English":"second","Korean":"둘째"}
        ]}
        """;

    private void Install(string builtIn, string? downloaded)
    {
        // The built-in texts are a plain generated resource, while the downloaded ones must be
        // written enciphered, as the loader expects them in that form.
        World.Resources.AddGenerated(LocalStringDatabase.ResourceName, () => TextAsset.FromText("localString", builtIn));
        if (downloaded != null)
            File.WriteAllBytes(DataFile(ResourcePath.langFileName), Utility.EncryptMemoryByte(Encoding.UTF8.GetBytes(downloaded)));
    }

    [Fact]
    public void Lookups_fall_back_from_downloaded_to_built_in_to_the_marker()
    {
        Install(BuiltIn, Downloaded);
        // Asked before either table is filled, a lookup gives the marker rather than failing.
        Assert.Equal("[STRING]", StringDatabase.GetString("BOTH"));

        LocalStringDatabase.Initialize(LanguageType.English);
        StringDatabase.Initialize(LanguageType.English);
        Assert.Equal("downloaded both", StringDatabase.GetString("BOTH"));
        Assert.Equal("Line one\nLine two", StringDatabase.GetString("LOCAL_ONLY"));
        Assert.Equal("a\nb", StringDatabase.GetString("REAL_BREAK"));
        Assert.Equal("[STRING]", StringDatabase.GetString("NOWHERE"));
        // The later of two rows with the same key wins.
        Assert.Equal("second", StringDatabase.GetString("TWICE"));
        // This variant returns the key itself where GetString would give the marker.
        Assert.Equal("NOWHERE", LocalStringDatabase.GetStringOrOrgString("NOWHERE"));

        StringDatabase.Initialize(LanguageType.Korean);
        Assert.Equal("받은 것", StringDatabase.GetString("BOTH"));
    }

    [Fact]
    public void A_missing_language_column_and_the_language_Size_read_English()
    {
        var root = JsonNode.Parse(Downloaded);
        var thai = new Dictionary<string, string>();
        // The result counts the rows that had to use English for want of the language, and the out
        // value counts the rows read. Thai gives 4 of 4, Korean below gives 0.
        Assert.Equal(4, StringDatabaseBase.ReadLanguageRows(root, LanguageType.Thai, thai, out var rows));
        Assert.Equal(4, rows);
        Assert.Equal("english text", thai["NO_THAI"]);

        var none = new Dictionary<string, string>();
        // Size has no column of its own, so each row falls back to English.
        Assert.Equal(4, StringDatabaseBase.ReadLanguageRows(root, LanguageType.Size, none, out _));
        Assert.Equal("downloaded both", none["BOTH"]);

        var korean = new Dictionary<string, string>();
        Assert.Equal(0, StringDatabaseBase.ReadLanguageRows(root, LanguageType.Korean, korean, out _));
    }

    [Fact]
    public void A_row_without_key_or_English_ends_the_load_and_keeps_the_rows_before()
    {
        var map = new Dictionary<string, string>();
        var root = JsonNode.Parse("""{"languageData":[{"StrKey":"A","English":"a"},{"English":"keyless"},{"StrKey":"C","English":"c"}]}""");
        Assert.Throws<InvalidDataException>(() => StringDatabaseBase.ReadLanguageRows(root, LanguageType.English, map, out _));
        // The map is filled row by row as reading goes on: A is in before the keyless row throws,
        // and C is not reached.
        Assert.Equal(["A"], map.Keys);

        // The number 5 is no usable Korean text and there is no English to fall back on, so the
        // row is a fault.
        var noEnglish = JsonNode.Parse("""{"languageData":[{"StrKey":"A","Korean":5}]}""");
        Assert.Throws<InvalidDataException>(() => StringDatabaseBase.ReadLanguageRows(noEnglish, LanguageType.Korean, map, out _));
    }

    [Fact]
    public void A_missing_or_broken_language_document_leaves_the_built_in_texts()
    {
        Install(BuiltIn, Downloaded);
        LocalStringDatabase.Initialize(LanguageType.English);
        StringDatabase.Initialize(LanguageType.English);

        // Three bytes are no valid language file. The earlier successful load must not linger, so
        // BOTH now comes from the built-in table instead of reading "downloaded both".
        File.WriteAllBytes(DataFile(ResourcePath.langFileName), [1, 2, 3]);
        Assert.Throws<InvalidDataException>(() => StringDatabase.Initialize(LanguageType.English));
        Assert.Equal("built-in both", StringDatabase.GetString("BOTH"));

        File.Delete(DataFile(ResourcePath.langFileName));
        Assert.Throws<FileNotFoundException>(() => StringDatabase.Initialize(LanguageType.English));
        Assert.Equal("built-in both", StringDatabase.GetString("BOTH"));
    }

    [Fact]
    public void The_format_check_stops_at_the_first_broken_or_empty_text()
    {
        // "{0} of {9}" is a well-formed format string, while "{10" lacks its closing brace and is
        // reported by key.
        StringDatabaseBase.localLanguages = new() { ["OK"] = "{0} of {9}", ["BAD"] = "{10" };
        Assert.False(StringDatabaseBase.CheckLocalStringFormat());
        Assert.True(Log.Contains("Key : BAD", LogLevel.Error));
        // An empty text counts as broken too, and the downloaded table has its own check.
        StringDatabaseBase.languages = new() { ["EMPTY"] = "" };
        Assert.False(StringDatabaseBase.CheckStringFormat());
        Assert.True(Log.Contains("String Empty String", LogLevel.Error));
    }
}
