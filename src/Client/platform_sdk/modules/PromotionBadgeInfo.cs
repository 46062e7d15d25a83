/*
 * Holds one badge entry, built from an object of the getBadgeInfo reply.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>A new-content badge of the promotion views.</summary>
public sealed class PromotionBadgeInfo
{
    public PromotionBadgeTarget target = PromotionBadgeTarget.CUSTOMBOARD;
    public string? contentsKey;
    public string? badgeType;

    public PromotionBadgeInfo() { }

    public PromotionBadgeInfo(JsonObject? json)
    {
        // Null or an empty object leaves the defaults, with the target at CUSTOMBOARD.
        if (json is not { Count: > 0 }) return;
        // The match is case-sensitive, so "news" as well as any unknown word ends up as
        // CUSTOMBOARD.
        target = SdkJson.Text(json, "target") switch
        {
            "NEWS" => PromotionBadgeTarget.NEWS,
            "NOTICE" => PromotionBadgeTarget.NOTICE,
            "CUSTOMVIEW" => PromotionBadgeTarget.CUSTOMVIEW,
            _ => PromotionBadgeTarget.CUSTOMBOARD,
        };
        contentsKey = SdkJson.TextOrNone(json, "contentsKey");
        badgeType = SdkJson.TextOrNone(json, "badgeType");
    }
}
