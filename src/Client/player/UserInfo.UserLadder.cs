public partial class UserInfo
{
    /// <summary>The PvP ladder record.</summary>
    public sealed class UserLadder
    {
        public int ranking, point, win, battle, bestRanking, bestPoint, totalCount;
        public string country = "";
        /// <summary>Claimed flag per ladder reward point.</summary>
        public Dictionary<int, bool> isRewarded = new();
    }
}
