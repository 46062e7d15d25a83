public partial class CameraWorldPointController
{
    /// <summary>The four view edges a position can be asked for.</summary>
    public enum AnchorPosType
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
        Size = 4,
    }
}
