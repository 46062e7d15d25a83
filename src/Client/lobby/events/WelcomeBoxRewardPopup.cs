/*
 * Shows the contents of one box and lets the player claim it. SetPopup stores the box and the
 * caller's callback, and OnUpdateView fills the texts, icons and button and makes the popup
 * visible. A special box is held back by time, any other by player level. While a special box
 * waits, Update rewrites the countdown and runs OnUpdateView again at zero, which enables the
 * button. The popup sends no request itself: a tap only invokes the callback.
 */
using Platform;
using static RewardWidgets;

/// <summary>The box popup both rows share: the box's rewards, the special box's countdown, and the claim.</summary>
public class WelcomeBoxRewardPopup : Component
{
    public UILabel? titleLabel;
    public UILabel? remainTimeLabel;
    public List<ItemIcon?> rewardList = new();
    public UIGrid? rewardGrid;
    public UIButton? rewardButton;
    [NonSerialized] public bool isCheckRemainTime;
    [NonSerialized] public DateTime remainRewardTime = DateTime.MinValue;
    [NonSerialized] public WelcomeBoxRewardData rewardData;
    [NonSerialized] public Action? rewardEventCallback;
    [NonSerialized] public string ui_day = "";

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetPopup(WelcomeBoxRewardData rewardData, Action? rewardEventCallback)
    {
        this.rewardData = rewardData;
        this.rewardEventCallback = rewardEventCallback;
        ui_day = StringDatabase.GetString("UI_Day");
        OnUpdateView();
    }

    private bool IsSpecial => rewardData.type == WelcomeBoxType.SpecialBox;

    public void OnUpdateView()
    {
        isCheckRemainTime = false;
        if (IsSpecial)
        {
            SetText(titleLabel, BoxTexts.Special(rewardData));
            remainRewardTime = User.specialBoxTIme;
            isCheckRemainTime = BoxTexts.Waits(remainRewardTime, Common.ServerTime());
            Enable(rewardButton, !isCheckRemainTime);
            if (isCheckRemainTime) SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, remainRewardTime - Common.ServerTime()));
        }
        else
        {
            SetText(titleLabel, BoxTexts.Welcome(rewardData).Title);
            Enable(rewardButton, User.GetLevel() >= rewardData.value);
        }
        // A box without a reward list is treated as empty.
        var rewards = rewardData.rewardList ?? new List<RewardData>();
        // Stops at the shorter list: five rewards with four icons fill four.
        for (int k = 0; k < rewards.Count && k < rewardList.Count; k++)
        {
            var icon = rewardList[k];
            if (!icon.IsAlive()) continue;
            var reward = rewards[k];
            if (reward.type is not (RewardType.Dia or RewardType.Coin or RewardType.Item)) continue;
            FillIcon(icon, reward);
            // Equipment shows its grade only; materials and currencies their count.
            if (reward.type == RewardType.Item && icon!.itemIconType == ItemIconType.Item) icon.SetGrade(reward.grade);
        }
        if (rewardGrid.IsAlive()) rewardGrid!.Reposition();
        Show(remainTimeLabel, isCheckRemainTime);
        Owner.SetActive(true);
    }

    protected override void Update()
    {
        if (!isCheckRemainTime) return;
        var remain = remainRewardTime - Common.ServerTime();
        if (LobbyUIManager.IsCountdownOver(remain)) OnUpdateView();
        else SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, remain));
    }

    public void OnClickGetReward()
    {
        // Repeats the button's condition: a special box is refused while its countdown runs,
        // another box below its level, so a box of value 10 opens at level 10 but not at 9.
        if (IsSpecial ? isCheckRemainTime : User.GetLevel() < rewardData.value) return;
        rewardEventCallback?.Invoke();
    }

    public void OnClickCLose()
    {
        // Stops the countdown as well, because OnUpdateView at zero would make the closed popup
        // visible again.
        isCheckRemainTime = false;
        Owner.SetActive(false);
    }
}
