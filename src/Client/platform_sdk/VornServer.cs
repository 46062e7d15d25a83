/// <summary>The SDK server the game signs in to; its member name is the SDK's server id.</summary>
public enum VornServer
{
    GLOBAL = 0,
    QA = 1,
    DEV = 2,
}
