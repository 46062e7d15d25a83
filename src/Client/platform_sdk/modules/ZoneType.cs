namespace vorn;

/// <summary>The SDK's server zone, sent by member name.</summary>
public enum ZoneType
{
    SANDBOX = 0,
    TEST = 1,
    REAL = 2,
    DEV = 3,
}
