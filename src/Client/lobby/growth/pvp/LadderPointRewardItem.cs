/*
 * Draws one ladder reward and passes a claim tap to its owner. SetItem stores the reward and the
 * callback, then UpdateItem reads the player's ladder record and picks one of three states. The
 * ready state routes icon taps to OnClickItemIcon, which hands the reward's point to the callback.
 * Nothing here marks a reward as claimed, so UpdateItem has to run again once the record changes.
 */
using Lumacore;
using Platform;
using static LadderWidgets;

/// <summary>One reward marker of the ladder map: locked, ready to claim (the best point reached it) or claimed.</summary>
public class LadderPointRewardItem : Component
{
    public UILabel? pointLabel;
    public ItemIcon? rewardItemIcon;
    public SceneObject? uiGroup;
    public SceneObject? lockGroup;
    public SceneObject? readyGroup;
    public SceneObject? recivedGroup;
    [NonSerialized] public UserInfo.UserLadder userLadderData = new();
    [NonSerialized] public LadderRankRewardData ladderRankRewardData = new();
    [NonSerialized] public Action<int>? onGetReward;
    [NonSerialized] public int myPoint;

    public void SetItem(LadderRankRewardData data, Action<int>? onGetReward)
    {
        ladderRankRewardData = data;
        this.onGetReward = onGetReward;
        UpdateItem();
        Owner.SetActive(true);
    }

    /// <summary>Rewards unlock by the best point ever reached, not the current one.</summary>
    public void UpdateItem()
    {
        userLadderData = GlobalDataManager.instance.userInfo.userLadderData;
        myPoint = userLadderData.bestPoint;
        // All three groups are hidden first, since a marker may be updated again in another state.
        Show(lockGroup, false);
        Show(readyGroup, false);
        Show(recivedGroup, false);
        int point = ladderRankRewardData.point;
        if (pointLabel.IsAlive()) pointLabel!.Text = Utility.FormatComma(point);
        SetRewardItem();
        var icon = rewardItemIcon.IsAlive() ? rewardItemIcon : null;
        // Claimed is tested first, because a claimed reward also meets myPoint >= point. With a
        // best point of 1200, an unclaimed 1000 is ready and 1500 is locked; a point with no entry
        // reads as unclaimed.
        if (userLadderData.isRewarded.GetValueOrDefault(point))
        {
            Show(recivedGroup, true);
            icon?.SetClickEvent(null);
            icon?.SetOnToolTip(true, true);
        }
        else if (myPoint >= point)
        {
            Show(readyGroup, true);
            icon?.SetClickEvent(OnClickItemIcon);
        }
        else
        {
            Show(lockGroup, true);
            icon?.SetClickEvent(null);
            icon?.SetOnToolTip(true, true);
        }
    }

    public void SetRewardItem()
    {
        if (!rewardItemIcon.IsAlive()) return;
        var icon = rewardItemIcon!;
        var reward = ladderRankRewardData.rewardData;
        // Dia and Coin cast straight to an icon type; other rewards get theirs from the item index
        // and also show a grade.
        if (reward.type is RewardType.Dia or RewardType.Coin) icon.SetItem((ItemIconType)(int)reward.type, 0, 0);
        else
        {
            icon.SetItem(GlobalDataManager.instance.itemDatabase.CheckItemMaterialTypeByIndex(reward.index), 0, reward.index);
            icon.SetGrade(reward.grade);
        }
        icon.SetCountUIBigNum(reward.count);
    }

    public void OnClickItemIcon(ItemIcon icon)
    {
        int point = ladderRankRewardData.point;
        // Repeats the ready test on the record taken by the last UpdateItem.
        if (myPoint >= point && !userLadderData.isRewarded.GetValueOrDefault(point)) onGetReward?.Invoke(point);
    }
}
