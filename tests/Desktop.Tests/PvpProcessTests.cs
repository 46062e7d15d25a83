using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using TestProcesses;

namespace Desktop.Tests;

/// <summary>
/// Two desktop processes against one stand-alone server process and its relay: each scripted pilot names itself,
/// presses PvP, meets the other in one room, flies the battle and prints what its result panel shows.
/// </summary>
public sealed class PvpProcessTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var f in _folders)
            try { Directory.Delete(f, true); } catch (IOException) { }
    }

    private string Folder()
    {
        var f = Path.Combine(Path.GetTempPath(), "pvp-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(f);
        _folders.Add(f);
        return f;
    }

    private static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [Fact]
    public void Two_desktop_processes_meet_through_the_servers_relay_and_show_the_result_it_decided()
    {
        int relay = FreeUdpPort();
        using var server = RealProcess.Start("LocalServer.dll",
            ["--urls", "http://127.0.0.1:0", "--development", "--relay-port", relay.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--database", Path.Combine(Folder(), "server.db")]);
        Assert.True(server.WaitForOutput("LocalServer listening on"), server.Error);
        string url = Regex.Match(server.Output, @"clients use (\S+)").Groups[1].Value;

        RealProcess Client(int seed)
        {
            var home = Folder();
            return RealProcess.Start("Desktop.dll",
                ["--headless", "--scene", "Lobby", "--server", url, "--relay-port", relay.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 "--pvp-pilot", "--frames", "20000", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)],
                new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = home });
        }
        using var a = Client(1);
        using var b = Client(2);
        var lines = new[] { a, b }.Select(p =>
        {
            // The pilots fly at about 60 frames a second: the battle takes minutes of real time.
            bool done = false;
            for (int i = 0; i < 10 && !done; i++) done = p.WaitForOutput(PvpPilot.ResultLine);
            Assert.True(done, p.Output + p.Error);
            return Regex.Match(p.Output, PvpPilot.ResultLine + @"(\w+) winner (\d+) me (\d+) won (\w+) scores (\d+) (\d+) points (\d+) ai (\w+)");
        }).ToArray();
        Assert.All(lines, m => Assert.True(m.Success));
        string G(Match m, int i) => m.Groups[i].Value;
        // A network battle, not the simulated opponent; the same kind, winner and scores on both screens.
        Assert.All(lines, m => Assert.Equal("False", G(m, 8)));
        Assert.Equal((G(lines[0], 1), G(lines[0], 2), G(lines[0], 5), G(lines[0], 6)), (G(lines[1], 1), G(lines[1], 2), G(lines[1], 5), G(lines[1], 6)));
        Assert.NotEqual(G(lines[0], 3), G(lines[1], 3));
        if (G(lines[0], 1) == "Draw") Assert.All(lines, m => Assert.Equal("False", G(m, 4)));
        else Assert.All(lines, m => Assert.Equal(G(m, 2) == G(m, 3) ? "True" : "False", G(m, 4)));
    }
}
