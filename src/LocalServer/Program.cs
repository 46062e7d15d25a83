using LocalServer;

// Runs the stand-in server alone: "--urls http://127.0.0.1:5080" picks the address, "--content PATH" the content.
var options = LocalServerOptions.FromArgs(args);
await using var host = new LocalServerHost(options);
var url = await host.StartAsync();
Console.WriteLine($"LocalServer listening on {url} (content: {host.ContentPath}, client version {host.ClientVersionCode}). Ctrl+C stops it.");
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
try
{
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
}
await host.StopAsync();
