using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>
/// The stand-in plug-in's promotion answers: a view opens on the next frame, shows a placeholder card for
/// <see cref="ViewSeconds"/> on the engine clock (there is no content on the desktop) and then closes; data lists are
/// empty, and the engagement handler is kept without events.
/// </summary>
internal sealed class PromotionStandIn(NativeSdkStandIn sdk)
{
    /// <summary>Engine seconds a promotion view stays on screen.</summary>
    public const float ViewSeconds = 1.5f;

    public JsonObject? Handle(NativeSdkCall call)
    {
        switch (call.Method)
        {
            case "showPromotion" or "showCustomContents" or "showCustomContentsOnGameWindow" or "showOfferwall" or "showNews"
                or "showReview" or "showExit":
                sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["promotionEventType"] = "OPEN" });
                ShowView(call);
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
            case "setEngagementHandler" or "showNativeReview" or "updatePromotionData" or "setAdditionalInfo": break;
            default: return null;
        }
        return new JsonObject();
    }

    // Without a world to draw in, the view closes at once.
    private void ShowView(NativeSdkCall call)
    {
        void Close() => sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { ["promotionEventType"] = "CLOSE" });
        if (World.CurrentOrNull is not { } world)
        {
            Close();
            return;
        }
        var kind = call.Text("promotionType");
        var placeholder = AdPlaceholder.Show(world, AdKind.Interstitial, "Promotion", kind.Length > 0 ? kind : call.Method, ViewSeconds);
        AdStandInDriver.For(world).After(ViewSeconds, () =>
        {
            placeholder.Hide();
            Close();
        });
    }

    private void List(NativeSdkCall call, string key) => sdk.Reply(call, 0, 0, "SUCCESS", new JsonObject { [key] = new JsonArray() });
}
