namespace vorn;

/// <summary>An event of a promotion view.</summary>
public enum PromotionEventType
{
    OPEN = 0,
    CLOSE = 1,
    START_PLAYBACK = 2,
    FINISH_PLAYBACK = 3,
    EXIT = 4,
    GOBACK = 5,
}
