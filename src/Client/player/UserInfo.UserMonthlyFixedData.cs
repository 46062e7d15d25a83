public partial class UserInfo
{
    /// <summary>One monthly ticket the player holds: whether today's reward is taken, and when the ticket ends.</summary>
    public sealed class UserMonthlyFixedData
    {
        public bool isReceivedReward;
        public DateTime remainTime = DateTime.MinValue;
    }
}
