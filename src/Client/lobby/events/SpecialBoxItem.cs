/*
 * Shows the user's next special box and counts down until it can be claimed. OnUpdateView picks
 * the box, compares its time with the server's and sets isCheckRemainTime while there is a wait.
 * Update then rewrites the remaining time and, at zero, calls OnUpdateView again to switch the row
 * to ready.
 */
using System.Text.Json.Nodes;
using Platform;
using static RewardWidgets;

/// <summary>The special box row: a chain of boxes, each opening when its time has come; counts down until then.</summary>
public class SpecialBoxItem : BoxItemBase
{
    public UILabel? remainTimeLabel;
    [NonSerialized] public bool isCheckRemainTime;
    [NonSerialized] public DateTime remainRewardTime = DateTime.MinValue;

    public override void OnUpdateView()
    {
        // Cleared before the lookup, so that the early return with no next box leaves no old
        // countdown running.
        isCheckRemainTime = false;
        if (!Next(User.GetSpecialBoxIndex(), Hub.missionDatabase.GetSpecialBoxRewardData)) return;
        SetText(titleLabel, BoxTexts.Special(rewardData));
        remainRewardTime = User.specialBoxTIme;
        bool waits = BoxTexts.Waits(remainRewardTime, Common.ServerTime());
        if (waits)
        {
            isCheckRemainTime = true;
            SetText(remainTimeLabel, BoxTexts.SpecialRemain(remainRewardTime - Common.ServerTime()));
        }
        else SetText(remainTimeLabel, StringDatabase.GetString("UI_ReadyRewardDesc"));
        // Only a box whose wait is over is passed on as claimable.
        Finish(!waits);
    }

    protected override void Update()
    {
        if (!isCheckRemainTime) return;
        var remain = remainRewardTime - Common.ServerTime();
        if (LobbyUIManager.IsCountdownOver(remain)) OnUpdateView();
        else SetText(remainTimeLabel, BoxTexts.SpecialRemain(remain));
    }

    protected override void Send(int index, Action<string, JsonNode> callback) => GameConnectManager.instance.GetSpecialBoxReward(index, callback);
}
