using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The maintenance notices and block-list entries the server hands the SDK stand-in, each a notice object of the
/// SDK's form ("title", "message", "button", "action", "url", "startDate", "endDate"). Safe to change while serving.
/// </summary>
public sealed class SdkNotices
{
    public ConcurrentQueue<JsonObject> Maintenance { get; } = new();
    public ConcurrentQueue<JsonObject> Blacklist { get; } = new();
}
