/*
 * Covers what the server reads before it serves: CSV tables, language files, the remote
 * configuration and the command line. The constructor copies the real content into a temporary
 * folder, so a test can overwrite one file and leave the source untouched. Dispose removes the
 * copy. Broken content is tested through a real host start, while the parsers and options are
 * called directly.
 */
using LocalServer;

namespace LocalServer.Tests;

public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));

    public ContentTests()
    {
        var source = ContentFolder.Find();
        foreach (var folder in new[] { "data", "lang", "remote", "words" })
        {
            Directory.CreateDirectory(Path.Combine(_copy, folder));
            // Only files directly inside the four folders are copied; GetFiles does not descend
            // into subfolders.
            foreach (var file in Directory.GetFiles(Path.Combine(source, folder)))
                File.Copy(file, Path.Combine(_copy, folder, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder may
        // be left behind.
        try { Directory.Delete(_copy, true); } catch (IOException) { }
    }

    /// <summary>
    /// Expected fields are joined with "|". The third case ends its row with a comma, so the second
    /// field is empty and the text is "two\nlines|". In the last case the leading byte order mark
    /// is dropped from the header, and a backslash followed by n stays two characters.
    /// </summary>
    [Theory]
    [InlineData("a,b\n1,2\n", "1|2")]
    [InlineData("a,b\r\n\"x, y\",\"say \"\"hi\"\"\"\r\n", "x, y|say \"hi\"")]
    [InlineData("a,b\n\"two\nlines\",\n\n", "two\nlines|")]
    [InlineData("\uFEFFa,b\n\\n,é\n", "\\n|é")]
    public void Csv_fields_keep_quotes_commas_and_line_breaks(string text, string firstRow)
    {
        var table = CsvTable.Parse(text, "t.csv");
        Assert.Equal(["a", "b"], table.Header);
        Assert.Equal(firstRow, string.Join("|", table.Rows[0].Fields));
    }

    [Theory]
    [InlineData("a,b\n1\n", "line 2: 1 fields")]
    [InlineData("a,a\n", "twice")]
    [InlineData("a\n\"open\n", "not closed")]
    [InlineData("a\nx\"y\n", "quote inside")]
    public void Malformed_csv_names_file_and_line(string text, string reason)
    {
        var fault = Assert.Throws<InvalidDataException>(() => CsvTable.Parse(text, "t.csv"));
        Assert.Contains("t.csv", fault.Message);
        Assert.Contains(reason, fault.Message);
    }

    [Fact]
    public void Missing_language_columns_take_the_English_text()
    {
        var doc = ContentSources.ReadLanguage(Path.Combine(_copy, "lang", "languageData.csv"));
        var row = doc["languageData"]![0]!;
        Assert.Equal(row["English"]!.GetValue<string>(), row["Thai"]!.GetValue<string>());
        // Korean has its own text in this row, which shows that the fallback fills gaps only and
        // does not overwrite a translation.
        Assert.NotEqual(row["English"]!.GetValue<string>(), row["Korean"]!.GetValue<string>());
    }

    /// <summary>
    /// Each row gives the file to write, its text and a fragment of the expected message. The lone
    /// 5 is valid JSON and is still refused, so the shape is checked as well as the syntax.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSources => new()
    {
        { "data/ItemData.json", "[{\"index\": 1,}]", "ItemData.json" },
        { "data/Broken.json", "5", "Broken.json" },
        { "lang/languageData.csv", "StrKey,Korean\nA,가\n", "StrKey and English" },
        { "lang/localString.csv", "StrKey,English,Klingon\nA,a,b\n", "Klingon" },
        { "lang/languageData.csv", "StrKey,English\nA,a\nA,b\n", "has a row already" },
        { "remote/update.json", "{\"Update\":[]}", "needs a row" },
    };

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public async Task Broken_content_stops_the_server_before_it_serves(string file, string text, string reason)
    {
        File.WriteAllText(Path.Combine(_copy, file), text);
        // Building the host must succeed with the broken content; the fault is expected from
        // StartAsync.
        await using var host = new LocalServerHost(new LocalServerOptions { ContentPath = _copy });
        var fault = await Assert.ThrowsAsync<InvalidDataException>(() => host.StartAsync());
        Assert.Contains(reason, fault.Message);
    }

    [Fact]
    public void The_sample_remote_configuration_keeps_the_debug_buttons_off_for_every_build()
    {
        var rows = new UpdateDatabase();
        // The document is built for client version 123, then opened and read with the client's own
        // database class, so the row's key must be that version.
        rows.Read(EncipheredDocument.Open(DocumentBuilder.BuildRemote(ContentFolder.Find(), "http://127.0.0.1:1", "123"), "update.txt"));
        Assert.Contains("123", rows.updateDatas.Keys);
        Assert.All(rows.updateDatas.Values, row => Assert.False(row.isDebugButton));
    }

    [Fact]
    public void Options_take_their_values_and_pass_the_rest_to_the_host()
    {
        // Known options are taken out with their values, and --urls with its address stays in Args
        // for the web host.
        var options = LocalServerOptions.FromArgs(["--urls", "http://127.0.0.1:5080", "--content", "/c", "--client-version", "7", "--relay-port", "5081"]);
        Assert.Equal(["--urls", "http://127.0.0.1:5080"], options.Args);
        Assert.Equal(("/c", "7", 5081), (options.ContentPath, options.ClientVersionCode, options.RelayPort));
        Assert.Throws<ArgumentException>(() => LocalServerOptions.FromArgs(["--content"]));
        // 65536 is one above the highest TCP port, 65535.
        foreach (var port in new[] { "-1", "65536", "x" })
            Assert.Throws<ArgumentException>(() => LocalServerOptions.FromArgs(["--relay-port", port]));
    }

    [Fact]
    public void Each_start_draws_with_a_fresh_seed_unless_one_is_given()
    {
        Assert.Null(LocalServerOptions.FromArgs([]).Seed);
        // The options leave the seed null, so it is the host that draws one when it is built.
        var seeds = Enumerable.Range(0, 3).Select(_ => new LocalServerHost(LocalServerOptions.FromArgs([])).Seed).ToHashSet();
        Assert.Equal(3, seeds.Count);
        Assert.Equal(-5, new LocalServerHost(LocalServerOptions.FromArgs(["--seed", "-5"])).Seed);
    }
}
