using System.Text.Json.Nodes;

/// <summary>
/// The merges the reply handlers call whose state is not held yet: each takes what its handler passes and keeps
/// nothing. The shop, mail, event, attendance, mission and pass state replaces them.
/// </summary>
public partial class UserInfo
{
    public Dictionary<ulong, UserMail> mailList = new();

    public void SetShopDaily(JsonNode? reply) { }
    public void SetRouletteData(JsonNode? reply) { }
    public void SetShopRetentionReward(JsonNode? reply) { }
    public void ResetPackage(int index) { }
    public void SetShopDailyReward(JsonNode? value) { }
    public void BuyDailyItem(int buyindex, JsonNode? reply) { }

    /// <summary>Answers the caller with the reply's code and no rows until the gacha merge exists.</summary>
    public void SetGachaResult(JsonNode? reply, Action<string, List<UserItem>, List<UserItem>>? callback) =>
        callback?.Invoke(reply is JsonObject o ? WireReply.Of(o).Code : "", new(), new());

    public void SetFirstBuy(int value, bool isUserSet) { }
    public void BuyPackage(int index, PackageType packageType) { }
    public void SetUserMailDate(JsonNode? mails) { }
    public void SetNoAdsRemainTime(JsonNode? reply) { }
    public void BuyInfinitePackage() { }
    public void SetUserSpecialPackageData(JsonNode? value) { }
    public void SetUserPeriodPackageData(JsonNode? value) { }
    public void BuyShopMonthlyFixed(JsonNode? reply) { }
    public void SetShopMonthlyFixed(JsonNode? reply) { }
    public void SetGrowthData(JsonNode? reply) { }
    public List<RewardData> GetAllRewardGrowth(GrowthType growthType, int tab, int startIndex) => new();
    public void SetBankRewardData(JsonNode? reply) { }
    public void GetMailReward(ulong mailIndex) { }
    public UserMail? GetMailListIndex(ulong mailIndex) => mailList.GetValueOrDefault(mailIndex);
    public void SetUserWelcomeBoxData(JsonNode? reply) { }
    public void SetUserEventData(JsonNode? value) { }
    public UserEventData? GetUserEventData(int eventIndex) => null;
    public void UpdateEventMissionPass(int eventIndex, bool isPass) { }
    public void SetUserAttendData(JsonNode? attend) { }
    public void SetUserMissionData(JsonNode? mission) { }
    public void GetMissionPointReward(MissionTabType tab, int index) { }
    public void GetMissionReward(MissionTabType tab, int index) { }

    /// <summary>Answers the completion with no point rewards until the mission state exists.</summary>
    public void GetMissionRewardALL(MissionTabType tab, Action<List<int>>? callback) => callback?.Invoke(new());

    public void SetUserPassData(JsonNode? reply) { }
    public void SetBuyPass(PassType type) { }
    public void GetPassReward(PassType type, int level) { }
    public void GetPassEndReward(int usePoint) { }
    public void BuyPassLevel() { }
    public void UpdateRestoreData(JsonNode? reply) { }
    public void SetFirstChargeJson(JsonNode? value) { }
    public void UpdateUserCoinDiaDebug(JsonNode? reply) { }
}
