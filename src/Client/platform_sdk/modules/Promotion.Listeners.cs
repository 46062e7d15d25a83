/*
 * Declares the delegate types that callers pass to the promotion requests. They also steer the
 * replies: executeEngine matches a listener by its delegate type as well as by method name, so
 * changing the type a request takes means changing its case there.
 */
using System.Text.Json.Nodes;

namespace vorn;

// The listener kinds of the promotion module.
public static partial class Promotion
{
    public delegate void onPromotionView(ResultAPI result, PromotionEventType viewEventType);
    public delegate void onPromotionViewInfo(ResultAPI result, List<PromotionViewInfo> viewInfo);
    public delegate void onPromotionBadgeInfo(ResultAPI result, List<PromotionBadgeInfo> badgeInfoList);
    public delegate void onPromotionBannerInfo(ResultAPI result, List<PromotionBannerInfo> bannerInfoList);
    public delegate void onAppInvitationData(ResultAPI result, AppInvitationData appInvitationData);
    public delegate void onAppInvitationSenderInfo(ResultAPI result, AppInvitationSenderInfo senderInfo);
    public delegate void onPromotionShare(ResultAPI result);
    /// <summary>
    /// param may be null, so a listener must check it before reading from it.
    /// </summary>
    public delegate void onEngagement(ResultAPI result, EngagementEventType engagementEventType, EngagementEventState engagementEventState, JsonObject? param);
}
