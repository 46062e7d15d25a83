/*
 * Shows a step by its saved state and turns a click into either a claim or the start popup.
 * SetItem reads the state from the user data, picks one look and builds the reward list that a
 * later claim displays. OnClickChallenge works from that stored state, so SetItem must have run
 * before it. After a successful claim the manager redraws the stage's group, which runs SetItem
 * again.
 */
using Platform;

/// <summary>One step of a challenge stage: locked, to play, its reward to claim, or claimed (and playable again).</summary>
public class ChallengeItem : Component
{
    public SceneObject? lockLabel;
    public SceneObject? rewardGroup;
    public SceneObject? receivedGroup;
    public SceneObject? playGroup;
    public UILabel? levelLabel;
    public UIButton? clickButton;

    [NonSerialized] public ChallengeData challengeData;
    [NonSerialized] public int level;
    [NonSerialized] public ChallengeMenuManager? challengeMenuManager;
    /// <summary>
    /// State of this step as SetItem last read it: 1 means the reward waits to be claimed, 2 means
    /// it was claimed, and other values show the step as playable.
    /// </summary>
    [NonSerialized] public int levelClearNo;
    [NonSerialized] public List<RewardData> rewardList = new();

    public static string LevelKey(int level) => level switch { 0 => "UI_EASY", 1 => "UI_NORMAL", _ => "UI_HARD" };

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void ResetUI()
    {
        foreach (var look in new[] { lockLabel, rewardGroup, receivedGroup, playGroup })
            if (look.IsAlive()) look!.SetActive(false);
        if (clickButton.IsAlive()) clickButton!.IsEnabled = true;
    }

    public void SetItem(ChallengeData data, int level, ChallengeMenuManager? manager)
    {
        ResetUI();
        challengeData = data;
        this.level = level;
        challengeMenuManager = manager;
        if (levelLabel.IsAlive())
        {
            levelLabel!.Owner.SetActive(true);
            levelLabel.Text = StringDatabase.GetString(LevelKey(level));
        }
        var states = Hub.userInfo.GetUserChallengeData(data.stageIndex);
        levelClearNo = states[level];
        // The lock wins over the step's own state. The button stays enabled even so: a click on a
        // locked step with state 0 opens the popup, which gives the reason and disables Start.
        if (IsLocked(states, level)) Show(lockLabel);
        else Show(levelClearNo == 2 ? receivedGroup : levelClearNo == 1 ? rewardGroup : playGroup);
        // SetItem runs again on the same object at a refresh, so the old rewards must go first or
        // they would pile up.
        rewardList.Clear();
        var (dia, research) = Rewards(data, level);
        AddRewardList(RewardType.Dia, 0, dia, Grade.Elite);
        AddRewardList(RewardType.Item, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal), research, Grade.Normal);
        Owner.SetActive(true);
    }

    /// <summary>Steps 1 and 2 wait for the step before them.</summary>
    public static bool IsLocked(IReadOnlyList<int> states, int level) => level > 0 && states[level - 1] <= 0;

    public static (int Dia, int Research) Rewards(ChallengeData d, int level) => level switch
    {
        0 => (d.step_0_RewardDia, d.step_0_RewardResearch),
        1 => (d.step_1_RewardDia, d.step_1_RewardResearch),
        _ => (d.step_2_RewardDia, d.step_2_RewardResearch),
    };

    public void AddRewardList(RewardType type, int index, int count, Grade grade)
    {
        // A count of zero or less adds no entry, so the result popup gets no empty reward.
        if (count > 0) rewardList.Add(new RewardData(type, index, grade, new BigNumber(count)));
    }

    public void OnClickChallenge()
    {
        if (levelClearNo != 1)
        {
            challengeMenuManager?.OnChallengeItemInfo(challengeData, level, levelClearNo);
            return;
        }
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        GameConnectManager.instance.GetChallengeReward(challengeData.stageIndex, level, code =>
        {
            lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // The popup gets a copy because the group refresh below reaches SetItem, which clears
            // rewardList.
            lobby?.ShowRewardResultPopup(rewardList.ToList(), null, false, "");
            lobby?.UpdateUserCoinDia();
            challengeMenuManager?.UpdateChallengeItemGroup(challengeData);
        });
    }

    private static void Show(SceneObject? look)
    {
        if (look.IsAlive()) look!.SetActive(true);
    }
}
