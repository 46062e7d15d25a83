using System.Text.Json.Nodes;
using Platform;
using static RewardWidgets;

/// <summary>
/// A reward-box row of the mail box: it shows the next box of its chain, opens the box popup on a tap and claims the
/// box. The server keeps the chain; the row redraws from the state each reply merges.
/// </summary>
public abstract class BoxItemBase : Component
{
    public UILabel? titleLabel;
    public SceneObject? rewardOn;
    public SceneObject? rewardOff;
    public WelcomeBoxRewardPopup? rewardPopup;
    [NonSerialized] public int rewardIndex = -1;
    [NonSerialized] public WelcomeBoxRewardData rewardData;
    [NonSerialized] public bool isRewardPossible;
    [NonSerialized] public Action? gridRepotionEvent;
    [NonSerialized] public Action<bool>? mailAlarmEvent;

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => Hub.userInfo;

    public void SetItem(Action? gridRepotionEvent, Action<bool>? mailAlarmEvent)
    {
        this.gridRepotionEvent = gridRepotionEvent;
        this.mailAlarmEvent = mailAlarmEvent;
        OnUpdateView();
    }

    public abstract void OnUpdateView();

    public bool IsRewardPossible() => Owner.ActiveInHierarchy && isRewardPossible;

    public void OnClickItem()
    {
        if (rewardPopup.IsAlive()) rewardPopup!.SetPopup(rewardData, OnGetReward);
    }

    /// <summary>Hides the row once its chain is finished; true when a box is left to show.</summary>
    protected bool Next(int index, Func<int, WelcomeBoxRewardData> row)
    {
        rewardIndex = index;
        if (index < 0)
        {
            Owner.SetActive(false);
            gridRepotionEvent?.Invoke();
            return false;
        }
        rewardData = row(index);
        return true;
    }

    protected void Finish(bool possible)
    {
        isRewardPossible = possible;
        Show(rewardOn, possible);
        Show(rewardOff, !possible);
        mailAlarmEvent?.Invoke(false);
        Owner.SetActive(true);
    }

    protected abstract void Send(int index, Action<string, JsonNode> callback);

    public void OnGetReward()
    {
        if (!isRewardPossible)
        {
            if (rewardPopup.IsAlive()) rewardPopup!.OnClickCLose();
            return;
        }
        Veil(true);
        Send(rewardIndex, (code, reply) =>
        {
            Veil(false);
            if (Failed(code)) return;
            OnUpdateView();
            if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowRewardResultPopup(BoxRewards(reply), OnUpdateView, false, "");
            if (rewardPopup.IsAlive()) rewardPopup!.OnClickCLose();
        });
    }

    /// <summary>The reply's goods in the reward popup's order, then the research points.</summary>
    public static List<RewardData> BoxRewards(JsonNode? reply)
    {
        // The reply names every currency, granted or not: only what came shows.
        var list = LobbyUIManager.RewardsOfReply(reply).Where(r => r.count.ToNumber() > 0).ToList();
        if (reply is JsonObject o && o["research"] is JsonObject research && GameJson.TryGetInt(research["COUNT"], out int count))
            list.Add(new RewardData(RewardType.Item, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal), 0, new BigNumber(count)));
        return list;
    }
}
