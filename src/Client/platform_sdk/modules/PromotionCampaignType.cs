namespace vorn;

/// <summary>The campaign of a banner list, sent in lower case.</summary>
public enum PromotionCampaignType
{
    EVENT = 0,
    NOTICE = 1,
    ALL = 2,
    CROSS = 3,
}
