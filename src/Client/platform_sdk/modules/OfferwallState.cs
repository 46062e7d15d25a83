namespace vorn;

/// <summary>Whether the offer wall is offered.</summary>
public enum OfferwallState
{
    ENABLED = 0,
    DISABLED = 1,
    UNKNOWN = 2,
}
