using Lumacore;
using Platform;
using static LadderWidgets;

/// <summary>
/// The Battle tab's PvP frame: the ladder as a vertical map (the player's point and best point, reward markers, rank
/// boundaries), the ladder rewards, the entry cost with a running energy sale, and matching (see the partial files).
/// Markers are made the first time their point comes within <see cref="rewardItemViewIntervalValue"/> of the viewed
/// point and then kept; only those inside that window are shown.
/// </summary>
public partial class PVPMenuController : BattleMenuInnerFrameController, IPVPMenuControllerProxy
{
    public SceneObject? networkManagerPrefabs;
    public UILabel? matchingLabel;
    public SceneObject? shutdownButton;
    public UILabel? startEnergyLabel;
    public UILabel? energySaleRemainTimeLabel;
    public UIButton? startButton;
    public SceneObject? energySaleObject;
    public LadderPointRewardItem? rewardItemSource;
    public RankingSectorItem? rankingSectorItemSource;
    public SceneObject? currentRankPoint;
    public SceneObject? ladderPointRewardGroup;
    public SceneObject? matchingWaitPopup;
    public UILabel? currentRankPointLabel;
    public UISprite? BestRankGauge;
    public UISprite? currentRAnkGauge;
    public UISprite? scrollDragZone;
    public UIScrollView? scrollView;

    [NonSerialized] public UserInfo.UserLadder userLadderData = new();
    [NonSerialized] public Dictionary<int, LadderPointRewardItem> rewardItems = new();
    [NonSerialized] public Dictionary<int, RankingSectorItem> rankingSectorItems = new();
    [NonSerialized] public Dictionary<int, LadderRankRewardData> ladderRankRewardDatas = new();
    public int objectIntervalModValue = 3;
    public int rewardItemViewIntervalValue = 1000;
    [NonSerialized] public int ladderRankMaxPoint;
    [NonSerialized] public DateTime energySaleRemainTime = DateTime.MinValue;
    [NonSerialized] public bool isEnergySaleRemainTime;
    [NonSerialized] public int currentStageIndex = 20000;
    [NonSerialized] public bool isFirstMoveMyPoint = true;

    /// <summary>The point-0 boundary made at the first entry; never hidden by the window.</summary>
    [NonSerialized] private RankingSectorItem? _firstSector;

    /// <summary>The ladder point at or above which the map shows its top end instead of centring the player.</summary>
    public const int TopScrollPoint = 9900;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    protected override void OnEnterMenu()
    {
        var ranks = Hub.pvpRankDatabase;
        if (ladderRankRewardDatas.Count == 0) ladderRankRewardDatas = new Dictionary<int, LadderRankRewardData>(ranks.GetLadderRankRewardDatas());
        ladderRankMaxPoint = ranks.GetLadderRankMaxPoint();
        if (rewardItems.Count == 0 && _firstSector == null)
        {
            if (scrollView.IsAlive())
            {
                scrollView!.onDragFinished = OnDragFinished;
                scrollView.onStoppedMoving = OnDragFinished;
            }
            SetRankingSectorItem(0, true);
        }
        SendPendingAIResult();
    }

    protected override void OnUpdateMenu()
    {
        UpdateView();
        if (isFirstMoveMyPoint) Invoke(nameof(MoveMyPoint), 0.5f);
        else MoveMyPoint();
        isFirstMoveMyPoint = false;
    }

    public void UpdateView()
    {
        userLadderData = User.userLadderData;
        int point = userLadderData.point;
        int max = Math.Max(1, ladderRankMaxPoint);
        if (currentRankPoint.IsAlive())
            currentRankPoint!.Transform.LocalPosition = new System.Numerics.Vector3(0f, objectIntervalModValue * Math.Min(point, ladderRankMaxPoint), 0f);
        if (currentRankPointLabel.IsAlive()) currentRankPointLabel!.Text = Utility.FormatComma(point);
        if (currentRAnkGauge.IsAlive())
        {
            currentRAnkGauge!.Height = objectIntervalModValue * ladderRankMaxPoint;
            currentRAnkGauge.FillAmount = Math.Clamp((float)point / max, 0f, 1f);
        }
        if (BestRankGauge.IsAlive())
        {
            BestRankGauge!.Height = objectIntervalModValue * ladderRankMaxPoint;
            BestRankGauge.FillAmount = Math.Clamp((float)userLadderData.bestPoint / max, 0f, 1f);
        }
        UpdateStartButton();
        // Above the top the marker stands at the top, and so does the window, or the map would show no markers there.
        ReuseUpdateItems(Math.Min(point, ladderRankMaxPoint));
    }

    /// <summary>Centres the player's marker; from <see cref="TopScrollPoint"/> up the map shows its top end. Either way the map is left free to drag.</summary>
    public void MoveMyPoint()
    {
        if (!scrollView.IsAlive()) return;
        var center = scrollView!.GetComponent<UICenterOnChild>();
        if (userLadderData.point >= TopScrollPoint) scrollView.SetDragAmount(0f, 0f);
        else if (currentRankPoint.IsAlive())
        {
            if (center != null)
            {
                center.Enabled = true;
                center.CenterOn(currentRankPoint!.Transform);
            }
            var spring = scrollView.GetComponent<UISpringPanel>();
            // The map never shows space below point 0.
            if (spring != null && spring.target.Y > 0f)
            {
                spring.target = spring.target with { Y = 0f };
                spring.Enabled = true;
            }
        }
        if (center != null) center.Enabled = false;
    }

    /// <summary>Shows the markers whose point lies within the window around <paramref name="target"/>, making those not yet made.</summary>
    public void ReuseUpdateItems(int target)
    {
        var (low, high) = VisibleWindow(target, rewardItemViewIntervalValue, ladderRankMaxPoint);
        foreach (var row in ladderRankRewardDatas.Values)
        {
            bool visible = row.point >= low && row.point <= high;
            if (row.isRankingSector)
            {
                if (!rankingSectorItems.TryGetValue(row.point, out var sector))
                {
                    if (!visible) continue;
                    sector = SetRankingSectorItem(row.point, false);
                    if (sector == null) continue;
                }
                sector.Owner.SetActive(visible);
            }
            else
            {
                if (!rewardItems.TryGetValue(row.point, out var item))
                {
                    if (!visible) continue;
                    item = SetRewardItem(row);
                    if (item == null) continue;
                }
                item.Owner.SetActive(visible);
            }
        }
    }

    /// <summary>The points whose markers show around a viewed point: [target - half, target + half] inside [0, top].</summary>
    public static (int Low, int High) VisibleWindow(int target, int half, int top) => (Math.Max(target - half, 0), Math.Min(target + half, top));

    public void OnDragFinished()
    {
        if (!scrollView.IsAlive()) return;
        int target = (int)scrollView!.Panel.ClipOffset.Y / Math.Max(1, objectIntervalModValue);
        ReuseUpdateItems(target);
    }

    public LadderPointRewardItem? SetRewardItem(LadderRankRewardData data)
    {
        if (!rewardItemSource.IsAlive() || !ladderPointRewardGroup.IsAlive()) return null;
        var copy = Instantiate(rewardItemSource!.Owner, ladderPointRewardGroup!.Transform);
        copy.Name = "Reward_" + data.point.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Place(copy, data.point);
        var item = copy.GetComponent<LadderPointRewardItem>()!;
        item.SetItem(data, OnGetReward);
        rewardItems[data.point] = item;
        return item;
    }

    public RankingSectorItem? SetRankingSectorItem(int point, bool isFirstItem)
    {
        if (!rankingSectorItemSource.IsAlive() || !ladderPointRewardGroup.IsAlive()) return null;
        var copy = Instantiate(rankingSectorItemSource!.Owner, ladderPointRewardGroup!.Transform);
        copy.Name = "Sector_" + point.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Place(copy, point);
        var item = copy.GetComponent<RankingSectorItem>()!;
        item.SetItem(point);
        if (isFirstItem) _firstSector = item;
        else rankingSectorItems[point] = item;
        return item;
    }

    private void Place(SceneObject marker, int point)
    {
        marker.Transform.LocalPosition = new System.Numerics.Vector3(0f, objectIntervalModValue * point, 0f);
        marker.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Claims a reward the best point has reached, once.</summary>
    public void OnGetReward(int point)
    {
        var ladder = User.userLadderData;
        if (ladder.bestPoint < point || ladder.isRewarded.GetValueOrDefault(point)) return;
        ShowLoading(true);
        GameConnectManager.instance.GetLadderReward(point, (code, rewards) =>
        {
            if (code == "0")
            {
                if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowRewardResultPopup(rewards, null, false, "");
                if (rewardItems.TryGetValue(point, out var item) && item.IsAlive()) item.UpdateItem();
            }
            else GameConnectManager.instance.ErrorDialogPopup("");
            ShowLoading(false);
        });
    }
}
