/*
 * Turns the plug-in's promotion callbacks into typed listener calls. executeEngine finds the
 * listener, reads the shared result, then picks a case by method name and delegate type and builds
 * the arguments that delegate expects. A callback that fits no case is dropped silently, so a new
 * request with a listener needs its method name added here too.
 */
using System.Text.Json.Nodes;

namespace vorn;

public static partial class Promotion
{
    /// <summary>Callbacks of class "Promotion": view events, data lists, invitations, the share and engagement events.</summary>
    public static void executeEngine(JsonObject callback)
    {
        // The whole callback is passed, not just its handler value as in the other modules,
        // because this lookup also has to serve the persistent engagement listener.
        if (VORNBridgePlugin.popPromotionHandler(callback) is not { } listener) return;
        var result = SdkJson.Result(callback);
        switch (VORNBridgePlugin.Method(callback), listener)
        {
            // These views share one delegate type, so the listener learns what happened from the
            // event type, not from the method name.
            case ("showPromotion" or "showCustomContents" or "showCustomContentsOnGameWindow" or "showOfferwall" or "showNews"
                or "showMoreGames" or "showReview" or "showExit", onPromotionView l):
                l(result, ViewEvent(SdkJson.Text(callback, "promotionEventType")));
                break;
            case ("getViewInfo", onPromotionViewInfo l):
                // Each JSON object in the list becomes one typed entry, in the same order.
                l(result, SdkJson.Objects(callback, "viewInfoList").Select(o => new PromotionViewInfo(o)).ToList());
                break;
            case ("getBadgeInfo", onPromotionBadgeInfo l):
                l(result, SdkJson.Objects(callback, "badgeInfoList").Select(o => new PromotionBadgeInfo(o)).ToList());
                break;
            case ("getBannerInfo" or "getBannerInfoString", onPromotionBannerInfo l):
                l(result, SdkJson.Objects(callback, "bannerInfoList").Select(o => new PromotionBannerInfo(o)).ToList());
                break;
            case ("getAppInvitationData", onAppInvitationData l):
                l(result, new AppInvitationData(SdkJson.Object(callback, "appInvitationData")));
                break;
            case ("getAppInvitationSenderInfo", onAppInvitationSenderInfo l):
                l(result, new AppInvitationSenderInfo(SdkJson.Object(callback, "senderInfo")));
                break;
            case ("setEngagementHandler", onEngagement l):
                // Both words are matched by name without regard to case; a missing or unknown one
                // becomes the fallback member that Promotion.cs passes to ByName.
                l(result, strToEngagementEventType(SdkJson.TextOrNone(callback, "engagementEventType")),
                    strToEngagementEventState(SdkJson.TextOrNone(callback, "engagementEventState")), SdkJson.Object(callback, "param"));
                break;
            case ("showUAShare", onPromotionShare l):
                l(result);
                break;
        }
    }

    /// <summary>
    /// Case is ignored, so "close" gives CLOSE; an empty or unknown word counts as OPEN.
    /// </summary>
    private static PromotionEventType ViewEvent(string word) => word.ToUpperInvariant() switch
    {
        "CLOSE" => PromotionEventType.CLOSE,
        "START_PLAYBACK" => PromotionEventType.START_PLAYBACK,
        "FINISH_PLAYBACK" => PromotionEventType.FINISH_PLAYBACK,
        "EXIT" => PromotionEventType.EXIT,
        "GOBACK" => PromotionEventType.GOBACK,
        _ => PromotionEventType.OPEN,
    };
}
