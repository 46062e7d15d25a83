public partial class RaptorSpecialBomb
{
    public enum State
    {
        /// <summary>
        /// OnUpdate moves the bomb only while currentState is this value.
        /// </summary>
        PreWarm = 0,
        BombStorm = 1,
        Size = 2,
    }
}
