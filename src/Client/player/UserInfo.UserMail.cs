public partial class UserInfo
{
    /// <summary>One mail box entry; <see cref="invalid"/> above 0 means collected, a minimum end date never expires.</summary>
    public sealed class UserMail
    {
        public ulong mailIndex;
        public int rewardType;
        public int rewardIndex;
        public int rewardGrade;
        public int rewardValue;
        public int freeValue;
        public string rewardDesc = "";
        public int sender;
        public int invalid;
        public DateTime endDate = DateTime.MinValue;
        public List<int> cValueList = new();
    }
}
