/// <summary>One period package, with its row title, row template and banner; kept in the per-account cache.</summary>
public sealed class PeriodPackageData : ServerPackageData
{
    public string title = "";
    public string prefab = "";
    public string banner = "";

    /// <summary>Replaces the list with the package's diamonds, coins and then its items.</summary>
    public void GetItemList(ref List<RewardData> rewardItems)
    {
        rewardItems ??= new();
        rewardItems.Clear();
        if (dia > 0) rewardItems.Add(new RewardData(RewardType.Dia, 0, Grade.Normal, new BigNumber(dia)));
        if (coin > 0) rewardItems.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, new BigNumber(coin)));
        AppendItems(item, rewardItems);
    }
}
