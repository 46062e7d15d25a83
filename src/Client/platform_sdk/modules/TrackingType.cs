namespace vorn;

/// <summary>An attribution tracker, sent by member name.</summary>
public enum TrackingType
{
    ADJUST = 0,
    SINGULAR = 1,
    APPSFLYER = 2,
}
