namespace vorn;

public static partial class AuthV4
{
    /// <summary>An identity provider; sent and read by member name, except inside a provider record.</summary>
    public enum ProviderType
    {
        GUEST = 0,
        VORN = 1,
        FACEBOOK = 2,
        GOOGLE = 3,
        QQ = 4,
        WEIBO = 5,
        VK = 6,
        WECHAT = 7,
        APPLE = 8,
        SIGNIN_APPLE = 9,
        LINE = 10,
        TWITTER = 11,
        WEVERSE = 12,
        NAVER = 13,
        GOOGLE_PLAY_GAMES = 14,
        HUAWEI = 15,
        CUSTOM = 98,
        AUTO = 99,
    }
}
