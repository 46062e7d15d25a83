public partial class UserInfo
{
    /// <summary>The player's progress in one event.</summary>
    public sealed class UserEventData
    {
        public int eventIndex;
        /// <summary>The event items held.</summary>
        public int itemCount;
    }
}
