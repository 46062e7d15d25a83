/*
 * Runs the server's documents through the client's own loaders, first as fetched over HTTP and
 * then as built directly from the content folder. DocumentCheck reports a failure with a reason,
 * which becomes the assertion message. The last test breaks a copy of the content and expects the
 * build itself to refuse it.
 */
using Desktop;
using LocalServer;

namespace LocalServer.Tests;

/// <summary>The server builds its documents with code of its own; the client's loaders must read every one of them.</summary>
[Collection(ServerCollection.Name)]
public sealed class ServedDocumentTests(ServerFixture server)
{
    [Theory]
    [InlineData("/data/encrypt_data.txt")]
    [InlineData("/data/encrypt_lang.txt")]
    [InlineData("/zarnethre/release/update.txt")]
    public async Task A_served_document_loads_through_the_client_loaders(string path)
    {
        var bytes = await server.Http.GetByteArrayAsync(server.BaseUrl + path);
        using var client = new ClientWorld(server);
        // The part after the last slash tells the check which document it has:
        // "/data/encrypt_data.txt" gives "encrypt_data.txt".
        var name = path[(path.LastIndexOf('/') + 1)..];
        Assert.True(DocumentCheck.Loads(name, bytes, out var reason), reason);
    }

    [Fact]
    public void The_built_in_copies_load_through_the_client_loaders()
    {
        var content = server.Host.ContentPath;
        using var client = new ClientWorld(server);
        Assert.True(DocumentCheck.Loads(ResourcePath.dataFileName, BuiltInDocuments.GameData(content), out var reason), reason);
        Assert.True(DocumentCheck.Loads(ResourcePath.langFileName, BuiltInDocuments.Language(content), out reason), reason);
        // This loader returns no verdict here; the test passes if it does not throw.
        DocumentCheck.LoadLanguage(GameJson.Parse(System.Text.Encoding.UTF8.GetBytes(BuiltInDocuments.LocalString(content))));
    }

    [Fact]
    public void A_sheet_the_client_cannot_read_is_refused_with_its_reason()
    {
        // The edit is made in a uniquely named copy, because the server's content folder is shared
        // with other tests.
        var copy = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(server.Host.ContentPath, copy, "data");
            var items = Path.Combine(copy, "data", "ItemData.json");
            // The sheet stays well-formed JSON with an unknown type name, so the refusal comes
            // from reading the values, not from parsing.
            File.WriteAllText(items, File.ReadAllText(items).Replace("\"AirPlane\"", "\"NoSuchType\"", StringComparison.Ordinal));
            var fault = Assert.Throws<InvalidDataException>(() => BuiltInDocuments.GameData(copy));
            Assert.Contains("encrypt_data.txt", fault.Message);
        }
        finally
        {
            // A failed clean-up is swallowed so that it cannot hide the test's own result.
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    private static void CopyFolder(string source, string target, string folder)
    {
        Directory.CreateDirectory(Path.Combine(target, folder));
        foreach (var file in Directory.GetFiles(Path.Combine(source, folder)))
            File.Copy(file, Path.Combine(target, folder, Path.GetFileName(file)));
    }
}
