/*
 * Answers the SDK's promotion requests by method name, in one of two ways: through sdk.Reply on
 * the call, or in the object Handle returns. It keeps no state between calls, so an answer depends
 * only on the method asked for.
 */
using System.Text.Json.Nodes;

namespace Platform;

/// <summary>
/// The stand-in plug-in's promotion answers: a view opens and closes at once (no content on the desktop), data lists
/// are empty, and the engagement handler is kept without events.
/// </summary>
internal sealed class PromotionStandIn(NativeSdkStandIn sdk)
{
    /// <summary>
    /// Null means the method is not one handled here; an empty object means it was handled but has
    /// nothing to say synchronously.
    /// </summary>
    public JsonObject? Handle(NativeSdkCall call)
    {
        switch (call.Method)
        {
            case "showPromotion" or "showCustomContents" or "showCustomContentsOnGameWindow" or "showOfferwall" or "showNews"
                or "showReview" or "showExit":
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["promotionEventType"] = "OPEN" });
                // The same call is replied to twice, and OPEN has to go first so that the events
                // read as a view's normal life.
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["promotionEventType"] = "CLOSE" });
                break;
            case "getViewInfo": List(call, "viewInfoList"); break;
            case "getBadgeInfo": List(call, "badgeInfoList"); break;
            case "getBannerInfo" or "getBannerInfoString": List(call, "bannerInfoList"); break;
            case "getAppInvitationData": sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["appInvitationData"] = new JsonObject() }); break;
            case "getAppInvitationSenderInfo": sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["senderInfo"] = new JsonObject() }); break;
            case "showUAShare": sdk.Reply(call, 0, 0, "SUCCESS"); break;
            case "setEngagementReady":
                return new JsonObject { ["resultAPI"] = new JsonObject { ["errorCode"] = 0, ["code"] = 0, ["errorMessage"] = "SUCCESS", ["message"] = "SUCCESS" } };
            case "getOfferwallState": return new JsonObject { ["offerwallState"] = "DISABLED" };
            case "processURI": return new JsonObject { ["processURI"] = false };
            // Listed so that they return the empty object without a reply; left to the default
            // they would count as unhandled.
            case "setEngagementHandler" or "showNativeReview" or "updatePromotionData" or "setAdditionalInfo": break;
            default: return null;
        }
        return new JsonObject();
    }

    /// <summary>
    /// The key must match the method: getBadgeInfo gives {"badgeInfoList": []}, an empty array
    /// rather than a missing field.
    /// </summary>
    private void List(NativeSdkCall call, string key) => sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { [key] = new JsonArray() });
}
