/// <summary>One special package; kept in the per-account cache.</summary>
public sealed class SpecialPackageData : ServerPackageData
{
    /// <summary>Appends the cell's items to <paramref name="rewardItems"/> (diamonds and coins are drawn apart).</summary>
    public void GetItemList(ref List<RewardData> rewardItems) => AppendItems(item, rewardItems);
}
