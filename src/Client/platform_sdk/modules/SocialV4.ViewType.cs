namespace vorn;

public static partial class SocialV4
{
    /// <summary>How the community page opens, sent by member name.</summary>
    public enum ViewType
    {
        FullScreen = 0,
        Frame = 1,
    }
}
