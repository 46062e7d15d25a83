/*
 * Draws the roulette's point track from the user's points and the reward table, and claims a chest
 * when it is tapped. RoulettePopup hands itself over through SetPointReward and calls
 * UpdatePointReward after each spin's reply, so the gauge follows the new points. A tap enters at
 * OnClickRewardInfo, which reads the chest's index from the object's name and passes it to
 * OnReward; that toggles the tooltip of an unreached chest or sends the claim. A granted claim is
 * recorded in the user data before the rewards are shown, because the redraw reads the claimed
 * state from there.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform;
using static RewardWidgets;

/// <summary>The roulette's point track: a chest per point reward along the gauge, each claimed once its points are reached.</summary>
public class RoulettePointReward : Component
{
    public UILabel? pointLabel;
    public PointTrackWidgets track = new();
    public UILabel? lastPointRewardLabel;
    public List<ItemIcon?> lastPointRewardItemIcon = new();
    public UISprite? lastPointRewardBG;
    public UIGrid? lastPointRewardGrid;
    [NonSerialized] public int currentSelectedTooltipIndex = -1;
    [NonSerialized] public RoulettePopup? roulettePopup;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static IReadOnlyDictionary<int, RoulettePointRewardData> Rows => Hub.rouletteDatabase.GetRoulettePointRewardDatas();

    public void SetPointReward(RoulettePopup owner)
    {
        roulettePopup = owner;
        UpdatePointReward();
    }

    public void UpdatePointReward()
    {
        if (Rows.Count == 0) return;
        int points = User.GetRoulettePoint();
        // The last row enumerated sets the gauge's full length, so the table has to enumerate in
        // ascending point order.
        var last = Rows.Values.Last();
        // The floor of 1 avoids a division by zero, and the float type keeps the fractions: with a
        // last threshold of 50, a row at 20 points stands at 0.4.
        float span = Math.Max(1, last.point);
        foreach (var row in Rows.Values)
        {
            // A row whose index has no chest on the track is skipped.
            if (row.index < 0 || row.index >= track.Count) continue;
            track.Place(row.index, row.point / span, row.point.ToString(CultureInfo.InvariantCulture));
            bool claimed = User.IsRoulettePointReward(row.index);
            track.Look(row.index, claimed, points >= row.point);
        }
        SetText(pointLabel, points.ToString(CultureInfo.InvariantCulture));
        track.Fill(points / span);
        CloseRewardInfo();
        UpdateLastPointReward();
    }

    public void CloseRewardInfo() => track.HideInfo();

    public void UpdateLastPointReward()
    {
        if (Rows.Count == 0) return;
        var last = Rows.Values.Last();
        SetText(lastPointRewardLabel, string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_RoulettePointLastReward"),
            (last.point - User.GetRoulettePoint()).ToString(CultureInfo.InvariantCulture)));
        for (int i = 0; i < lastPointRewardItemIcon.Count; i++)
        {
            var icon = lastPointRewardItemIcon[i];
            if (!icon.IsAlive()) continue;
            // Cleared first, so that icons past the end of the reward list keep nothing from an
            // earlier fill.
            icon!.DeSetItem();
            if (i < last.rewardList.Count) FillIcon(icon, last.rewardList[i]);
        }
        // The background follows the number of rewards: three cells 80 wide give 240 + 10 = 250.
        if (lastPointRewardBG.IsAlive() && lastPointRewardGrid.IsAlive())
            lastPointRewardBG!.Width = (int)(lastPointRewardGrid!.CellWidth * last.rewardList.Count) + 10;
        if (lastPointRewardGrid.IsAlive()) lastPointRewardGrid!.Reposition();
    }

    public void OnClickRewardInfo(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) OnReward(i);
    }

    public void OnReward(int index)
    {
        if (User.IsRoulettePointReward(index)) return;
        if (Hub.rouletteDatabase.GetRoulettePointRewardData(index) is not { } row) return;
        if (User.GetRoulettePoint() < row.point)
        {
            // A second tap on the same chest closes its tooltip, while a tap on another chest
            // moves it there.
            if (track.IsInfoShown && currentSelectedTooltipIndex == index) CloseRewardInfo();
            else ShowRewardInfo(row);
            currentSelectedTooltipIndex = index;
            return;
        }
        // Claims wait until the arrow has stopped; tooltips above this line still work during a
        // spin.
        if (roulettePopup.IsAlive() && roulettePopup!.IsRotationRoulette()) return;
        Veil(true);
        GameConnectManager.instance.RoulettePointReward(index, (code, retData) =>
        {
            // The veil lifts before the result is checked, so a failed claim does not leave the
            // screen covered.
            Veil(false);
            if (Failed(code)) return;
            User.GetRoulettePointReward(index);
            ShowRewardResultJsonData(retData);
        });
    }

    public void ShowRewardInfo(RoulettePointRewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        track.ShowInfo(data.index, data.rewardList, data.rewardList.Count > 2);
    }

    /// <summary>What the reply granted, in the reply's order; amounts of 0 the server names anyway are left out.</summary>
    public static List<RewardData> RewardsOfPointReply(JsonNode? retData)
    {
        // The "research" amount is read separately and appended last, as the material found by its
        // type and grade.
        var list = LobbyUIManager.RewardsOfReply(retData);
        if (retData is JsonObject o && o["research"] is JsonObject research && GameJson.TryGetInt(research["COUNT"], out int count))
            list.Add(new RewardData(RewardType.Item, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal), Grade.Normal, new BigNumber(count)));
        return list.Where(r => r.count.ToNumber() > 0).ToList();
    }

    public void ShowRewardResultJsonData(JsonNode? retData) => ShowRewards(RewardsOfPointReply(retData), UpdatePointReward);
}
