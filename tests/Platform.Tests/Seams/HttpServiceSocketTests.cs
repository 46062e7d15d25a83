namespace Platform.Tests.Seams;

public class HttpServiceSocketTests
{
    // The socket handler re-sends a body-less request on its own when a reused keep-alive connection drops
    // before the reply; for a purchase or a reward that would mean doing it twice. An empty POST is the risky case.
    [Fact]
    public async Task APostWhoseConnectionDropsIsNotResent()
    {
        using var server = new RawHttpServer(dropRequest: i => i == 2);
        using var http = new HttpService();
        var timeout = TimeSpan.FromSeconds(10);
        var headers = new Dictionary<string, string>();

        Assert.Equal(200, (await http.GetAsync(server.Url + "warm", timeout)).StatusCode);
        Assert.Equal(200, (await http.PostAsync(server.Url + "first", headers, "a=1", "text/plain", timeout)).StatusCode);
        var dropped = await http.PostAsync(server.Url + "second", headers, "", "text/plain", timeout);

        Assert.True(dropped.IsNetworkError);
        Assert.Equal(1, server.RequestLines.Count(l => l.StartsWith("POST /second", StringComparison.Ordinal)));
        Assert.Equal(3, server.RequestLines.Count);
    }
}
