/*
 * Sends HTTP requests to a running server and checks what a client depends on: documents that
 * decipher, version flags with a signed reply, error codes for bodies that can't be decoded, and
 * scripted faults. The tests share one server through the fixture, including its request log and
 * its fault table. Faults are set per path on the host and stay in that shared table, so each test
 * ends by clearing them.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Lumacore;

namespace LocalServer.Tests;

[Collection(SocketServerCollection.Name)]
public sealed class ServerTests(SocketServerFixture server) : IDisposable
{
    private HttpClient Http => server.Http;

    /// <summary>
    /// xUnit creates an instance per test and disposes it afterwards, so this runs even when a test
    /// fails halfway and keeps its faults from reaching the next one.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    private static string Sha1(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The versions are pasted into the JSON unescaped, so callers must pass text without quotes or
    /// backslashes.
    /// </summary>
    private Task<HttpResponseMessage> CheckDataVer(string dv, string lv) =>
        Http.PostAsync(server.BaseUrl + "/checkdataver", new StringContent($"{{\"dv\":\"{dv}\",\"lv\":\"{lv}\",\"authToken\":\"\"}}"));

    [Fact]
    public async Task The_documents_decipher_and_the_remote_rows_point_back_at_the_server()
    {
        var update = await Http.GetByteArrayAsync(server.BaseUrl + "/zarnethre/release/update.txt");
        var rows = new UpdateDatabase();
        rows.Read(EncipheredDocument.Open(update, "update.txt"));
        // The row is looked up by the version code the host itself reports, so the test follows
        // the build instead of a fixed number.
        var own = rows.GetRow(server.Host.ClientVersionCode);
        Assert.Equal(server.BaseUrl, own.serverURL);
        Assert.Equal(server.BaseUrl + LocalServerHost.DataFolderPath, own.updateDataFileURL);
        Assert.True(rows.updateDatas.ContainsKey("default"));

        var data = await Http.GetByteArrayAsync(server.BaseUrl + "/data/encrypt_data.txt");
        Assert.Equal(0, data.Length % 8);
        Assert.IsType<JsonArray>(EncipheredDocument.Open(data, "encrypt_data.txt")["ItemData"]);
        var lang = EncipheredDocument.Open(await Http.GetByteArrayAsync(server.BaseUrl + "/data/encrypt_lang.txt"), "encrypt_lang.txt");
        Assert.NotEmpty(lang["languageData"]!.AsArray());

        using var head = await Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, server.BaseUrl + "/data/encrypt_data.txt"));
        // An ETag is quoted on the wire, hence the added quotes. The version inside them is the
        // same one that /checkdataver compares.
        Assert.Equal("\"" + server.Host.GetDocument("encrypt_data.txt").Version + "\"", head.Headers.ETag!.Tag);
        Assert.Equal(HttpStatusCode.NotFound, (await Http.GetAsync(server.BaseUrl + "/data/other.txt")).StatusCode);
    }

    [Fact]
    public async Task Checkdataver_flags_each_outdated_document_and_signs_its_reply()
    {
        var dv = server.Host.GetDocument("encrypt_data.txt").Version;
        var lv = server.Host.GetDocument("encrypt_lang.txt").Version;
        var versions = $",\"data_ver\":\"{dv}\",\"lang_ver\":\"{lv}\"}}";
        // A flag is 1 when the sent version differs from the server's. Sending "" and the current
        // lv gives dv 1 and lv 0; sending the current dv and "old" gives dv 0 and lv 1.
        foreach (var (sendDv, sendLv, flags) in new[] { (dv, lv, "{\"result_code\":0,\"dv\":0,\"lv\":0"), ("", lv, "{\"result_code\":0,\"dv\":1,\"lv\":0"), (dv, "old", "{\"result_code\":0,\"dv\":0,\"lv\":1") })
        {
            var expected = flags + versions;
            using var reply = await CheckDataVer(sendDv, sendLv);
            var text = await reply.Content.ReadAsStringAsync();
            // The whole text is compared, not parsed fields, because the digest in the auth header
            // covers the exact text, with its key order and spacing.
            Assert.Equal(expected, text);
            Assert.Equal(Sha1(text), reply.Headers.GetValues("auth").Single());
            // The client's own hash function must agree with the one used above, or the client
            // would reject replies this test accepts.
            Assert.Equal(Crypto.SHA1Sum(text), reply.Headers.GetValues("auth").Single());
        }
        using var bad = await Http.PostAsync(server.BaseUrl + "/checkdataver", new StringContent("not json"));
        Assert.Equal("{\"result_code\":1}", await bad.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// 0xC3 opens a two-byte sequence that 0x28 can't continue, and 0xFF never occurs in UTF-8. The
    /// surrogate cases are plain ASCII and well-formed JSON escapes, so they fail only once the
    /// string is turned into text.
    /// </summary>
    public static TheoryData<string, byte[]> UndecodableBodies => new()
    {
        { "invalid UTF-8 in a string", [.. "{\"dv\":\""u8, 0xC3, 0x28, .. "\",\"lv\":\"x\"}"u8] },
        { "invalid UTF-8 outside strings", [0xFF, 0xFE, .. "{}"u8] },
        { "a lone surrogate", "{\"dv\":\"\\ud83d\",\"lv\":\"x\"}"u8.ToArray() },
        { "a lone low surrogate", "{\"dv\":\"a\",\"lv\":\"\\udc00\"}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UndecodableBodies))]
    public async Task Checkdataver_answers_an_undecodable_body_with_an_error_code(string what, byte[] body)
    {
        using var reply = await Http.PostAsync(server.BaseUrl + "/checkdataver", new ByteArrayContent(body));
        Assert.True(reply.StatusCode == HttpStatusCode.OK, what);
        var text = await reply.Content.ReadAsStringAsync();
        Assert.Equal("{\"result_code\":1}", text);
        Assert.Equal(Sha1(text), reply.Headers.GetValues("auth").Single());
    }

    /// <summary>
    /// The gateway reports its failure as resultCode 500 inside the body, while the HTTP status
    /// remains 200 as on the other two paths.
    /// </summary>
    public static TheoryData<string, string, string> LoneSurrogateRequests => new()
    {
        // The lone surrogate sits in a field the path reads.
        { "/auth", """{"playerid":"\ud800","did":"d"}""", "\"result_code\":1" },
        { "/createuser", """{"playerid":1,"nickname":"ab\udc00"}""", "\"result_code\":1" },
        { "/gateway.php", """{"type":"\ud83d","revision":0}""", "\"resultCode\":500" },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogateRequests))]
    public async Task A_lone_surrogate_in_a_request_gets_a_result_code_not_a_server_error(string path, string body, string code)
    {
        using var reply = await Http.PostAsync(server.BaseUrl + path, new StringContent(body));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Contains(code, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The steps build on each other: each Set on a path takes the place of the fault before it,
    /// and only the first one is limited to a number of uses.
    /// </summary>
    [Fact]
    public async Task Scripted_faults_spoil_replies_as_asked()
    {
        var faults = server.Host.Faults;

        // With times set to 1 the first request gets 503 and the second is answered normally.
        faults.Set("/checkdataver", Fault.Status(503, times: 1));
        using (var r = await CheckDataVer("a", "b")) Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
        using (var r = await CheckDataVer("a", "b")) Assert.Equal(HttpStatusCode.OK, r.StatusCode);

        faults.Set("/checkdataver", Fault.Result("9000"));
        using (var r = await CheckDataVer("a", "b")) Assert.Equal("{\"result_code\":9000}", await r.Content.ReadAsStringAsync());

        // The digest matches the broken text, so a client gets past the signature check and fails
        // only at parsing. The BadDigest step below breaks the digest instead.
        faults.Set("/checkdataver", Fault.MalformedJson());
        using (var r = await CheckDataVer("a", "b"))
        {
            var text = await r.Content.ReadAsStringAsync();
            Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonNode.Parse(text));
            Assert.Equal(Sha1(text), r.Headers.GetValues("auth").Single());
        }

        faults.Set("/checkdataver", Fault.BadDigest());
        using (var r = await CheckDataVer("a", "b"))
            Assert.NotEqual(Sha1(await r.Content.ReadAsStringAsync()), r.Headers.GetValues("auth").Single());

        // The fault is keyed by the document's name alone, although the request goes to
        // /data/encrypt_data.txt. The bytes still decrypt, so only the check of the content can
        // notice the damage.
        faults.Set("/encrypt_data.txt", Fault.MalformedJson());
        var corrupt = await Http.GetByteArrayAsync(server.BaseUrl + "/data/encrypt_data.txt");
        Assert.NotNull(Utility.DecryptMemoryByte(corrupt));
        Assert.False(EncipheredDocument.IsReadable(corrupt));

        faults.Set("/encrypt_data.txt", Fault.Truncated());
        await Assert.ThrowsAnyAsync<Exception>(() => Http.GetByteArrayAsync(server.BaseUrl + "/data/encrypt_data.txt"));

        faults.Set("/checkdataver", Fault.Drop());
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => CheckDataVer("a", "b"));

        faults.Set("/checkdataver", Fault.Hang(TimeSpan.FromSeconds(20)));
        // A separate client is needed because HttpClient refuses a new Timeout once it has sent a
        // request. At 300 ms it gives up long before the 20 second hang ends.
        using var shortClient = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => shortClient.PostAsync(server.BaseUrl + "/checkdataver", new StringContent("{}")));

        faults.ClearAll();
        // Neither "a" nor "b" is a current version, so a normal reply raises both flags.
        using (var r = await CheckDataVer("a", "b")) Assert.StartsWith("{\"result_code\":0,\"dv\":1,\"lv\":1,", await r.Content.ReadAsStringAsync());
        // This test posts to the path eight times, and the faulted posts count too. Other tests on
        // the shared server may add more, hence at least eight and not exactly eight.
        Assert.True(server.Host.CountRequests("/checkdataver", "POST") >= 8);
    }
}
