using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;

namespace LocalServer;

/// <summary>
/// The lists the SDK stand-in fetches: maintenance notices and the block list, as
/// {"AuthV4MaintenanceInfoList": [notices]}. Empty unless the server was given some (tests, a maintenance drill).
/// </summary>
public static class SdkEndpoints
{
    public const string MaintenancePath = "/sdk/maintenance", BlacklistPath = "/sdk/blacklist";

    public static void Map(WebApplication app, SdkNotices notices)
    {
        app.MapGet(MaintenancePath, c => SignedReply.WriteAsync(c, DocumentBuilder.ToText(List(notices.Maintenance))));
        app.MapGet(BlacklistPath, c => SignedReply.WriteAsync(c, DocumentBuilder.ToText(List(notices.Blacklist))));
    }

    private static JsonObject List(IEnumerable<JsonObject> notices) =>
        new() { ["AuthV4MaintenanceInfoList"] = new JsonArray(notices.Select(n => (JsonNode?)n.DeepClone()).ToArray()) };
}
