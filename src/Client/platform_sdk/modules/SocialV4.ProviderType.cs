namespace vorn;

public static partial class SocialV4
{
    /// <summary>The social provider of a community page or share, sent by member name.</summary>
    public enum ProviderType
    {
        VORN = 0,
        FACEBOOK = 1,
    }
}
