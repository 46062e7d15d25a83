/// <summary>How the result's reward row treats a picked-up drop.</summary>
public enum RewardBoxKind
{
    Event,
    Free,
    Ads,
}
