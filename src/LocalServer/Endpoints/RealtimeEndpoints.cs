using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;

namespace LocalServer;

/// <summary>
/// Where the realtime relay listens, for a client that was given only this server's address: {"port": N}, signed.
/// The relay is on 127.0.0.1, so the port is of use only on this machine.
/// </summary>
public static class RealtimeEndpoints
{
    public const string RelayPath = "/realtime/relay";

    public static void Map(WebApplication app, Func<int> relayPort) =>
        app.MapGet(RelayPath, c => SignedReply.WriteAsync(c, new JsonObject { ["port"] = relayPort() }.ToJsonString()));
}
