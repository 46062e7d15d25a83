/// <summary>Which word-filter endpoint to ask.</summary>
public enum SERVERMODE
{
    DEV = 0,
    STABLE = 1,
    RELEASE = 2,
}
