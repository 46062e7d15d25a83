public partial class UserInfo
{
    /// <summary>The player's progress in one limited-time event; the lists mean different things per event kind.</summary>
    public sealed class UserEventData
    {
        public int eventIndex;
        public int itemCount;
        public EventStatus status;
        public DateTime startDate = DateTime.MinValue;
        public DateTime endDate = DateTime.MinValue;
        public DateTime rewardEndDate = DateTime.MinValue;
        public DateTime rewardAdsDate = DateTime.MinValue;
        public List<int> rewardCountList = new();
        public List<int> selectRewardIndexList = new();
        public List<int> selectRewardIndexSubList = new();
        public List<bool> isSelectRewardIndexList = new();
        public List<bool> isSelectRewardIndexSubList = new();
        public int missionPoint;
        public Dictionary<int, UserMissionData> missionList = new();
        public int missionPass;
        public List<int> missionRewardFree = new();
        public List<int> missionReward = new();
        public DateTime adsRefreshTime = DateTime.MinValue;

        /// <summary>The wheel pass has been bought (stored as 1 or 0 in <see cref="missionPass"/>).</summary>
        public bool isMissionPass
        {
            get => missionPass == 1;
            set => missionPass = value ? 1 : 0;
        }
    }
}
