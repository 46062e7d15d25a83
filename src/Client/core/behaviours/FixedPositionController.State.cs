public partial class FixedPositionController
{
    public enum State
    {
        Release = 0,
        /// <summary>
        /// The only state in which UpdateFix moves the object.
        /// </summary>
        Fixed = 1,
        Size = 2,
    }
}
