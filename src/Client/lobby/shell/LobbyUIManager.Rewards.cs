using System.Text.Json.Nodes;
using Platform;

public partial class LobbyUIManager
{
    /// <summary>Told of each reward list shown.</summary>
    [NonSerialized] public Action<List<RewardData>>? onRewardResult;

    /// <summary>Opens the reward popup for a list; it keeps no queue, so callers open it only once the last one closed.</summary>

    public void ShowRewardResultPopup(List<RewardData> rewardDataList, Action? eventCallback, bool isSendMail, string titleStr)
    {
        onRewardResult?.Invoke(rewardDataList);
        if (rewardResultPopup.IsAlive()) rewardResultPopup!.SetPopup(rewardDataList, eventCallback, isSendMail, titleStr);
        // With nowhere to show the list the caller still goes on.
        else eventCallback?.Invoke();
        UpdateUserCoin();
        UpdateUserDia();
    }

    public void ShowRewardResultPopup(RewardData rewardData, Action? eventCallback, bool isSendMail, string titleStr)
    {
        if (rewardResultPopup.IsAlive()) rewardResultPopup!.SetPopup(rewardData, eventCallback, isSendMail, titleStr);
        UpdateUserCoin();
        UpdateUserDia();
    }

    /// <summary>The reward list of a server reply: dia, coin, experience, then the items and materials, each only when present.</summary>
    public void ShowRewardResultJsonData(JsonNode? retData, Action? eventCallback, bool isSendMail) =>
        ShowRewardResultPopup(RewardsOfReply(retData), eventCallback, isSendMail, "");

    public static List<RewardData> RewardsOfReply(JsonNode? retData)
    {
        var list = new List<RewardData>();
        if (retData is not JsonObject o) return list;
        if (o["rewardDia"] is { } dia) list.Add(new RewardData(RewardType.Dia, 0, 0, new BigNumber(GameJson.ScalarText(dia) ?? "0")));
        if (o["rewardCoin"] is { } coin) list.Add(new RewardData(RewardType.Coin, 0, 0, new BigNumber(GameJson.ScalarText(coin) ?? "0")));
        if (o["rewardExp"] is { } exp)
        {
            int index = GlobalDataManager.instance.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Exp, Grade.Normal);
            list.Add(new RewardData(RewardType.Item, index, 0, new BigNumber(GameJson.TryGetInt(exp, out var n) ? n : 0)));
        }
        AddItems(list, o["rewardItem"]);
        AddItems(list, o["rewardMaterial"]);
        return list;
    }

    private static void AddItems(List<RewardData> list, JsonNode? items)
    {
        if (items is not JsonArray array) return;
        foreach (var e in array)
        {
            if (e is not JsonObject row) continue;
            int index = GameJson.TryGetInt(row["itemIndex"], out var i) ? i : 0;
            int grade = GameJson.TryGetInt(row["grade"], out var g) ? g : 0;
            list.Add(new RewardData(RewardType.Item, index, (Grade)grade, new BigNumber(GameJson.ScalarText(row["count"]) ?? "0")));
        }
    }
}
