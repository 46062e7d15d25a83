public partial class UserInfo
{
    /// <summary>A premium gacha reward counter.</summary>
    public sealed class PremiumGachaRewardData
    {
        public Grade grade;
        public int count;
    }
}
