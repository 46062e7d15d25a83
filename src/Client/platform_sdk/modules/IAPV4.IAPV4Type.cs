/*
 * Names the markets a purchase can belong to; getIAPV4Type matches incoming texts to these names
 * exactly, case included, so renaming a member makes its old text read as GOOGLE_PLAYSTORE.
 */
namespace vorn;

public static partial class IAPV4
{
    /// <summary>A market; sent and read by member name.</summary>
    public enum IAPV4Type
    {
        NOT_SELECTED = 0,
        APPLE_APPSTORE = 1,
        GOOGLE_PLAYSTORE = 2,
        VORN_ZELK = 3,
        ONESTORE = 4,
        AMAZON_APPSTORE = 5,
        SAMSUNG_GALAXYSTORE = 6,
        HUAWEI_APPGALLERY = 7,
        FUNTAP = 8,
        OPPO_APPMARKET = 9,
        VIVO_APPSTORE = 10,
        TENCENT_MYAPP = 11,
        XIAOMI_APPSTORE = 12,
        HUAWEI_APPGALLERY_CHINA = 13,
        FACEBOOK_CLOUD_GAME = 14,
        VORNSTORE = 15,
        STEAM = 16,
        NOWGG = 17,
    }
}
