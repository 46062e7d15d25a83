/*
 * Holds one entry of the getViewInfo reply: an address and its post string.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>Where a custom content view loads from.</summary>
public sealed class PromotionViewInfo
{
    public string? url;
    public string? postString;

    public PromotionViewInfo() { }

    public PromotionViewInfo(JsonObject? json)
    {
        // Null or an empty object leaves both fields null.
        if (json is not { Count: > 0 }) return;
        url = SdkJson.TextOrNone(json, "url");
        postString = SdkJson.TextOrNone(json, "postString");
    }
}
