public partial class UserInfo
{
    /// <summary>The bank offer: its row, the amount saved so far and when the offer ends.</summary>
    public sealed class UserBankRewardData
    {
        public int index;
        public int value;
        public DateTime remainTime = DateTime.MinValue;
    }
}
