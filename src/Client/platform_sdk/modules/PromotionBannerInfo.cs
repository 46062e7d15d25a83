/*
 * Holds one banner entry, which Promotion.executeEngine builds from an object in the reply to
 * getBannerInfo or getBannerInfoString. The fields are plain copies of the JSON values, apart from
 * interworkData, which is normalized.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>One banner of the publisher's campaigns for the game's own banner widgets.</summary>
public sealed class PromotionBannerInfo
{
    public int pid;
    public string? imageUrl;
    public string? linkUrl;
    public string? displayStartDate;
    public string? displayEndDate;
    public long utcStartDate;
    public long utcEndDate;
    public string? typeLink;
    public string? typeBanner;
    public string? typeCampaign;
    /// <summary>
    /// Starts empty and is not nullable, unlike the other text fields, so readers can test for ""
    /// alone.
    /// </summary>
    public string interworkData = "";

    public PromotionBannerInfo() { }

    public PromotionBannerInfo(JsonObject? json)
    {
        // Null or an empty object keeps the field defaults: 0 for numbers, null for most texts.
        if (json is not { Count: > 0 }) return;
        pid = SdkJson.Int(json, "pid");
        imageUrl = SdkJson.TextOrNone(json, "imageUrl");
        linkUrl = SdkJson.TextOrNone(json, "linkUrl");
        displayStartDate = SdkJson.TextOrNone(json, "displayStartDate");
        displayEndDate = SdkJson.TextOrNone(json, "displayEndDate");
        utcStartDate = SdkJson.Long(json, "utcStartDate");
        utcEndDate = SdkJson.Long(json, "utcEndDate");
        typeLink = SdkJson.TextOrNone(json, "typeLink");
        typeBanner = SdkJson.TextOrNone(json, "typeBanner");
        typeCampaign = SdkJson.TextOrNone(json, "typeCampaign");
        // Read with Text rather than TextOrNone because Equals is called on the value next.
        var data = SdkJson.Text(json, "interworkData");
        // The plug-in writes a missing value as the word null.
        interworkData = data.Equals("null", StringComparison.OrdinalIgnoreCase) ? "" : data;
    }
}
