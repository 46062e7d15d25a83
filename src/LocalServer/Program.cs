using System.Runtime.InteropServices;
using LocalServer;

// Runs the stand-in server alone: "--urls http://127.0.0.1:5080" picks the address, "--content PATH" the content.
// Ctrl+C, SIGTERM or SIGHUP (the terminal closed) stops it; a second one ends the process at once.
LocalServerOptions options;
try
{
    options = LocalServerOptions.FromArgs(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("LocalServer --help lists the options.");
    return 64;
}
if (options.Help)
{
    Console.Out.Write(LocalServerOptions.HelpText);
    return 0;
}

// The installation's own keys: from the data folder (made there at first start) or the settings; the built-in
// defaults, which every copy shares, only in development mode.
try
{
    if (options.DataFolder != null) options = options with { Keys = InstallationKeys.LoadOrCreate(options.DataFolder) };
    else if (!options.Development && ServerKeys.Resolve(options, Environment.GetEnvironmentVariable).Installation.UsesDefaults(ServerKeys.Defaults.Installation))
    {
        Console.Error.WriteLine("LocalServer does not serve with the built-in keys outside development mode: pass --data-folder PATH (its keys "
            + "are made there at first start), set StoreReceiptKey, WordFileKey and VornCertKey (SKYSTRIKERS_STORE_RECEIPT_KEY, "
            + "SKYSTRIKERS_WORD_FILE_KEY, SKYSTRIKERS_VORN_CERT_KEY), or pass --development.");
        return 1;
    }
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

using var stop = new CancellationTokenSource();
void OnSignal(PosixSignalContext context)
{
    if (stop.IsCancellationRequested) return;
    context.Cancel = true;
    stop.Cancel();
}
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);

await using var host = new LocalServerHost(options);
string url;
try
{
    url = await host.StartAsync(stop.Token);
}
catch (OperationCanceledException)
{
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
Console.WriteLine($"LocalServer listening on {string.Join(", ", host.BoundAddresses)}; clients use {url} "
    + $"(content: {host.ContentPath}, client version {host.ClientVersionCode}). Ctrl+C stops it.");
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
}
await host.StopAsync();
Console.WriteLine("LocalServer stopped.");
return 0;
