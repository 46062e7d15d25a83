public partial class UserInfo
{
    /// <summary>One mail of the mail box.</summary>
    public sealed class UserMail
    {
        public ulong mailIndex;
        /// <summary>Above 0 once its reward is taken.</summary>
        public int invalid;
        public DateTime endDate = DateTime.MinValue;
        /// <summary>Entries 0, 1 and 2 are the analytics ids (asset, action, item) of the mail's currency.</summary>
        public List<int> cValueList = new();
    }
}
