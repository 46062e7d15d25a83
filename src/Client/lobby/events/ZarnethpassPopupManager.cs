using System.Globalization;
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>
/// The season pass: a track of levels with a free lane and two paid lanes (each bought once through the purchase
/// road), reached levels claimed per lane, the next level bought with premium currency, a repeatable end reward past
/// the last level for holders of the mega pass, and a countdown to the season's end, when the popup asks the server
/// for the new season.
/// </summary>
public partial class ZarnethpassPopupManager : BattleMenuPopup
{
    public ZarnethPassLevelItem? itemSource;
    public UILabel? seasonLabel;
    public UILabel? levelLabel;
    public UILabel? levelCount;
    public UILabel? remainTimeLabel;
    public UILabel? levelOpenBuyPriceLabel;
    public UILabel? specialPriceLabel;
    public UILabel? megaPriceLabel;
    public UILabel? endRewardLabel;
    public UISprite? levelGauge;
    public UISprite? levelLineGauge;
    public UIButton? specialBuyButton;
    public UIButton? megaBuyButton;
    public UIButton? endRewardButton;
    public SceneObject? levelOpenBuyGroup;
    public SceneObject? levelEndRewardGroup;
    public SceneObject? endRewardLockButton;
    public UIGrid? mainGrid;
    public UIScrollView? mainScrollView;
    public AlertRefundedPurchase? alertRefundedPurchase;
    [NonSerialized] public UserInfo.UserPass userPassData = new();
    [NonSerialized] public int endpoint;
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public Dictionary<int, ZarnethPassLevelItem> itemList = new();
    [NonSerialized] public PassData specialPassData;
    [NonSerialized] public PassData megaPassData;
    [NonSerialized] public PassData buyPassData;
    [NonSerialized] public Action? onCLoseEventCallback;

    /// <summary>The season end last asked for: a reply that still holds it is not asked again.</summary>
    [NonSerialized] public DateTime askedRefreshTime = DateTime.MinValue;

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static PassDatabase Pass => GlobalDataManager.instance.passDatabase;

    /// <summary>The Battle tab opens the pass as it opens its other popups.</summary>
    public override void SetPopup(Action<bool>? closeCallback) => OpenPopup(closeCallback == null ? null : () => closeCallback(false));

    public override void OnUpdateView()
    {
        if (IsOpen) ResetPopup();
    }

    public override void OnClickClose() => OnClosePopup();

    public void OpenPopup(Action? onCLoseEventCallback)
    {
        this.onCLoseEventCallback = onCLoseEventCallback;
        endpoint = Pass.GetPassEndRewardPoint();
        specialPassData = Pass.GetPassDataType(PassType.SpecialPass);
        megaPassData = Pass.GetPassDataType(PassType.MegaPass);
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.SetView(true);
        Owner.SetActive(true);
        ResetPopup();
        MoveScrollView();
    }

    public void OnClosePopup()
    {
        bool wasOpen = IsOpen;
        Owner.SetActive(false);
        var callback = onCLoseEventCallback;
        onCLoseEventCallback = null;
        if (wasOpen || callback != null) callback?.Invoke();
    }

    public void OnShowDetailPopup() => Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_ZarnethPassInfo"), null, null, false);

    public void ResetPopup()
    {
        userPassData = User.userPassData;
        SerTopInfo();
        SetRewardItem();
        SetLevelOpenEndReward();
        SetInAppButton();
    }

    private int RowCount => userPassData.rewardList.TryGetValue(PassType.FreePass, out var free) ? free.Count : 0;

    public void SerTopInfo()
    {
        var c = CultureInfo.InvariantCulture;
        refreshTime = userPassData.endDate;
        // A reply that answered the refresh with the very end date asked for is not asked again.
        isRefreshTimeCheck = refreshTime != askedRefreshTime;
        SetText(seasonLabel, string.Format(c, StringDatabase.GetString("UI_ZarnethPassSeason"), (userPassData.season + 1).ToString(c)));
        SetText(levelLabel, (userPassData.level + 1).ToString(c));
        SetText(levelCount, userPassData.point.ToString(c) + "/" + endpoint.ToString(c));
        if (levelGauge.IsAlive()) levelGauge!.FillAmount = endpoint > 0 ? Math.Clamp((float)userPassData.point / endpoint, 0f, 1f) : 0f;
    }

    public void SetRewardItem()
    {
        for (int k = 0; k < RowCount; k++)
        {
            if (!itemList.TryGetValue(k, out var row) || !row.IsAlive())
            {
                if (!itemSource.IsAlive()) break;
                var copy = Instantiate(itemSource!.Owner, mainGrid.IsAlive() ? mainGrid!.Transform : Transform);
                copy.Transform.LocalScale = Vector3.One;
                copy.SetActive(true);
                itemList[k] = row = copy.GetComponent<ZarnethPassLevelItem>()!;
            }
            row.SetItem(k, OnGetReward);
        }
        if (mainGrid.IsAlive()) mainGrid!.Reposition();
        if (mainScrollView.IsAlive()) mainScrollView!.ResetPosition();
        SetText(levelOpenBuyPriceLabel, Pass.GetPassRewardData(userPassData.level + 1).price.ToString(CultureInfo.InvariantCulture));
    }

    public void SetLevelOpenEndReward()
    {
        SetText(endRewardLabel, "+" + Pass.GetPassEndReward().count.ToStringForShort());
        int c = mainGrid.IsAlive() ? (int)mainGrid!.CellHeight : 0, n = RowCount, max = Pass.GetPassMaxLevel();
        if (levelLineGauge.IsAlive())
        {
            levelLineGauge!.Height = Math.Max(2, c * (n - 1));
            levelLineGauge.FillAmount = n > 1 ? Math.Clamp((float)userPassData.level / (n - 1), 0f, 1f) : 0f;
        }
        if (levelOpenBuyGroup.IsAlive())
        {
            levelOpenBuyGroup!.Transform.LocalPosition = new Vector3(0f, -c * userPassData.level, 0f);
            levelOpenBuyGroup.SetActive(userPassData.level < max);
        }
        if (levelEndRewardGroup.IsAlive()) levelEndRewardGroup!.Transform.LocalPosition = new Vector3(0f, -c * max, 0f);
        bool mega = userPassData.isBuy.GetValueOrDefault(PassType.MegaPass);
        Show(endRewardButton, mega);
        Show(endRewardLockButton, !mega);
        Enable(endRewardButton, mega && IsEndRewardDue);
    }

    private bool IsEndRewardDue => userPassData.level >= Pass.GetPassMaxLevel() && userPassData.point >= Pass.GetPassEndRewardPoint();

    public void SetInAppButton()
    {
        SetText(specialPriceLabel, InAppManager.instance.GetPrice(specialPassData.itemId, specialPassData.localPrice));
        SetText(megaPriceLabel, InAppManager.instance.GetPrice(megaPassData.itemId, megaPassData.localPrice));
        Show(specialBuyButton, !userPassData.isBuy.GetValueOrDefault(PassType.SpecialPass));
        Show(megaBuyButton, !userPassData.isBuy.GetValueOrDefault(PassType.MegaPass));
    }

    /// <summary>
    /// Where the list scrolls for a level: the row index t (negative: the list stays at its start) and the row count
    /// the drag amount divides by, two rows more than made (three at the last level, for the end reward group).
    /// </summary>
    public static (int t, int total) ScrollTarget(int level, int maxLevel, int rows)
    {
        bool atMax = level >= maxLevel;
        int total = atMax ? rows + 3 : rows + 2;
        int t = atMax ? level - 1 : level - 2;
        if (t < 0) t = -1;
        return (Math.Min(t, total - 4), total);
    }

    public void MoveScrollView()
    {
        if (!mainScrollView.IsAlive()) return;
        var (t, total) = ScrollTarget(userPassData.level, Pass.GetPassMaxLevel(), itemList.Count);
        if (t < 0 || total <= 0) return;
        mainScrollView!.SetDragAmount(0f, (float)t / total);
        var at = mainScrollView.Transform.LocalPosition;
        var spring = UISpringPanel.Begin(mainScrollView.Owner, new Vector3(at.X, mainScrollView.Bounds.height / total * t, 0f), 10f);
        // Near the end the target lies past the last row: the list settles back onto its content.
        var view = mainScrollView;
        spring.onFinished = () => view.RestrictWithinBounds(false);
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck) return;
        var remain = refreshTime - Common.ServerTime();
        SetText(remainTimeLabel, LobbyUIManager.CountdownText(StringDatabase.GetString("UI_Day"), remain));
        if (LobbyUIManager.IsCountdownOver(remain)) OnRefresh();
    }

    /// <summary>The season is over: asks the server for the new one (next frame again while another request is in flight).</summary>
    public void OnRefresh()
    {
        SetText(remainTimeLabel, "00:00:00");
        if (GameConnectManager.instance.isInProgress) return;
        isRefreshTimeCheck = false;
        askedRefreshTime = refreshTime;
        refreshTime = DateTime.MinValue;
        Veil(true);
        GameConnectManager.instance.GetUserPassData(code =>
        {
            Veil(false);
            if (!Failed(code)) ResetPopup();
        });
    }
}
