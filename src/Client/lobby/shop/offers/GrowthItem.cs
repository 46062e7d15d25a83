/*
 * Draws one pass row from the table row and bought flags given to SetItem, and turns clicks on it
 * into reward claims. UpdateUI reads claimed marks and progress from the shared user info and
 * gives a click handler only to icons claimable now. A click runs through Claim, or through an
 * advert in OnClickRewardFreeAds, to GetReward, which asks the server and on success records the
 * mark, shows the popup, redraws and calls the owner back. SetItem must come before drawing or
 * claiming, as both read the row it stores. GrowthStageItem switches the same code to the stage
 * columns through IsStage.
 */
using System.Text.Json.Nodes;
using Platform;

/// <summary>
/// One row of the level growth pass: its level, a reward per column (Free, Normal, Premium), the claimed marks, the
/// locks of unbought columns, and the advert claim that gives the Free reward a second time.
/// </summary>
public class GrowthItem : Component
{
    public UILabel? levelLabel;
    public ItemIcon? freeIcon;
    public ItemIcon? normalIcon;
    public ItemIcon? premiumIcon;
    public SceneObject? freeRewardComplete;
    public SceneObject? normalRewardComplete;
    public SceneObject? premiumRewardComplete;
    public SceneObject? normalRewardLock;
    public SceneObject? premiumRewardLock;
    public UIButton? adsRewardButton;
    public SceneObject? group;
    public AlertRefundedPurchase? alertRefundedPurchase;

    [NonSerialized] public GrowthLevelData growthLevelData;
    /// <summary>
    /// Progress as of the last UpdateUI, so on a stage row this is a stage index and not a level.
    /// </summary>
    [NonSerialized] public int userLevel;
    /// <summary>
    /// The two bought flags are handed in and UpdateUI does not read them again, so a purchase
    /// shows only after SetItem runs with new values.
    /// </summary>
    [NonSerialized] public bool isBuyNormal;
    [NonSerialized] public bool isBuyPremium;
    /// <summary>
    /// Claimed marks as UpdateUI last read them, used for drawing; Claim and the advert path ask
    /// the user info afresh.
    /// </summary>
    [NonSerialized] public Dictionary<GrowthType, bool> isRewardReceived = new();
    [NonSerialized] public Action? updateRewardAlram;
    /// <summary>
    /// While true, the row stands for the refund notice and UpdateUI does nothing; SetItem turns it
    /// back into a reward row.
    /// </summary>
    [NonSerialized] public bool isAlertObject;

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    /// <summary>
    /// Gives null once the lobby is gone, so a server reply that arrives late skips its lobby calls
    /// through the null check.
    /// </summary>
    private static LobbyUIManager? Lobby => LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance : null;

    /// <summary>The stage pass's rows measure the highest stage reached and have no Free column.</summary>
    protected virtual bool IsStage => false;
    protected GrowthType NormalType => IsStage ? GrowthType.StageNormal : GrowthType.Normal;
    protected GrowthType PremiumType => IsStage ? GrowthType.StagePremium : GrowthType.Premium;
    protected int Progress => IsStage ? Hub.userInfo.stageIndex : Hub.userInfo.GetLevel();

    public void SetItem(GrowthLevelData growthLevelData, bool isBuyNormal, bool isBuyPremium, Action? updateRewardAlram)
    {
        this.growthLevelData = growthLevelData;
        this.isBuyNormal = isBuyNormal;
        this.isBuyPremium = isBuyPremium;
        this.updateRewardAlram = updateRewardAlram;
        // Seeds the marks once, so a lookup made before the first UpdateUI finds false instead of
        // throwing on a missing key.
        if (isRewardReceived.Count == 0)
            for (var t = GrowthType.Free; t < GrowthType.Size; t++) isRewardReceived[t] = false;
        // Has to be cleared before UpdateUI, which returns at once while it is set and would leave
        // the old drawing in place.
        isAlertObject = false;
        UpdateUI();
        if (alertRefundedPurchase.IsAlive()) alertRefundedPurchase!.Owner.SetActive(false);
        if (group.IsAlive()) group!.SetActive(true);
        Owner.SetActive(true);
    }

    public void SetAlertRefundedPurchase()
    {
        isAlertObject = true;
        if (group.IsAlive()) group!.SetActive(false);
        if (alertRefundedPurchase.IsAlive())
        {
            alertRefundedPurchase!.Owner.SetActive(true);
            alertRefundedPurchase.SetView(true);
        }
        Owner.SetActive(true);
    }

    public void UpdateUI()
    {
        if (isAlertObject) return;
        var row = growthLevelData;
        var user = Hub.userInfo;
        if (levelLabel.IsAlive()) levelLabel!.Text = row.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        userLevel = Progress;
        Show(normalRewardLock, !isBuyNormal);
        Show(premiumRewardLock, !isBuyPremium);
        // The marks are read for this row's own paid columns plus the two Free claims; a stage row
        // reads the Free ones too, but each later use of them is guarded by IsStage.
        foreach (var t in new[] { GrowthType.Free, NormalType, PremiumType, GrowthType.FreeAds })
            isRewardReceived[t] = user.GetGrowthRewardData(t, row.index) != 0;
        bool reached = userLevel >= row.level;
        // The Free column counts as finished only after both claims. With Free claimed and FreeAds
        // not, there is no complete mark yet and the advert button shows instead.
        bool freeDone = !IsStage && isRewardReceived[GrowthType.Free] && isRewardReceived[GrowthType.FreeAds];
        Show(freeRewardComplete, freeDone);
        Show(normalRewardComplete, isRewardReceived[NormalType]);
        Show(premiumRewardComplete, isRewardReceived[PremiumType]);
        if (adsRewardButton.IsAlive())
            adsRewardButton!.Owner.SetActive(!IsStage && isRewardReceived[GrowthType.Free] && !isRewardReceived[GrowthType.FreeAds]);

        if (!IsStage) Column(freeIcon, row.freeDia, row.freeCoin, row.freeItemList, Grade.Normal);
        Column(normalIcon, row.normalDia, row.normalCoin, row.normalItemList, Grade.Elite);
        Column(premiumIcon, row.premiumDia, row.premiumCoin, row.premiumItemList, Grade.Epic);

        if (!IsStage && freeIcon.IsAlive())
        {
            // Passing null when the reward cannot be claimed takes the place of a handler left
            // from an earlier draw. For a row of level 10, a player at 9 gets null, and one at 10
            // gets the handler until the claim is recorded.
            freeIcon!.SetClickEvent(reached && !isRewardReceived[GrowthType.Free] ? OnClickRewardFree : null);
            freeIcon.OnItemLock(freeDone);
        }
        if (normalIcon.IsAlive())
        {
            // A paid column needs three things at once: bought, reached and not yet claimed.
            normalIcon!.SetClickEvent(isBuyNormal && reached && !isRewardReceived[NormalType] ? OnClickRewardNormal : null);
            normalIcon.OnItemLock(isBuyNormal && isRewardReceived[NormalType]);
        }
        if (premiumIcon.IsAlive())
        {
            premiumIcon!.SetClickEvent(isBuyPremium && reached && !isRewardReceived[PremiumType] ? OnClickRewardPremium : null);
            premiumIcon.OnItemLock(isBuyPremium && isRewardReceived[PremiumType]);
        }
        // Graying depends on progress alone, so a reached row of an unbought column stays in
        // colour under its lock.
        foreach (var icon in new[] { IsStage ? null : freeIcon, normalIcon, premiumIcon })
            if (icon.IsAlive()) icon!.SetGray(!reached, !reached);
    }

    // A column shows its gems, else its coins, else its first item; with none it is empty.
    private static void Column(ItemIcon? icon, int dia, BigNumber coin, List<RewardData> items, Grade currencyGrade)
    {
        if (!icon.IsAlive()) return;
        if (dia > 0) RewardIconFill.SetRewardItemIcon(icon!, new RewardData(RewardType.Dia, 0, currencyGrade, dia));
        else if (coin.ToNumber() > 0) RewardIconFill.SetRewardItemIcon(icon!, new RewardData(RewardType.Coin, 0, currencyGrade, coin));
        else if (items.Count > 0) RewardIconFill.SetRewardItemIcon(icon!, items[0]);
        else
        {
            icon!.DeSetItem();
            return;
        }
        // Only gems and coins take the column's grade; an item keeps what its own reward data gave
        // the icon. The empty case has already returned, so it gets no tooltip.
        if (dia > 0 || coin.ToNumber() > 0) icon!.SetGrade(currencyGrade);
        icon!.SetOnToolTip(true, false);
    }

    public void OnClickRewardFree(ItemIcon itemIcon) => Claim(GrowthType.Free);
    public void OnClickRewardNormal(ItemIcon itemIcon) => Claim(NormalType);
    public void OnClickRewardPremium(ItemIcon itemIcon) => Claim(PremiumType);

    private void Claim(GrowthType type)
    {
        // Checks live progress and the live mark again, because the handler was attached at the
        // last draw and the state may have moved on since.
        if (Progress >= growthLevelData.level && Hub.userInfo.GetGrowthRewardData(type, growthLevelData.index) == 0) GetReward(type);
    }

    public void OnClickRewardFreeAds()
    {
        // Leaves quietly on a stage row, an unreached level or an advert reward already claimed,
        // so no advert is started for nothing.
        if (IsStage || Progress < growthLevelData.level || Hub.userInfo.GetGrowthRewardData(GrowthType.FreeAds, growthLevelData.index) != 0) return;
        if (LobbyManager.instance is not { } lobby) return;
        // The claim is sent only from the callback and only if the advert was watched; otherwise
        // the loading veil is taken down, since no GetReward will do it.
        lobby.ShowRewardAds(AdsType.LevelGrowth, watched =>
        {
            if (watched) GetReward(GrowthType.FreeAds);
            else Lobby?.ShowLoading(false);
        });
    }

    public void GetReward(GrowthType growthType)
    {
        // The row is held in a local so that the request and the recorded mark use the same id,
        // even if SetItem gives this object another row before the reply.
        var row = growthLevelData;
        Lobby?.ShowLoading(true);
        GameConnectManager.instance.GetGrowthReward(row.tab, growthType, row.index, (code, retData) =>
        {
            Lobby?.ShowLoading(false);
            // Code "0" is success. On any other code the mark, the icons and the owner stay as
            // they were, so the reward can be claimed again.
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // The mark is recorded first because UpdateUI and the owner's callback both work from
            // the user info; run earlier, they would still see the reward as open.
            Hub.userInfo.GetGrowthReward(growthType, row.index);
            SetRewardResult(growthType, retData);
            UpdateUI();
            updateRewardAlram?.Invoke();
        });
    }

    /// <summary>The reward popup of one claim: the column's coins, else its gems, else the reply's items, else its first item.</summary>
    public void SetRewardResult(GrowthType growthType, JsonNode? retData)
    {
        var row = growthLevelData;
        var list = new List<RewardData>();
        (int dia, BigNumber coin, List<RewardData> items)? column = growthType switch
        {
            GrowthType.Free or GrowthType.FreeAds when !IsStage => (row.freeDia, row.freeCoin, row.freeItemList),
            _ when growthType == NormalType => (row.normalDia, row.normalCoin, row.normalItemList),
            _ when growthType == PremiumType => (row.premiumDia, row.premiumCoin, row.premiumItemList),
            _ => null,
        };
        // Stays null when the reply has no "rewardItem" array. An empty array is not null, so it
        // still counts as the reply's answer and the table's first item is not used.
        var replyItems = (retData?["rewardItem"] as JsonArray)?
            .Select(r => new RewardData(RewardType.Item, Int(r?["itemIndex"]), (Grade)Int(r?["grade"]), Int(r?["count"]))).ToList();
        // A type outside this row's columns, such as Free on a stage row, has no table reward and
        // shows just the reply's items. For a column with 0 coins and 50 gems, one gem entry of 50
        // is shown and the reply's items are not read.
        if (column is not { } c) list.AddRange(replyItems ?? new());
        else if (c.coin.ToNumber() > 0) list.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, c.coin));
        else if (c.dia > 0) list.Add(new RewardData(RewardType.Dia, 0, Grade.Normal, c.dia));
        else if (replyItems != null) list.AddRange(replyItems);
        else if (c.items.Count > 0) list.Add(c.items[0]);
        // With nothing to show, no popup opens.
        if (list.Count > 0) Lobby?.ShowRewardResultPopup(list, null, false, "");
    }

    /// <summary>
    /// A field that cannot be read as a number becomes 0, so one bad field does not stop the popup.
    /// </summary>
    private static int Int(JsonNode? node) => GameJson.TryGetInt(node, out var v) ? v : 0;

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
