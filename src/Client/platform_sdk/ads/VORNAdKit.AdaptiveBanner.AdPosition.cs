/*
 * Gives banner places the numbers that AdaptiveBanner casts and passes to the ad network.
 */
namespace vorn;

public partial class VORNAdKit
{
    public sealed partial class AdaptiveBanner
    {
        public enum AdPosition
        {
            Top = 0,
            Bottom = 1,
            TopLeft = 2,
            TopRight = 3,
            BottomLeft = 4,
            BottomRight = 5,
            Center = 6,
        }
    }
}
