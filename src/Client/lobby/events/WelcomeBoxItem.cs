using System.Text.Json.Nodes;
using Platform;
using static RewardWidgets;

/// <summary>The welcome box row: a chain of boxes, each opening at its player level.</summary>
public class WelcomeBoxItem : BoxItemBase
{
    public UILabel? descLabel;

    public override void OnUpdateView()
    {
        if (!Next(User.GetWelcomeBoxIndex(), Hub.missionDatabase.GetWelcomeBoxRewardData)) return;
        var (title, desc) = BoxTexts.Welcome(rewardData);
        SetText(titleLabel, title);
        SetText(descLabel, desc);
        Finish(User.GetLevel() >= rewardData.value);
    }

    protected override void Send(int index, Action<string, JsonNode> callback) => GameConnectManager.instance.GetWelcomeBoxReward(index, callback);
}
