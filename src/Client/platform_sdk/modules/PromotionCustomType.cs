namespace vorn;

/// <summary>The kind of custom content, sent by member name.</summary>
public enum PromotionCustomType
{
    VIEW = 0,
    BOARD = 1,
    SPOT = 2,
    DIRECT = 3,
}
