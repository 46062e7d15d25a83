namespace vorn;

/// <summary>The size of a banner list, sent in lower case.</summary>
public enum PromotionBannerType
{
    GREAT = 0,
    SMALL = 1,
    ROLLING = 2,
}
