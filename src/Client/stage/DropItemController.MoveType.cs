public partial class DropItemController
{
    /// <summary>How a drop moves until it flies to the aircraft.</summary>
    public enum MoveType
    {
        Stay = 0,
        Falling = 1,
        Bounce = 2,
    }
}
