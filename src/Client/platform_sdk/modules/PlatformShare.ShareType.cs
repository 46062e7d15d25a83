namespace vorn;

public sealed partial class PlatformShare
{
    /// <summary>What a share carries; sent as its number.</summary>
    public enum ShareType
    {
        TEXT = 1,
        MEDIA = 2,
    }
}
