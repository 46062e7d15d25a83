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
    return 64;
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
catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException)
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
