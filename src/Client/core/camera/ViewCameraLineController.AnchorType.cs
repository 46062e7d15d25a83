public partial class ViewCameraLineController
{
    /// <summary>The edge or corner of the view an object is pinned to.</summary>
    public enum AnchorType
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        TopLeft = 3,
        BottomLeft = 4,
        Right = 5,
        TopRight = 6,
        BottomRight = 7,
        Size = 8,
    }
}
