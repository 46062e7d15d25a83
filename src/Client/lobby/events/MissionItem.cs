/*
 * Shows one mission as a row and starts its claim or its move. MissionGroup binds the row with
 * SetItem, and UpdateView rebuilds everything from the user's data, so it can run again after each
 * claim or refresh. The values UpdateView stores also feed GetSort and the check in OnClickReward,
 * so it must run before either. Claims go back to the group's OnReward, while moves go through
 * MissionMoves.
 */
using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>One mission row: progress, its points or premium currency, and a claim or a move to where it counts.</summary>
public class MissionItem : Component
{
    /// <summary>
    /// Above the key of any unclaimed row, which is at most 1000 for progress of zero or more, so
    /// finished rows sink to the bottom.
    /// </summary>
    public const float ClaimedKey = 99999f;

    public ItemIcon? itemIcon;
    public UILabel? pointLabel;
    public UILabel? titleLabel;
    public UILabel? gaugeCountLabel;
    public UILabel? maxCountLabel;
    public UISprite? gauge;
    public UIButton? moveButton;
    public UIButton? rewardButton;
    public SceneObject? receivedReward;
    [NonSerialized] public MissionTabType missionTabType;
    [NonSerialized] public UserInfo.UserMissionData? userMissionData;
    [NonSerialized] public MissionGroup? missionGroup;
    [NonSerialized] public MissionData missionData;
    [NonSerialized] public AchieveMissionData achieveMissionData;
    [NonSerialized] public int index;
    [NonSerialized] public int completeCount;
    [NonSerialized] public bool isMaxLevel;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetItem(MissionTabType missionTabType, int index, MissionGroup missionGroup)
    {
        this.missionTabType = missionTabType;
        this.index = index;
        this.missionGroup = missionGroup;
        UpdateView();
        Owner.SetActive(true);
    }

    /// <summary>
    /// UpdateView loads just the data field that belongs to the row's tab, so this is meaningful
    /// after it has run.
    /// </summary>
    public MissionType Type => missionTabType == MissionTabType.Achieve ? achieveMissionData.type : missionData.type;

    public void UpdateView()
    {
        // Everything is hidden first and the parts that apply are shown below, so a redrawn row
        // keeps nothing from its former state.
        Show(itemIcon, false);
        Show(pointLabel, false);
        Show(titleLabel, false);
        Show(gaugeCountLabel, false);
        Show(maxCountLabel, false);
        Show(gauge, false);
        Show(moveButton, false);
        Show(rewardButton, false);
        Show(receivedReward, false);
        completeCount = 0;
        isMaxLevel = false;
        var user = Hub.userInfo;
        userMissionData = user.GetUserMissionData(missionTabType, index);
        int progress = userMissionData?.count ?? 0;
        var db = Hub.missionDatabase;
        if (missionTabType == MissionTabType.Achieve)
        {
            achieveMissionData = db.GetMissionData(index);
            int level = userMissionData?.level ?? 0;
            isMaxLevel = level >= achieveMissionData.maxLevel;
            var steps = achieveMissionData.completeCountList ?? new List<int>();
            // The level is the position of the step being worked on: level 2 reads steps[2]. At
            // maxLevel, say 5, there is no next step, so the last one, steps[4], still supplies
            // the number for the title.
            int step = isMaxLevel ? achieveMissionData.maxLevel - 1 : level;
            // A step outside the list gives 0 instead of throwing.
            completeCount = step >= 0 && step < steps.Count ? steps[step] : 0;
            if (itemIcon.IsAlive())
            {
                itemIcon!.SetItem(ItemIconType.Dia, 0, 0);
                itemIcon.SetCountUI(achieveMissionData.reward);
            }
            Show(itemIcon, true);
        }
        else
        {
            missionData = missionTabType == MissionTabType.Daily ? db.GetDailyMissionData(index) : db.GetWeeklyMissionData(index);
            completeCount = missionData.count;
            SetText(pointLabel, missionData.point.ToString(CultureInfo.InvariantCulture));
            Show(pointLabel, true);
        }
        // The text key is built from the enum member's name, so renaming a MissionType member
        // breaks its title lookup. It has to come after the branch above, which loads the data
        // that Type reads.
        SetText(titleLabel, string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_Mission_" + Type), Lumacore.Utility.FormatComma(completeCount)));
        Show(titleLabel, true);
        if (isMaxLevel)
        {
            if (gauge.IsAlive()) gauge!.FillAmount = 1f;
            Show(maxCountLabel, true);
        }
        else
        {
            SetText(gaugeCountLabel, progress.ToString(CultureInfo.InvariantCulture) + "/" + completeCount.ToString(CultureInfo.InvariantCulture));
            Show(gaugeCountLabel, true);
            // The cast avoids integer division, so 3 of 4 fills 0.75. Extra progress is capped at
            // 1, and a count of 0 leaves the gauge empty without dividing.
            if (gauge.IsAlive()) gauge!.FillAmount = completeCount > 0 ? Math.Min(1f, (float)progress / completeCount) : 0f;
            // A claimed mission shows as received whatever its progress; otherwise progress below
            // the needed count offers the move, and the full count offers the claim.
            if (userMissionData?.isReward == true) Show(receivedReward, true);
            else if (progress < completeCount) Show(moveButton, true);
            else Show(rewardButton, true);
        }
        Show(gauge, true);
        // Runs last because it overrides the buttons chosen above: with the tab's point rewards
        // all claimed, the row shows as received even if it was not.
        if (user.IsAllClearMissionPointReward(missionTabType)) OnEndMission();
    }

    public void OnEndMission()
    {
        Show(rewardButton, false);
        Show(moveButton, false);
        Show(receivedReward, true);
    }

    /// <summary>1000 − 100 × progress ÷ needed (single precision); a claimed row or a finished achievement 99999.</summary>
    public static float SortKey(int progress, int needed, bool claimed) =>
        claimed ? ClaimedKey : 1000f - 100f * progress / needed;

    /// <summary>
    /// Missing user data counts as no progress and unclaimed, and Math.Max keeps SortKey from
    /// dividing by zero. A ready row has a key of 900 or less and so comes before unfinished ones.
    /// </summary>
    public string GetSort() => SortKey(userMissionData?.count ?? 0, Math.Max(1, completeCount), userMissionData?.isReward == true || isMaxLevel)
        .ToString(CultureInfo.InvariantCulture);

    public void OnClickReward()
    {
        // The tap is checked again against the stored data: a maxed, claimed, unfinished or
        // unknown mission sends no request.
        if (isMaxLevel || userMissionData is not { isReward: false } m || m.count < completeCount || !missionGroup.IsAlive()) return;
        if (Hub.userInfo.IsAllClearMissionPointReward(missionTabType)) return;
        // The transform is where the medals start; the row itself stands in when the button is
        // gone.
        missionGroup!.OnReward(index, rewardButton.IsAlive() ? rewardButton!.Transform : Transform);
    }

    public void OnClickMove()
    {
        var lobby = LobbyUIManager.instance;
        if (!lobby.IsAlive()) return;
        // A locked menu makes Move return false, and the popup then stays open.
        if (MissionMoves.Move(Type, lobby!) && missionGroup.IsAlive() && missionGroup!.missionPopup.IsAlive())
            missionGroup.missionPopup!.OnClickClose();
    }
}
