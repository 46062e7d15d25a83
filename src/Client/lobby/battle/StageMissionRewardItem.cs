/*
 * Shows one reward of one stage and lets the player claim it. StageMissionReward calls SetItem
 * with stage, slot and the track's current slot; UpdateItem then reads the stage row and the
 * player's state, fills icon and text by slot, and sets backgrounds, gauges and button by state. A
 * claim goes to the server, then to the reward popup, and only when that closes does the callback
 * start the track's slide. Places are reused for other rewards, so UpdateItem has to reset
 * everything it may have switched on.
 */
using System.Globalization;
using Platform;

/// <summary>One place of the stage reward track: a stage's coin, premium currency or research material reward.</summary>
public class StageMissionRewardItem : Component
{
    public ItemIcon? rewardItemIcon;
    public UILabel? rewardContextLabel;
    public SceneObject? clearObject;
    public SceneObject? enableBG;
    public SceneObject? disableBG;
    public SceneObject? currentRewardBG;
    public SceneObject? enableGauge;
    public SceneObject? clearGauge;
    public SceneObject? defaultGauge;
    public SceneObject? lockObject;
    public UIButton? rewardButton;
    [NonSerialized] public ItemIconType itemIconType;
    [NonSerialized] public int stageIndex;
    [NonSerialized] public int rewardIndex;
    /// <summary>
    /// The track's current slot as passed in, not worked out from this place's own stage.
    /// </summary>
    [NonSerialized] public int currentRewardIndex;
    /// <summary>
    /// The claim state: 2 is taken, 1 is reached but not taken, anything else is drawn as not
    /// reached.
    /// </summary>
    [NonSerialized] public int userReward;
    [NonSerialized] public StageData stageData;
    /// <summary>
    /// What the reward popup will show after a claim; emptied and rebuilt by each UpdateItem.
    /// </summary>
    [NonSerialized] public List<RewardData> rewardList = new();
    [NonSerialized] public Action<int, int>? rewardCallBack;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public void SetItem(int stageIndex, int rewardIndex, int currentRewardIndex, Action<int, int>? rewardCallBack)
    {
        this.stageIndex = stageIndex;
        this.rewardIndex = rewardIndex;
        this.currentRewardIndex = currentRewardIndex;
        this.rewardCallBack = rewardCallBack;
        // A stage has just three rewards, slots 0 to 2; any other slot hides the place and leaves
        // its contents undrawn.
        if (rewardIndex is < 0 or > 2)
        {
            Owner.SetActive(false);
            return;
        }
        itemIconType = rewardIndex switch { 0 => ItemIconType.Coin, 1 => ItemIconType.Dia, _ => ItemIconType.Material };
        Owner.SetActive(true);
        UpdateItem();
    }

    public void UpdateItem()
    {
        rewardList.Clear();
        var c = CultureInfo.InvariantCulture;
        stageData = Hub.stageDatabase.GetStageData(stageIndex) ?? default;
        var states = Hub.userInfo.GetUserStageRewardData(stageIndex);
        // A state missing from the player's list counts as 0, not reached.
        userReward = rewardIndex < states.Count ? states[rewardIndex] : 0;
        var icon = rewardItemIcon.IsAlive() ? rewardItemIcon : null;
        string stageNo = stageIndex.ToString(c);
        switch (rewardIndex)
        {
            case 0:
                // The count in the row is a number of seconds, not of coins: 3600 pays one hour of
                // this stage's idle coins. The other two slots use their counts directly.
                var coin = new BigNumber(Hub.GetStageByTimeRewardCoin(stageData.reward_0_Count, stageIndex, false));
                icon?.SetItem(ItemIconType.Coin, 0, 0);
                icon?.SetCountUIBigNum(coin);
                rewardList.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, coin));
                SetText(string.Format(c, StringDatabase.GetString("UI_ChapterClearDesc"), stageNo, stageData.reward_0_ClearChapter));
                break;
            case 1:
                icon?.SetItem(ItemIconType.Dia, 0, 0);
                icon?.SetCountUI(stageData.reward_1_Count);
                rewardList.Add(new RewardData(RewardType.Dia, 0, Grade.Normal, new BigNumber(stageData.reward_1_Count)));
                SetText(string.Format(c, StringDatabase.GetString("UI_ChapterClearDesc"), stageNo, stageData.reward_1_ClearChapter));
                break;
            default:
                // The material's index is looked up rather than fixed, and serves both the icon
                // and the reward entry.
                int research = Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal);
                icon?.SetItem(ItemIconType.Material, 0, research);
                icon?.SetCountUI(stageData.reward_2_Count);
                rewardList.Add(new RewardData(RewardType.Item, research, Grade.Normal, new BigNumber(stageData.reward_2_Count)));
                SetText(string.Format(c, StringDatabase.GetString("UI_StageClearDesc"), stageNo));
                break;
        }
        if (icon != null && icon.Transform.Find("Button/GradeBG") is { } gradeBG) gradeBG.Owner.SetActive(false);
        // Everything is switched off first, so the switch below only has to turn on what its state
        // needs.
        Show(disableBG, false);
        Show(enableBG, false);
        Show(clearObject, false);
        Show(defaultGauge, false);
        Show(currentRewardBG, false);
        if (rewardButton.IsAlive()) rewardButton!.IsEnabled = false;
        SceneObject? gauge = null;
        // State 1 alone is not enough. If slots 0 and 1 are both at 1 and the current slot is 0,
        // only slot 0 gets the button, which keeps claims in order.
        bool claimable = userReward == 1 && rewardIndex == currentRewardIndex;
        switch (userReward)
        {
            case 2:
                Show(clearObject, true);
                // The lit gauge is remembered so that the special case for the very first reward
                // can replace it.
                Show(gauge = clearGauge, true);
                Show(enableGauge, false);
                break;
            case 1:
                Show(enableBG, true);
                Show(gauge = enableGauge, true);
                Show(clearGauge, false);
                if (claimable)
                {
                    if (rewardButton.IsAlive()) rewardButton!.IsEnabled = true;
                    Show(currentRewardBG, true);
                }
                break;
            default:
                Show(disableBG, true);
                Show(enableGauge, false);
                Show(clearGauge, false);
                break;
        }
        // The first reward of the first stage has no place before it, so once reached it shows
        // defaultGauge in place of the gauge lit above. In state 0 no gauge is on.
        if (stageIndex == StageMenuController.FirstStage && rewardIndex == 0 && userReward is 1 or 2)
        {
            Show(gauge, false);
            Show(defaultGauge, true);
        }
        if (icon != null)
        {
            // The tooltip is on for rewards not reached or waiting their turn, and off for taken
            // and claimable ones. Grey is for state 0 only.
            icon.SetOnToolTip(userReward != 2 && !claimable, false);
            icon.SetGray(userReward == 0, userReward == 0);
        }
        // Lifts the lock that StageMissionReward.GetReward puts on the places for the slide.
        SetLock(false);
    }

    /// <summary>Claims the slot; the reward popup shows what the server granted, then the track slides on.</summary>
    public void OnClickReward()
    {
        var lobby = LobbyUIManager.instance;
        if (lobby.IsAlive()) lobby!.ShowLoading(true);
        GameConnectManager.instance.GetStageReward(stageData.stageIndex, rewardIndex, code =>
        {
            var root = LobbyUIManager.instance;
            if (root.IsAlive()) root!.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // A copy, because UpdateItem clears rewardList and the popup would otherwise share the
            // list being emptied.
            var shown = new List<RewardData>(rewardList);
            void Closed()
            {
                // Starts the slide, at whose end the track rebuilds its places. After the last
                // reward of the last stage there is no slide, so the UpdateItem that follows is
                // what shows this one as taken.
                rewardCallBack?.Invoke(stageIndex, rewardIndex);
                UpdateItem();
            }
            // Without a lobby UI there is no popup to close, so the closing step runs at once.
            if (root.IsAlive()) root!.ShowRewardResultPopup(shown, Closed, false, "");
            else Closed();
        });
    }

    public void SetLock(bool isEnable) => Show(lockObject, isEnable);

    private void SetText(string text)
    {
        if (rewardContextLabel.IsAlive()) rewardContextLabel!.Text = text;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}
