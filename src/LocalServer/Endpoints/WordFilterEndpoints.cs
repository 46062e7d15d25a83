/*
 * Answers the word-filter client in two steps: a POST to the gateway compares revisions and, when
 * they differ, names a URL from which a GET fetches the file. Both handlers share one WordFile
 * built before the server starts, so the size, MD5 and revision describe the bytes served.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

/// <summary>
/// The stand-in word-filter service: "/gateway.php" answers the bundle-info request (nothing new for the current
/// revision, else the whole file with its address, size, MD5 and revision), and the file is served under "/words/".
/// </summary>
public static class WordFilterEndpoints
{
    /// <summary>
    /// FilePath is both the mapped route and the tail of the URL in the gateway's reply, so the two
    /// cannot drift apart.
    /// </summary>
    public const string GatewayPath = "/gateway.php", FilePath = "/words/bannedwordFile.bin";
    private const int Success = 100, LogicalError = 500;

    public static void Map(WebApplication app, WordFile file)
    {
        app.MapPost(GatewayPath, c => BundleInfo(c, file));
        app.MapGet(FilePath, c => c.Response.Body.WriteAsync(file.Bytes).AsTask());
    }

    /// <summary>
    /// Any difference in revision offers the file, not just an older one: with file revision 7, a
    /// client sending 7 gets resultType 0, while 6 or 8 gets resultType 1. The URL reuses the
    /// scheme and host of the request, so the download goes to the address the client already
    /// reached.
    /// </summary>
    private static async Task BundleInfo(HttpContext context, WordFile file)
    {
        // An unreadable body comes back null and takes the LogicalError branch. The value kinds
        // are tested before the casts, which would throw on the wrong kind.
        var body = await EndpointKit.ReadBody(context);
        JsonObject reply;
        if (body?["type"]?.GetValueKind() != JsonValueKind.String || (string?)body["type"] != "RequestWordfilterGetBundleInfo"
            || body["revision"]?.GetValueKind() != JsonValueKind.Number)
            reply = new JsonObject { ["resultCode"] = LogicalError };
        else if ((long)body["revision"]! == file.Revision)
            reply = new JsonObject { ["resultCode"] = Success, ["bundleInfo"] = new JsonObject { ["resultType"] = 0, ["revision"] = file.Revision } };
        else
            reply = new JsonObject
            {
                ["resultCode"] = Success,
                ["bundleInfo"] = new JsonObject
                {
                    ["resultType"] = 1,
                    ["url"] = context.Request.Scheme + "://" + context.Request.Host + FilePath,
                    ["fileSize"] = file.Bytes.Length,
                    ["md5"] = file.Md5,
                    ["revision"] = file.Revision,
                },
            };
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(reply.ToJsonString());
    }
}
