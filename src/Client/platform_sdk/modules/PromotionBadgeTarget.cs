namespace vorn;

/// <summary>Where a new-content badge points.</summary>
public enum PromotionBadgeTarget
{
    NEWS = 0,
    NOTICE = 1,
    CUSTOMVIEW = 2,
    CUSTOMBOARD = 3,
}
