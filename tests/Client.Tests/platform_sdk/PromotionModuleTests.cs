using vorn;

namespace Client.Tests.PlatformSdk;

public class PromotionModuleTests : SdkFixture
{
    private int LastId => (int)Fake.Last["handler"]!;

    /// <summary>
    /// Replies to the latest request unless an id is given. The values text has to be empty or
    /// start with a comma.
    /// </summary>
    private void Answer(string method, string values, int? id = null) =>
        Callback($$"""{"class":"Promotion","method":"{{method}}","handler":{{id ?? LastId}},"resultAPI":{"errorCode":0,"code":0}{{values}}}""");

    [Fact]
    public void A_view_hears_open_and_close_once_each_and_unknown_words_as_open()
    {
        var events = new List<PromotionEventType>();
        Promotion.showPromotion(PromotionType.BANNER, false, (_, e) => events.Add(e));
        Assert.Equal(("BANNER", false), ((string?)Fake.Last["promotionType"], (bool)Fake.Last["isForced"]!));
        int id = LastId;
        // Four words are sent but two events are heard: the second CLOSE is a repeat and GOBACK is
        // not passed on. The blank before the closing quotes keeps the JSON's own last quote apart
        // from the raw string's end, and JSON ignores it.
        foreach (var word in new[] { "open", "CLOSE", "CLOSE", "GOBACK" }) Answer("showPromotion", $$""","promotionEventType":"{{word}}" """, id);
        Assert.Equal([PromotionEventType.OPEN, PromotionEventType.CLOSE], events);
    }

    [Fact]
    public void Banner_requests_go_in_lower_case_and_a_null_interwork_text_reads_empty()
    {
        List<PromotionBannerInfo>? banners = null;
        Promotion.getBannerInfo(PromotionCampaignType.EVENT, PromotionBannerType.GREAT, (_, l) => banners = l);
        Assert.Equal(("event", "great"), ((string?)Fake.Last["campaignType"], (string?)Fake.Last["bannerType"]));
        // The word "NULL" and a missing key both read as an empty text, so callers need no null
        // check for these banners.
        Answer("getBannerInfo", ""","bannerInfoList":[{"pid":3,"interworkData":"NULL"},{"pid":4},{"pid":5,"interworkData":"x"}]""");
        Assert.Equal(["", "", "x"], banners!.Select(b => b.interworkData));
    }

    /// <summary>
    /// Lower-case words still find their members. An unknown type falls back to EVENT_TYPE and a
    /// missing state to BEGIN.
    /// </summary>
    [Theory]
    [InlineData("promotion_view", EngagementEventType.PROMOTION_VIEW, "end", EngagementEventState.END)]
    [InlineData("nothing", EngagementEventType.EVENT_TYPE, null, EngagementEventState.BEGIN)]
    public void Engagement_events_map_their_words_without_regard_to_case(string type, EngagementEventType t, string? state, EngagementEventState s)
    {
        (EngagementEventType, EngagementEventState)? heard = null;
        Promotion.setEngagementListener((_, et, es, _) => heard = (et, es));
        var stateKey = state == null ? "" : $$""","engagementEventState":"{{state}}" """;
        // The call is named setEngagementListener, but the bridge knows it as
        // setEngagementHandler, so the reply has to use that word.
        Answer("setEngagementHandler", $$""","engagementEventType":"{{type}}" """ + stateKey);
        Assert.Equal((t, s), heard);
    }

    [Fact]
    public void Invitation_data_reads_its_qr_code_as_hex_and_campaign_numbers_cut_toward_zero()
    {
        AppInvitationData? data = null;
        Promotion.getAppInvitationData((_, d) => data = d);
        // Two hex digits make one byte: 0a is 10 and ff is 255, and toJson writes the same text
        // back. The fractions are cut, not rounded: 3.7 gives 3 where rounding would give 4, and
        // -2.5 gives -2 where rounding down would give -3.
        Answer("getAppInvitationData", ""","appInvitationData":{"qrcode":"0aff","eachCampaignList":[{"order":3.7,"count":-2.5}]}""");
        Assert.Equal([10, 255], data!.qrcode);
        Assert.Equal("0aff", (string?)data.toJson()["qrcode"]);
        var campaign = data.eachCampaignList![0];
        Assert.Equal((3, -2, (System.Text.Json.Nodes.JsonObject?)null), (campaign.order, campaign.count, campaign.item));
        // A list that is missing from filled data reads as empty, but data built from nothing has
        // null there, so code that handles both must check for null.
        Assert.Empty(data.stageCampaignList!);
        Assert.Null(new AppInvitationData(new()).eachCampaignList);
    }

    [Fact]
    public void Engagement_readiness_and_offerwall_state_are_synchronous()
    {
        // The three answers are used up in order, one for each synchronous call below. An unknown
        // offerwall word reads as UNKNOWN.
        Fake.Answers.Enqueue("""{"resultAPI":{"errorCode":-5}}""");
        Fake.Answers.Enqueue("""{"offerwallState":"enabled"}""");
        Fake.Answers.Enqueue("""{"offerwallState":"other"}""");
        Assert.False(Promotion.setEngagementReady(false).isSuccess());
        Assert.Equal(false, (bool?)Fake.Last["isReady"]);
        Assert.Equal(OfferwallState.ENABLED, Promotion.getOfferwallState());
        Assert.Equal(OfferwallState.UNKNOWN, Promotion.getOfferwallState());
    }
}

public class PromotionStandInTests : SdkFixture
{
    public PromotionStandInTests() : base(standIn: true) { }

    [Fact]
    public void A_view_on_the_desktop_opens_on_the_next_frame_and_closes_after_its_placeholder()
    {
        var events = new List<PromotionEventType>();
        Promotion.showPromotion(PromotionType.NEWS, true, (r, e) => events.Add(e));
        // Nothing may be heard inside the call itself: callers can finish their own setup before
        // OPEN arrives in the next frame.
        Assert.Empty(events);
        Step();
        Assert.Equal([PromotionEventType.OPEN], events);
        Assert.NotNull(World.FindByName("AdPlaceholder"));
        // A hundred frames are enough for the placeholder to close by itself, which is what brings
        // CLOSE and removes the object.
        Step(100);
        Assert.Equal([PromotionEventType.OPEN, PromotionEventType.CLOSE], events);
        Assert.Null(World.FindByName("AdPlaceholder"));
        Assert.True(Promotion.setEngagementReady(true).isSuccess());
    }
}
