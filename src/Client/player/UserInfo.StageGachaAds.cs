public partial class UserInfo
{
    /// <summary>Advertisement-box openings collected toward the super box.</summary>
    public int GetUserStageGachaAdsCount() => userStageGachaAdsCount;

    /// <summary>Moves the super box counter; it never goes below 0.</summary>
    public void AddUserStageGachaAdsCount(int count) => userStageGachaAdsCount = Math.Max(0, userStageGachaAdsCount + count);
}
