/*
 * Names banner sizes; their numbers, not pixels, go to the ad network.
 */
namespace vorn;

public partial class VORNAdKit
{
    public sealed partial class AdaptiveBanner
    {
        public enum AdSize
        {
            AD_SIZE_320x50 = 0,
            AD_SIZE_728x90 = 1,
            AD_SIZE_320x100 = 2,
            AD_SIZE_300x250 = 3,
        }
    }
}
