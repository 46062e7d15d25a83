using Microsoft.Extensions.Hosting;

namespace LocalServer;

/// <summary>A host lifetime that leaves the process's signals alone: whoever runs the server stops it.</summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
