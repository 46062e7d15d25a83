public partial class UserInfo
{
    /// <summary>Progress of one mission; <see cref="level"/> is the step of achievements and levelled event missions.</summary>
    public sealed class UserMissionData
    {
        public int index;
        public int level;
        public int count;
        public bool isReward;
    }
}
