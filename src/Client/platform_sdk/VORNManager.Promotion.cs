using System.Text.Json.Nodes;
using vorn;

public sealed partial class VORNManager
{
    private sealed partial class PerWorld
    {
        public onVORNManagerPromotionBannerInfoEvent? onVORNManagerGetBannerInfo;
        public onVORNManagerEvent? onVORNManagerShowExit;
    }

    public delegate void onVORNManagerPromotionBannerInfoEvent(bool success, List<PromotionBannerInfo>? bannerInfoList);

    private static onVORNManagerPromotionBannerInfoEvent? onVORNManagerGetBannerInfo { get => W.onVORNManagerGetBannerInfo; set => W.onVORNManagerGetBannerInfo = value; }

    /// <summary>The exit view's pending listener; listeners may join and leave it, though <see cref="showExit"/> replaces them all.</summary>
    public static event onVORNManagerEvent? onVORNManagerShowExit { add => W.onVORNManagerShowExit += value; remove => W.onVORNManagerShowExit -= value; }

    /// <summary>The signed-in player's invitation message and link; none until asked for after sign-in.</summary>
    public AppInvitationData? appInvitationData;

    public void promotionShowBanner()
    {
        SdkLog.Write("VORNManager.promotionShowBanner");
        isShowPromotionBanner = true;
        Promotion.showPromotion(PromotionType.BANNER, false, OnPromotionView);
    }

    public void promotionShowNews()
    {
        SdkLog.Write("VORNManager.promotionShowNews");
        isShowPromotionBanner = true;
        Promotion.showPromotion(PromotionType.NEWS, true, OnPromotionView);
    }

    public void showReview() => Promotion.showReview(OnPromotionView);

    public void showNativeReview() => Promotion.showNativeReview();

    public void promotionShowInAppPromotion() => Promotion.showCustomContents(PromotionCustomType.SPOT, "10000", null!);

    public void OnPromotionShowCustomView() => Promotion.showCustomContents(PromotionCustomType.VIEW, "zarnethre", static (_, _) => { });

    // A view that closes, exits or goes back is off the screen.
    private void OnPromotionView(ResultAPI result, PromotionEventType type)
    {
        SdkLog.Write($"VORNManager.promotionView {result} {type}");
        if (type is PromotionEventType.CLOSE or PromotionEventType.EXIT or PromotionEventType.GOBACK) isShowPromotionBanner = false;
    }

    public void promotionGetBannerInfo(onVORNManagerPromotionBannerInfoEvent? listener)
    {
        SdkLog.Write("VORNManager.promotionGetBannerInfo");
        onVORNManagerGetBannerInfo = listener;
        Promotion.getBannerInfo(PromotionCampaignType.NOTICE, PromotionBannerType.SMALL, (result, list) =>
        {
            SdkLog.Write($"VORNManager.getBannerInfo answered {result} {list.Count}");
            bool ok = result.isSuccess();
            Take(ref W.onVORNManagerGetBannerInfo)?.Invoke(ok, ok ? list : null);
        });
    }

    public void getAppInvitationData()
    {
        SdkLog.Write("VORNManager.getAppInvitationData");
        Promotion.getAppInvitationData((result, data) =>
        {
            SdkLog.Write($"VORNManager.getAppInvitationData answered {result}");
            if (result.isSuccess()) appInvitationData = data;
        });
    }

    /// <summary>Shares the invitation; without its data it only asks for them, and nothing is shared this time.</summary>
    public void showUAShare()
    {
        if (appInvitationData == null)
        {
            getAppInvitationData();
            return;
        }
        Promotion.showUAShare(appInvitationData.inviteMessage ?? "", appInvitationData.inviteCommonLink ?? "", static _ => { });
    }

    public void OnShowCommunity() => SocialV4.showCommunity(SocialV4.ProviderType.VORN, SocialV4.ViewType.Frame, static _ => { });

    /// <summary>The exit view; the listener hears true only when the player chose to exit.</summary>
    public void showExit(onVORNManagerEvent? listener)
    {
        SdkLog.Write("VORNManager.showExit");
        W.onVORNManagerShowExit = listener;
        Promotion.showExit((result, type) =>
        {
            SdkLog.Write($"VORNManager.showExit answered {result} {type}");
            Take(ref W.onVORNManagerShowExit)?.Invoke(type == PromotionEventType.EXIT && result.isSuccess(), result.needExit(), result.message);
        });
    }

    public void UpdatePromotionData() => Promotion.updatePromotionData();

    public void OnSetEngagementReady(bool isReady) => Promotion.setEngagementReady(isReady);

    // A promoted purchase that ended lets the next engagement event through; coupons are only noted.
    private static void OnEngagement(ResultAPI result, EngagementEventType type, EngagementEventState state, JsonObject? param)
    {
        SdkLog.Write($"VORNManager.engagement {result} {type} {state} {param?.ToJsonString()}");
        if (type == EngagementEventType.IAP_PURCHASE && state == EngagementEventState.END) Promotion.setEngagementReady(true);
    }
}
