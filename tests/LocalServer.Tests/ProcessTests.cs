/*
 * Runs LocalServer.dll as a separate process and judges it from outside, by its output, error text
 * and exit code. Tests that expect it to serve use RealProcess.Start, wait for the listening line,
 * then send a stop signal and expect exit code 0. Tests that expect a refusal or only help text
 * use RealProcess.Run and check that the listening line never appeared. A temporary folder serves
 * as working folder or holds the data folder, and is deleted afterwards.
 */
using TestProcesses;

namespace LocalServer.Tests;

/// <summary>The standalone server as a real process: it stops on Ctrl+C, SIGTERM and SIGHUP, and serves loopback addresses only.</summary>
public sealed class ProcessTests : IDisposable
{
    private const string Listening = "LocalServer listening on";
    /// <summary>
    /// xUnit creates an instance per test, so no test finds another's settings file or keys.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("localserver-process-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(RealProcess.SIGTERM)]
    [InlineData(RealProcess.SIGINT)]
    [InlineData(RealProcess.SIGHUP)]
    public void A_stop_signal_stops_the_server_and_the_process(int signal)
    {
        // Port 0 lets the system pick a free port, so the test cannot clash with one already in
        // use.
        using var server = RealProcess.Start("LocalServer.dll", ["--urls", "http://127.0.0.1:0", "--development"]);
        // The signal may only be sent once the server is listening; otherwise the test would cover
        // a stop during start-up.
        Assert.True(server.WaitForOutput(Listening), server.Error);
        server.Signal(signal);
        Assert.Equal(0, server.WaitForExit());
        Assert.Contains("LocalServer stopped.", server.Output);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_without_serving()
    {
        int code = RealProcess.Run("LocalServer.dll", ["--help"], out var output, out var error);
        // Uses True with a message where Equal would do, so that a failure prints what the process
        // wrote.
        Assert.True(code == 0, $"exit {code}\n{output}\n{error}");
        foreach (var option in new[] { "--urls", "--content", "--database", "--allow-remote", "--development", "--seed", "--relay-port", "--help" })
            Assert.Contains(option, output);
        Assert.DoesNotContain(Listening, output);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Outside_development_mode_the_built_in_keys_are_refused_and_a_data_folder_gets_keys_of_its_own()
    {
        int code = RealProcess.Run("LocalServer.dll", ["--urls", "http://127.0.0.1:0"], out var output, out var error);
        Assert.True(code == 1, $"exit {code}\n{output}\n{error}");
        Assert.Contains("built-in keys", error);
        Assert.DoesNotContain(Listening, output);

        var data = Path.Combine(_folder, "data");
        // The block ends the process before the key file is examined.
        using (var server = RealProcess.Start("LocalServer.dll", ["--urls", "http://127.0.0.1:0", "--data-folder", data]))
        {
            Assert.True(server.WaitForOutput(Listening), server.Error);
            server.Signal(RealProcess.SIGTERM);
            Assert.Equal(0, server.WaitForExit());
        }
        var keys = Path.Combine(data, InstallationKeys.FileName);
        // Exactly owner read and write, with nothing for group or others; the call also fails if
        // the file was not written.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keys));
        // The file exists by now, so this loads the server's own keys and compares them with the
        // built-in ones.
        Assert.False(InstallationKeys.LoadOrCreate(data).UsesDefaults(ServerKeys.Defaults.Installation));
    }

    public static TheoryData<string, string?> OpenEndpoints => new()
    {
        // An endpoint from the environment, an address from ASPNETCORE_URLS, and one from an appsettings.json in the working folder.
        { "env", null },
        { "urls", null },
        { "file", """{ "Kestrel": { "Endpoints": { "Open": { "Url": "http://0.0.0.0:0" } } } }""" },
    };

    [Theory]
    [MemberData(nameof(OpenEndpoints))]
    public void An_endpoint_that_is_not_loopback_is_refused(string source, string? settings)
    {
        var environment = new Dictionary<string, string?>();
        // A double underscore in a variable name stands for the colon between configuration
        // levels, so this sets Kestrel:Endpoints:Open:Url. The settings file is found because the
        // process runs in the same folder.
        if (settings != null) File.WriteAllText(Path.Combine(_folder, "appsettings.json"), settings);
        else environment[source == "urls" ? "ASPNETCORE_URLS" : "Kestrel__Endpoints__Open__Url"] = "http://0.0.0.0:0";

        int code = RealProcess.Run("LocalServer.dll", ["--development"], out var output, out var error, environment, _folder);
        Assert.True(code == 1, $"{source}: exit {code}\n{output}\n{error}");
        Assert.Contains("0.0.0.0", error);
        Assert.Contains("not a loopback address", error);
        Assert.DoesNotContain(Listening, output);
    }

    [Fact]
    public void A_loopback_address_from_aspnetcore_urls_is_the_one_served()
    {
        // Binds to port 0 to learn a free port number and releases it before the server starts. A
        // fixed number is needed here because the start line is compared with it in full.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var environment = new Dictionary<string, string?> { ["ASPNETCORE_URLS"] = $"http://127.0.0.1:{port}" };
        using var server = RealProcess.Start("LocalServer.dll", ["--development"], environment, _folder);
        Assert.True(server.WaitForOutput(Listening), server.Error);
        Assert.Contains($"listening on http://127.0.0.1:{port}", server.Output);
        server.Signal(RealProcess.SIGTERM);
        Assert.Equal(0, server.WaitForExit());
    }

    [Fact]
    public void Allow_remote_serves_the_open_address_and_names_it_on_the_start_line()
    {
        // The same setting that is refused without --allow-remote.
        var environment = new Dictionary<string, string?> { ["Kestrel__Endpoints__Open__Url"] = "http://0.0.0.0:0" };
        using var server = RealProcess.Start("LocalServer.dll", ["--allow-remote", "--development"], environment, _folder);
        Assert.True(server.WaitForOutput(Listening), server.Error);
        // The text stops at the colon because the system chooses the port.
        Assert.Contains("listening on http://0.0.0.0:", server.Output);
        server.Signal(RealProcess.SIGTERM);
        Assert.Equal(0, server.WaitForExit());
    }
}
