/*
 * Shows level-up rewards one level at a time. SetPopup stores the first level and the follow-up,
 * and updateView fills the labels and reward icons and records the level as shown through
 * ResetBeforLevel. OnClickClose compares that record with the player's real level and either shows
 * the next level or runs the follow-up.
 */
using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>The rewards of a gained player level; one popup per level, oldest first, then the follow-up once.</summary>
public class LevelupRewardResultPopup : Component
{
    public UILabel? levelLabel;
    public UILabel? descLabel;
    public UILabel? rewardLabel;
    public ItemIcon? itemIcon;
    public UIGrid? grid;
    public int updateLevel;
    [NonSerialized] public List<ItemIcon> rewardItemList = new();
    [NonSerialized] public Action? eventCallback;

    public void SetPopup(int updateLevel, Action? eventCallback)
    {
        this.updateLevel = updateLevel;
        this.eventCallback = eventCallback;
        updateView();
    }

    // A level the table has no rewards for shows its title with no icons.
    private void updateView()
    {
        var hub = GlobalDataManager.instance;
        var rows = hub.levelDatabase.GetLevelRewardData(updateLevel) ?? new List<RewardData>();
        // OnClickClose picks the next level from this record, so without this step the same level
        // would come up again.
        hub.userInfo.ResetBeforLevel(updateLevel);
        var level = updateLevel.ToString(CultureInfo.InvariantCulture);
        if (levelLabel.IsAlive()) levelLabel!.Text = level;
        if (descLabel.IsAlive()) descLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_UserLevelUpDesc"), level);
        if (rewardLabel.IsAlive()) rewardLabel!.Text = StringDatabase.GetString("UI_Reward");
        for (int i = 0; i < rows.Count; i++)
        {
            // Icons are kept between levels and made as needed: with 2 in the list and 3 rewards,
            // one copy is made at i = 2.
            if (rewardItemList.Count < i + 1)
            {
                if (!itemIcon.IsAlive() || !grid.IsAlive()) break;
                var copy = Instantiate(itemIcon!.Owner, grid!.Transform);
                copy.Transform.LocalScale = Vector3.One;
                rewardItemList.Add(copy.GetComponent<ItemIcon>()!);
            }
            RewardIconFill.SetRewardItemIcon(rewardItemList[i], rows[i]);
        }
        if (grid.IsAlive()) grid!.Reposition();
        Owner.SetActive(true);
        SoundManager.Instance.PlaySFX("std_levelup");
        MissionManager.instance.UpdateMission(MissionType.UserLevel, hub.userInfo.GetLevel(), 1);
    }

    public void OnClickClose()
    {
        Owner.SetActive(false);
        // Clearing also hides the icons, so a next level with fewer rewards shows none left over
        // from this one.
        foreach (var icon in rewardItemList) icon.DeSetItem();
        var user = GlobalDataManager.instance.userInfo;
        // If level 5 was just shown and the player is at 7, closing shows 6, then 7, and the
        // callback runs after that.
        if (user.GetBeforLevel() < user.GetLevel())
        {
            updateLevel = user.GetBeforLevel() + 1;
            updateView();
            return;
        }
        eventCallback?.Invoke();
    }
}
