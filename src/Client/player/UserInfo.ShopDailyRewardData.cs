public partial class UserInfo
{
    /// <summary>Today's claims of one free shop reward, and when the next advert claim is allowed.</summary>
    public sealed class ShopDailyRewardData
    {
        public int freeCount;
        public int adsCount;
        public DateTime adsTime = DateTime.MinValue;
    }
}
