/*
 * Sends promotion requests to the plug-in in two ways. Requests that go through Send carry an
 * optional listener, whose answer comes back later through executeEngine in the dispatch part.
 * Those that go through Call build the JSON themselves and read the answer from the returned
 * object before they return. The string keys and method names are the contract with the plug-in,
 * and the method names must also match the cases in executeEngine.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>
/// The publisher's promotion content through the plug-in: views that report their events, banner and invitation data,
/// the invitation share and the engagement events of one persistent listener.
/// </summary>
public static partial class Promotion
{
    /// <summary>
    /// Names this module in each outgoing request, both through Send and through Call.
    /// </summary>
    private const string Class = "Promotion";

    /// <summary>
    /// The enum travels by member name, so renaming a PromotionType member changes what is sent.
    /// </summary>
    public static void showPromotion(PromotionType promotionType, bool isForced, onPromotionView listener) =>
        Send("showPromotion", listener, ("promotionType", promotionType.ToString()), ("isForced", isForced));

    public static void showCustomContents(PromotionCustomType customType, string contentsKey, onPromotionView listener) =>
        Send("showCustomContents", listener, ("customType", customType.ToString()), ("contentsKey", contentsKey));

    public static void showCustomContentsOnGameWindow(PromotionCustomType customType, string contentsKey, onPromotionView listener) =>
        Send("showCustomContentsOnGameWindow", listener, ("customType", customType.ToString()), ("contentsKey", contentsKey));

    /// <summary>
    /// A null gift list is accepted and sent as an empty array.
    /// </summary>
    public static void showNews(string menu, List<int> giftPidList, onPromotionView listener)
    {
        var pids = new JsonArray();
        foreach (var pid in giftPidList ?? []) pids.Add(pid);
        Send("showNews", listener, ("menu", menu), ("giftPidList", pids));
    }

    public static void showOfferwall(onPromotionView listener) => Send("showOfferwall", listener);
    public static void showReview(onPromotionView listener) => Send("showReview", listener);
    public static void showExit(onPromotionView listener) => Send("showExit", listener);
    /// <summary>
    /// No listener is passed, so the caller gets no report of how this ended.
    /// </summary>
    public static void showNativeReview() => Send("showNativeReview", null);

    public static void getViewInfo(PromotionCustomType customType, string contentsKey, onPromotionViewInfo listener) =>
        Send("getViewInfo", listener, ("customType", customType.ToString()), ("contentsKey", contentsKey));

    public static void getBadgeInfo(onPromotionBadgeInfo listener) => Send("getBadgeInfo", listener);

    /// <summary>
    /// Member names are lowered before sending, so EVENT and GREAT travel as "event" and "great".
    /// </summary>
    public static void getBannerInfo(PromotionCampaignType campaignType, PromotionBannerType bannerType, onPromotionBannerInfo listener) =>
        Send("getBannerInfo", listener, ("campaignType", campaignType.ToString().ToLowerInvariant()), ("bannerType", bannerType.ToString().ToLowerInvariant()));

    /// <summary>
    /// Takes the two words directly and sends them unchanged, without the lowering that
    /// getBannerInfo does; the reply has the same shape and delegate type.
    /// </summary>
    public static void getBannerInfoString(string campaignType, string bannerType, onPromotionBannerInfo listener) =>
        Send("getBannerInfoString", listener, ("campaignType", campaignType), ("bannerType", bannerType));

    public static void getAppInvitationData(onAppInvitationData listener) => Send("getAppInvitationData", listener);
    public static void getAppInvitationSenderInfo(onAppInvitationSenderInfo listener) => Send("getAppInvitationSenderInfo", listener);
    public static void showUAShare(string inviteMessage, string inviteLink, onPromotionShare listener) =>
        Send("showUAShare", listener, ("inviteMessage", inviteMessage), ("inviteLink", inviteLink));

    /// <summary>Puts the listener in the persistent engagement slot; it hears every later engagement event.</summary>
    public static void setEngagementListener(onEngagement listener) => Send("setEngagementHandler", listener);

    public static void updatePromotionData() => Send("updatePromotionData", null);
    /// <summary>
    /// The argument's key is the same word as the method name.
    /// </summary>
    public static void setAdditionalInfo(string info) => Send("setAdditionalInfo", null, ("setAdditionalInfo", info));
    /// <summary>
    /// Answers at once: the reply holds the flag under the method's own name.
    /// </summary>
    public static bool processURI(string uri) => SdkJson.Bool(Call("processURI", ("URI", uri)), "processURI");

    /// <summary>
    /// Returns the plug-in's result directly, so there is no listener and no case in executeEngine
    /// for it.
    /// </summary>
    public static ResultAPI setEngagementReady(bool isReady) => SdkJson.Result(Call("setEngagementReady", ("isReady", isReady)));

    /// <summary>
    /// The word is compared in upper case, so "enabled" gives ENABLED; an unexpected word gives
    /// UNKNOWN instead of an exception.
    /// </summary>
    public static OfferwallState getOfferwallState() => SdkJson.Text(Call("getOfferwallState"), "offerwallState").ToUpperInvariant() switch
    {
        "ENABLED" => OfferwallState.ENABLED,
        "DISABLED" => OfferwallState.DISABLED,
        _ => OfferwallState.UNKNOWN,
    };

    /// <summary>
    /// Null is allowed here and gives EVENT_TYPE, as does a name the enum lacks.
    /// </summary>
    public static EngagementEventType strToEngagementEventType(string? text) => ByName(text, EngagementEventType.EVENT_TYPE);
    public static EngagementEventState strToEngagementEventState(string? text) => ByName(text, EngagementEventState.BEGIN);

    // The member with that name without regard to case; anything else gives the first member.
    private static T ByName<T>(string? text, T first) where T : struct, Enum
    {
        // Comparing against the names, rather than parsing the text directly, keeps numeric text
        // such as "1" from being accepted as a member.
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        // Reached for null, empty or unknown text; the caller chooses this fallback.
        return first;
    }

    /// <summary>
    /// The direct route: makes the request, waits for callNative to return and hands back its JSON
    /// for the caller to read.
    /// </summary>
    private static JsonObject Call(string method, params (string key, JsonNode? value)[] keys)
    {
        // The null is the listener, since the answer is the return value and no callback is
        // expected.
        var json = VORNBridgePlugin.createParam(Class, method, null);
        // Arguments are written after createParam has filled the object, so one with the same key
        // as an entry already there would replace it.
        foreach (var (key, value) in keys) json[key] = value;
        return VORNBridgePlugin.callNative(json);
    }

    /// <summary>
    /// Adds the module name, so that the public methods state only their method, listener and
    /// arguments.
    /// </summary>
    private static void Send(string method, Delegate? listener, params (string key, JsonNode? value)[] keys) =>
        VORNBridgePlugin.Send(Class, method, listener, keys);
}
