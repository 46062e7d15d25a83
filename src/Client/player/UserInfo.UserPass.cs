public partial class UserInfo
{
    /// <summary>The season pass; <see cref="isBuy"/> has entries for the two paid tracks only.</summary>
    public sealed class UserPass
    {
        public int season;
        public int level;
        public int point;
        public Dictionary<PassType, bool> isBuy = new();
        /// <summary>Per track, one flag per pass level from 0: non-zero = taken.</summary>
        public Dictionary<PassType, List<int>> rewardList = new();
        public DateTime endDate = DateTime.MinValue;
    }
}
