using System.Text.Json.Nodes;

/// <summary>The login load's part for missions, events, attendance, the pass, mail and the shop.</summary>
public partial class UserInfo
{
    // The groups the login load rebuilds; attendance and the fixed shop arrays keep their slots and are overwritten.
    private void ResetStateGroups()
    {
        premiumGachaRewardList.Clear();
        shopDailyRewardList.Clear();
        growthData.Clear();
        growthRewardList.Clear();
        ResetGrowthTabs();
        mailList.Clear();
        dailyMissionList.Clear();
        weeklyMissionList.Clear();
        achieveMissionList.Clear();
        userEventDatas.Clear();
        userPassData = new UserPass();
        userLadderData = new UserLadder();
    }

    // The "shop" object after its trigger packages; a key the document lacks leaves its field as it is.
    private void LoadShopData(JsonObject shop)
    {
        if (shop.ContainsKey("FIRST_BUY")) SetFirstBuy(IntOf(shop["FIRST_BUY"]), true);
        if (shop.ContainsKey("FIRST_CHARGE_BONUS")) SetFirstChargeJson(shop["FIRST_CHARGE_BONUS"]);
        SetShopDaily(shop);
        SetShopRetentionReward(shop);
        SetShopPackage(shop);
        SetShopStagePackage(shop);
        SetShopMonthlyFixed(shop);
        SetGrowthData(shop);
        SetBankRewardData(shop);
        SetRouletteData(shop);
        SetNoAdsRemainTime(shop);
        SetShopInfinitePackage(shop);
    }
}
