public partial class UserInfo
{
    /// <summary>The player's record of one limited-time event; the run reads its window and state.</summary>
    public sealed class UserEventData
    {
        public int eventIndex;
        public int itemCount;
        public EventStatus status;
        public DateTime startDate;
        public DateTime endDate;
    }
}
