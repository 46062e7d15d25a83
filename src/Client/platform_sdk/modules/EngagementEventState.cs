namespace vorn;

/// <summary>The stage of an engagement event.</summary>
public enum EngagementEventState
{
    BEGIN = 0,
    FINISH = 1,
    START = 2,
    END = 3,
}
