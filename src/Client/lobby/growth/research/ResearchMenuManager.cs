/*
 * Builds the research ladder once and redraws it from a local copy of the player's research state.
 * On entering, GetUserData fills that copy, Initilaize makes icons and level marks if there are
 * none, and Reset draws gauges, level line and icon states. A tapped icon opens the tooltip, whose
 * learn button comes back to OnLearnAbility; after the server agrees, userInfo is changed, copied
 * again and redrawn. YLocalPosAtLevelEnd, filled while the normal track is built, places the
 * special icons, the special gauge and the level line.
 */
using System.Numerics;
using Platform;

/// <summary>
/// The lobby's Research tab: the normal and special tracks as a ladder of icons by player level, learned strictly in
/// order for research points. A learn asks the server first and changes the player's state only on its "0".
/// </summary>
public class ResearchMenuManager : ITabMenu
{
    public SceneObject? growItemPrefObject;
    public SceneObject? growSpecialItemPrefObject;
    public SceneObject? levelMarkPrefObject;
    public UILabel? researchCountLabel;
    public Transform? normalGaugeGroup;
    public Transform? specialGaugeGroup;
    /// <summary>Parent of the level marks (the scroll view's content).</summary>
    public Transform? levelMarkGroup;
    public UISprite? bgSprite;
    public UISprite? normalGaugeSprite;
    public UISprite? specialGaugeSprite;
    public SceneObject? skillOpenEffect;
    public Transform? currentLevelLineObj;
    public GrowAbilityToolTipController? toolTip;
    public float iconItemPaddingY = 120f;
    public UIWidget? dargZoneWidget;

    [NonSerialized] public Dictionary<int, GrowAbilityIconItem> growAbilityIconItems = new();
    [NonSerialized] public Dictionary<int, GrowAbilityIconItem> growSpecialAbilityIconItems = new();
    /// <summary>
    /// Maps an open level to the local y of the last normal icon in that level's group.
    /// </summary>
    [NonSerialized] public Dictionary<int, float> YLocalPosAtLevelEnd = new();
    [NonSerialized] public GrowAbilityIconItem? currentIconItem;
    /// <summary>
    /// The level of the top mark; SetLevelLine does not let the level line follow the player beyond
    /// it.
    /// </summary>
    [NonSerialized] public int lastOpenAbilityLevel;
    [NonSerialized] public int userLevel;
    [NonSerialized] public int userResearchCount = 10;
    /// <summary>
    /// The highest learned index of the normal track; -1 means nothing is learned, which makes
    /// index 0 the next row.
    /// </summary>
    [NonSerialized] public int userResearchOpenNormalIndex = -1;
    [NonSerialized] public int userResearchOpenSpecialIndex = -1;
    // The drag amount to apply once the reset ladder has been laid out (its bounds are only known after a frame).
    [NonSerialized] private float? _pendingDragY;

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    public ResearchMenuManager() => isAutoRepositioinScrollView = true;

    protected override void OnAwake()
    {
        // The tooltip stays where it opened, so a drag of the ladder closes it.
        if (innerScrollView.IsAlive()) innerScrollView!.onDragStarted += () => toolTip?.Close();
    }

    protected override void OnEnterMenu()
    {
        // The copy must be fresh before Reset, which draws from these fields and not from
        // userInfo.
        GetUserData();
        if (growAbilityIconItems.Count == 0) Initilaize();
        Reset(true);
    }

    public void GetUserData()
    {
        var user = Hub.userInfo;
        userLevel = user.GetLevel();
        userResearchCount = user.GetResearchCount();
        userResearchOpenNormalIndex = user.researchOpenNormalIndex;
        userResearchOpenSpecialIndex = user.researchOpenSpecialIndex;
    }

    // The normal track's icons one line apart, a level mark on the last line of each level's group; the special
    // icons level with the mark of their open level.
    private void Initilaize()
    {
        var normal = Hub.growAbilityDatabase.GetNormalDatabase().Values.ToList();
        // Rows are taken in table order, so equal open levels must stand together, starting at
        // level 1. For levels 1, 1, 2, 2, 3 and a padding of 120, the icons sit at 0 to 480; the
        // third row closes level 1 with a mark at 120 and the fifth closes level 2 at 360.
        int line = -1, groupLevel = 1;
        foreach (var row in normal)
        {
            int nextLine = line + 1;
            if (row.openLevel != groupLevel)
            {
                DrawLevelMark(groupLevel, line);
                // A group's mark is drawn when the next group starts, and nothing follows the last
                // row. If that row opens a new level, its own mark is drawn here: with five rows,
                // line is 3 at the last one and 3 + 2 == 5.
                if (line + 2 == normal.Count)
                {
                    DrawLevelMark(row.openLevel, nextLine);
                    lastOpenAbilityLevel = row.openLevel;
                }
                groupLevel = row.openLevel;
            }
            if (MakeIcon(growItemPrefObject, normalGaugeGroup, new Vector3(0, iconItemPaddingY * nextLine, 0), row) is { } icon)
                growAbilityIconItems[row.index] = icon;
            line = nextLine;
        }
        if (dargZoneWidget.IsAlive())
        {
            dargZoneWidget!.Transform.LocalPosition = new Vector3(0, -iconItemPaddingY, 0);
            // At this point line is the last icon's line. Five rows give 4, so the drag zone is 7
            // steps high and starts one step below the first icon.
            dargZoneWidget.Height = (int)(iconItemPaddingY * (line + 3));
        }
        // The background spans first to last icon, 4 steps for five rows; the minimum of 1 covers
        // a track of one row or none.
        if (bgSprite.IsAlive()) bgSprite!.Height = Math.Max(1, (int)(iconItemPaddingY * line));
        // This loop must follow the normal one, which records the mark heights it reads.
        foreach (var row in Hub.growAbilityDatabase.GetSpecialDatabase().Values)
        {
            // A special ability whose level has no mark sits at the track's foot.
            float y = YLocalPosAtLevelEnd.GetValueOrDefault(row.openLevel);
            if (MakeIcon(growSpecialItemPrefObject, specialGaugeGroup, new Vector3(0, y, 0), row) is { } icon)
                growSpecialAbilityIconItems[row.index] = icon;
        }
    }

    private GrowAbilityIconItem? MakeIcon(SceneObject? template, Transform? parent, Vector3 position, GrowAbilityData row)
    {
        // Without a template or a live parent there is no icon, and the caller leaves the row out
        // of its dictionary.
        if (template is null || !Live(parent)) return null;
        var copy = Instantiate(template, parent!);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = position;
        copy.SetActive(true);
        var icon = copy.GetComponent<GrowAbilityIconItem>();
        icon?.SetData(row, this);
        return icon;
    }

    // A level between two marks keeps the line at the mark below it rather than dropping it to the track's foot.
    private float MarkAtOrBelow(int level)
    {
        int best = int.MinValue;
        foreach (var mark in YLocalPosAtLevelEnd.Keys)
            if (mark <= level && mark > best) best = mark;
        // With marks at levels 1, 5 and 10, level 7 takes the height of 5; a level below the first
        // mark takes 0.
        return best == int.MinValue ? 0 : YLocalPosAtLevelEnd[best];
    }

    private static bool Live(Transform? t) => t is not null && t.Owner.IsAlive();

    private void DrawLevelMark(int level, int line)
    {
        float y = iconItemPaddingY * line;
        if (levelMarkPrefObject is not null && Live(levelMarkGroup))
        {
            var mark = Instantiate(levelMarkPrefObject, levelMarkGroup!);
            mark.Transform.LocalScale = Vector3.One;
            mark.Transform.LocalPosition = new Vector3(0, y, 0);
            mark.SetActive(true);
            var label = mark.GetComponentInChildren<UILabel>();
            if (label is not null) label.Text = "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The height is recorded even when no mark object could be made, because the special track
        // and the level line depend on it.
        YLocalPosAtLevelEnd[level] = y;
    }

    public void Reset(bool resetScroll)
    {
        toolTip?.Close();
        if (researchCountLabel.IsAlive()) researchCountLabel!.Text = userResearchCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetLevelLine(userLevel, userResearchOpenNormalIndex, userResearchOpenSpecialIndex);
        if (resetScroll && innerScrollView.IsAlive())
        {
            innerScrollView!.ResetPosition();
            float bg = bgSprite.IsAlive() && bgSprite!.Height > 0 ? bgSprite.Height : 1;
            float gauge = normalGaugeSprite.IsAlive() ? normalGaugeSprite!.Height : 0;
            // The amount falls from 1 with nothing learned towards 0 as the gauge reaches the
            // background's height: 120 of 480 gives 0.75. The fallback height of 1 above avoids a
            // division by zero.
            _pendingDragY = 1 - gauge / bg;
            innerScrollView.SetDragAmount(0, _pendingDragY.Value);
        }
    }

    protected override void LateUpdate()
    {
        // On entering, the base class calls Reload after OnEnterMenu, and its ResetPosition undoes
        // the drag made in Reset. Applying the kept amount here once brings it back, and clearing
        // it leaves later scrolling to the player.
        if (_pendingDragY is not { } y || !innerScrollView.IsAlive()) return;
        _pendingDragY = null;
        innerScrollView!.SetDragAmount(0, y);
    }

    private void SetLevelLine(int level, int normalIndex, int specialIndex)
    {
        if (Live(currentLevelLineObj))
            currentLevelLineObj!.LocalPosition = new Vector3(0, MarkAtOrBelow(Math.Min(lastOpenAbilityLevel, level)), 0);
        // The gauge starts at the first icon, so index 0 gives height 0 and index 3 gives 360 with
        // a padding of 120.
        if (normalGaugeSprite.IsAlive()) normalGaugeSprite!.Height = normalIndex < 0 ? 0 : (int)(iconItemPaddingY * normalIndex);
        var special = Hub.growAbilityDatabase.GetSpecialDatabase();
        if (specialGaugeSprite.IsAlive() && special.Count > 0)
        {
            // The special gauge starts at the mark of row 0's level, so a filled table must have
            // key 0. With that mark at 120 and the top learned row's at 480, the gauge is 360
            // high.
            int foot = (int)YLocalPosAtLevelEnd.GetValueOrDefault(special[0].openLevel);
            specialGaugeSprite!.Transform.LocalPosition = new Vector3(0, foot, 0);
            specialGaugeSprite.Height = specialIndex >= 0 && special.TryGetValue(specialIndex, out var top)
                ? (int)YLocalPosAtLevelEnd.GetValueOrDefault(top.openLevel) - foot : 0;
        }
        // Learning goes strictly in order, so one index per track tells which icons are learned.
        foreach (var (k, icon) in growAbilityIconItems) icon.Reset(normalIndex >= k, IsPossibleLevelUP(normalIndex, icon.data));
        foreach (var (k, icon) in growSpecialAbilityIconItems) icon.Reset(specialIndex >= k, IsPossibleLevelUP(specialIndex, icon.data));
    }

    /// <summary>
    /// At most one index per track can pass: with nothing learned, -1 + 1 allows row 0 alone, and
    /// then level and points must suffice too.
    /// </summary>
    public bool IsPossibleLevelUP(int learnedIndex, GrowAbilityData row) =>
        userLevel >= row.openLevel && row.index == learnedIndex + 1 && userResearchCount >= row.needMaterialCount;

    public int LearnedIndex(bool isSpecial) => isSpecial ? userResearchOpenSpecialIndex : userResearchOpenNormalIndex;

    public void OnTouchedIconItem(GrowAbilityIconItem icon)
    {
        if (icon == currentIconItem)
        {
            toolTip?.Close();
            currentIconItem = null;
            return;
        }
        // An icon counts as learned once its track's index has reached its own: with index 2
        // learned, rows 0 to 2 open without a learn button.
        toolTip?.Open(icon, LearnedIndex(icon.data.isSpecial) >= icon.data.index);
        currentIconItem = icon;
    }

    /// <summary>The tooltip's learn button: the server opens the next row of the icon's track, then the mirror follows.</summary>
    public void OnLearnAbility(GrowAbilityIconItem icon)
    {
        if (userResearchCount < icon.data.needMaterialCount) return;
        var lobby = LobbyUIManager.instance;
        lobby?.ShowLoading(true);
        // The request names the track and not the row, so the server decides which row is next.
        GameConnectManager.instance.UpdateUserResearch(icon.data.isSpecial, code =>
        {
            lobby?.ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            // The order matters: userInfo changes first, GetUserData copies it, and Reset draws
            // the copy. Passing false keeps the scroll position where the player learned.
            Hub.userInfo.SetUserResearch(icon.data.isSpecial, icon.data.needMaterialCount);
            GetUserData();
            Reset(false);
            PlayOpenEffect(icon);
            lobby?.UpdateResearchAlarm();
            SoundManager.Instance.PlaySFX("LearnSuccess");
        });
    }

    private void PlayOpenEffect(GrowAbilityIconItem icon)
    {
        if (!skillOpenEffect.IsAlive()) return;
        var effect = skillOpenEffect!;
        effect.Transform.Position = icon.Transform.Position;
        effect.Transform.LocalScale = icon.Transform.LocalScale * (icon.data.isSpecial ? 1.3f : 1f);
        // Switching off and on makes the effect start anew even if it is still active from an
        // earlier learn; the tweens are rewound below for the same reason.
        effect.SetActive(false);
        effect.SetActive(true);
        foreach (var tween in effect.GetComponents<UITweener>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}
