/*
 * Switches between the mission tabs and keeps one group on screen. OnUpdateView clears all tabs
 * and selects the first; OnSelectTab hides the old group, records the new one and lets SetList
 * fill and show it. The three lists run in parallel, with the MissionTabType value as position,
 * and the groups call CheckRewardAlarm after their claims.
 */
using Platform;
using static RewardWidgets;

/// <summary>The missions popup: daily, weekly and achievement tabs, always opening on the daily one.</summary>
public class MissionPopup : BattleMenuPopup
{
    public List<MissionGroup?> missionGroupList = new();
    public List<MenuTabButtonController?> tabButtons = new();
    public List<SceneObject?> rewardAlarm = new();
    /// <summary>
    /// Size doubles as "no tab selected", so OnSelectTab then has no old tab to hide.
    /// </summary>
    [NonSerialized] public MissionTabType currentType = MissionTabType.Size;

    /// <summary>
    /// A position outside the list gives null, so a list shorter than the number of tabs is
    /// tolerated.
    /// </summary>
    private static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    public override void OnUpdateView()
    {
        currentType = MissionTabType.Size;
        for (int tab = 0; tab < (int)MissionTabType.Size; tab++)
        {
            if (At(tabButtons, tab) is { } button && button.IsAlive())
            {
                button.OnDeSelectedTab();
                // Set before the first tab is selected below, so that the selection can reach
                // OnSelectTab.
                button.SetEventCallBack(OnSelectTab);
            }
            Show(At(missionGroupList, tab), false);
        }
        if (At(tabButtons, 0) is { } first && first.IsAlive()) first.OnSelectedTab();
        else OnSelectTab(0);
        CheckRewardAlarm();
    }

    public void OnSelectTab(int tabIndex)
    {
        // Choosing the current tab again skips the hiding but still refills its list.
        if (tabIndex != (int)currentType && currentType != MissionTabType.Size)
        {
            if (At(tabButtons, (int)currentType) is { } old && old.IsAlive()) old.OnDeSelectedTab();
            Show(At(missionGroupList, (int)currentType), false);
        }
        currentType = (MissionTabType)tabIndex;
        SetList();
    }

    public void SetList()
    {
        if (At(missionGroupList, (int)currentType) is { } group && group.IsAlive()) group.SetGroup(this);
    }

    public void CheckRewardAlarm()
    {
        for (int tab = 0; tab < (int)MissionTabType.Size; tab++)
            Show(At(rewardAlarm, tab), MissionManager.instance.isRewardALL((MissionTabType)tab));
    }
}
