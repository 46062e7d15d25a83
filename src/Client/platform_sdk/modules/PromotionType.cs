namespace vorn;

/// <summary>The kind of promotion view, sent by member name.</summary>
public enum PromotionType
{
    BANNERLEGACY = -1,
    BANNER = 0,
    NEWS = 1,
    NOTICE = 2,
}
