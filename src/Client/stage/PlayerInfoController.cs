/*
 * Copies the run's numbers into the HUD widgets. Initialize sets which parts are visible for the
 * stage type, and the Update methods then read the current PlayerStats through Stats, or take
 * values from the caller, and write them to the gauges and labels. Missing or destroyed widgets
 * are skipped. Picked-up boxes take a separate path: ObtainDropBoxItem keeps one strip entry per
 * kind in obtainItemObjs and has CreateBoxEntry build it when needed.
 */
using System.Globalization;
using Platform;

/// <summary>The player's HUD: experience, HP and shield gauges, the in-run level, coins, and the strip of picked-up boxes.</summary>
public partial class PlayerInfoController : Component
{
    public const string BoxTemplatePath = "Prefabs/UI/Boxs/";
    public const string MaxLevelText = "MAX";
    public const int ObtainBoxBGPadding = 35;

    public static PlayerInfoController? instance { get => WorldRef<PlayerInfoController>.Get(); set => WorldRef<PlayerInfoController>.Set(value); }

    public SceneObject? expGaugeGroup;
    public Dictionary<GaugeType, ResizeGaugeController> gauges = new();
    public UILabel? levelLabel;
    public CounterController? coinCont;
    public SceneObject? obtainItemGroup;
    public UIGrid? obtainBoxItemGrid;
    public UISprite? obtainBoxBG;
    public List<SceneObject> offUIs = new();
    /// <summary>
    /// ResetUI hides only what offUIs lists, so an object named only here is not hidden again when
    /// the stage type changes.
    /// </summary>
    public Dictionary<StageType, List<SceneObject>> onUIsToStageType = new();
    public PlayerStats? playerStats;

    [NonSerialized] public Dictionary<DropItemType, SceneObject> obtainItemObjs = new();

    /// <summary>Called after each redraw request, so a panel can show the numbers.</summary>
    [NonSerialized] public Action? onRefresh;

    protected override void OnCreate()
    {
        instance = this;
        SetActive(offUIs, false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a HUD destroyed late does not wipe
        // out its successor's.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Explicitly assigned stats win over the main player's. With neither, this is null and the
    /// updates leave their widgets unchanged.
    /// </summary>
    private PlayerStats? Stats => playerStats ?? GameManager.instance?.mainPlayerStats;

    /// <summary>
    /// Reads the stage's levelling flag, so the stage controller has to be in place first; without
    /// one the experience group is hidden.
    /// </summary>
    public void Initialize()
    {
        if (obtainItemGroup.IsAlive()) obtainItemGroup!.SetActive(false);
        ResetUI();
        var stage = StageManager.instance?.stageController;
        if (expGaugeGroup.IsAlive()) expGaugeGroup!.SetActive(stage.IsAlive() && stage!.isUsePlayerLevelUP);
    }

    private void ResetUI()
    {
        // Hiding comes before showing, so an object in both lists ends up visible.
        SetActive(offUIs, false);
        if (onUIsToStageType.TryGetValue(GlobalDataManager.instance.currentStageType, out var shown)) SetActive(shown, true);
    }

    public void StartGame() => UpdateShield();

    /// <summary>
    /// Draws the caller's numbers instead of those from Stats, and does not invoke onRefresh.
    /// </summary>
    public void UpdateGauge(GaugeType type, int value, int maxValue, float sizeRatio)
    {
        if (!gauges.TryGetValue(type, out var gauge) || !gauge.IsAlive()) return;
        gauge.ResizeGauge(sizeRatio);
        gauge.SetValue(value, maxValue);
    }

    public void UpdateLevel(int level)
    {
        if (levelLabel.IsAlive()) levelLabel!.SetNumber(level);
    }

    public void UpdateHP()
    {
        var stats = Stats;
        if (stats != null && gauges.TryGetValue(GaugeType.HP, out var hp) && hp.IsAlive()) hp.SetValue(stats.CURRENT_HP, stats.MAX_HP);
        onRefresh?.Invoke();
    }

    /// <summary>The shield gauge, as long as the shield's capacity relative to the HP bar; hidden when there is no capacity.</summary>
    public void UpdateShield()
    {
        var stats = Stats;
        if (stats != null && gauges.TryGetValue(GaugeType.SHIELD, out var gauge) && gauge.IsAlive())
        {
            var shield = GameManager.instance?.mainPlayer?.shieldController;
            bool hasShield = shield.IsAlive();
            // Capacity adds the shield's own bonus to the stat: a MAX_SHIELD of 50 and a bonus of
            // 30 give 80, which against a MAX_HP of 200 sizes the gauge at 0.4.
            int capacity = stats.MAX_SHIELD + (hasShield ? shield!.CurrentAddShieldRatePerLevel : 0);
            if (capacity <= 0) gauge.Owner.SetActive(false);
            else
            {
                // The cast keeps the fraction that integer division would drop, and the test
                // avoids dividing by a zero MAX_HP.
                gauge.ResizeGauge(stats.MAX_HP > 0 ? (float)capacity / stats.MAX_HP : 1f);
                gauge.Owner.SetActive(true);
                // Capacity from the stats alone, with no live shield, is drawn as an empty bar.
                gauge.SetValue(hasShield ? shield!.remainShield : 0, capacity);
            }
        }
        onRefresh?.Invoke();
    }

    public void UpdateEXP()
    {
        var stats = Stats;
        if (stats != null && gauges.TryGetValue(GaugeType.EXP, out var gauge) && gauge.IsAlive())
        {
            // At the top level there is no next goal to measure against, so the bar is forced full
            // at 1 of 1.
            if (stats.LEVEL == stats.MAX_LEVEL)
            {
                if (levelLabel.IsAlive()) levelLabel!.Text = MaxLevelText;
                gauge.ForceSetValue(1, 1);
            }
            else
            {
                // EXP is a running total, so the amount before this level is taken off: 250 with
                // 200 before it and a need of 100 shows 50 of 100.
                gauge.SetValue(stats.EXP - stats.PRE_LEVEL_TOTAL_EXP, stats.NEED_LEVEL_EXP);
                UpdateLevel(stats.LEVEL);
            }
        }
        onRefresh?.Invoke();
    }

    public void UpdateCoin()
    {
        var stats = Stats;
        if (stats != null && coinCont.IsAlive()) coinCont!.SetValue(stats.COIN);
    }

    /// <summary>Shows a coin total at once, with no count.</summary>
    public void SetCoinAtOnce(int coin)
    {
        if (!coinCont.IsAlive()) return;
        coinCont!.currentValue = coinCont.targetValue = coin;
        coinCont.SetLabel(coin);
    }

    /// <summary>Told of each box or event item picked up, with its running count.</summary>
    [NonSerialized] public Action<DropItemType, int>? onObtainDropBoxItem;

    /// <summary>Shows the picked-up box kind in the strip (made on its first pick-up) with the new total.</summary>
    public void ObtainDropBoxItem(DropItemType dropItemType, int count)
    {
        // Listeners are told first, so they hear of the pick-up even when no strip entry can be
        // made.
        onObtainDropBoxItem?.Invoke(dropItemType, count);
        if (obtainItemGroup.IsAlive()) obtainItemGroup!.SetActive(true);
        // A destroyed entry counts as missing and is replaced under the same key.
        if (!obtainItemObjs.TryGetValue(dropItemType, out var entry) || !entry.IsAlive())
        {
            entry = CreateBoxEntry(dropItemType);
            if (entry == null) return;
        }
        // The template needs a child named "Count" carrying a UILabel; otherwise the entry appears
        // without its number being set.
        var label = entry.Transform.Find("Count")?.Owner.GetComponent<UILabel>();
        if (label.IsAlive())
        {
            label!.SetNumber(count);
            label.Owner.SetActive(true);
        }
    }

    private SceneObject? CreateBoxEntry(DropItemType dropItemType)
    {
        // The enum member's name completes the path, so renaming a DropItemType member means
        // renaming its template too.
        var path = BoxTemplatePath + dropItemType;
        var template = CustomResource.Load<SceneObject>(path);
        if (template == null)
        {
            // Nothing is stored on failure, so the next pick-up of this kind tries the load again.
            Debug.LogError("PlayerInfoController: no box template \"" + path + "\"; the pick-up is not shown in the strip.");
            return null;
        }
        var parent = obtainBoxItemGrid.IsAlive() ? obtainBoxItemGrid!.Transform : Transform;
        var entry = SceneObject.Instantiate(template, parent);
        // Stored before the background is sized, because the height below counts this entry as
        // well.
        obtainItemObjs[dropItemType] = entry;
        entry.Transform.LocalScale = System.Numerics.Vector3.One;
        // Each entry adds half a cell: with a CellHeight of 60, the third entry gives 60 * 0.5 * 3
        // + 35 = 125.
        if (obtainBoxBG.IsAlive() && obtainBoxItemGrid.IsAlive())
            obtainBoxBG!.Height = (int)(obtainBoxItemGrid!.CellHeight * 0.5f * obtainItemObjs.Count + ObtainBoxBGPadding);
        if (obtainBoxItemGrid.IsAlive()) obtainBoxItemGrid!.Reposition();
        entry.Name = ((int)dropItemType).ToString(CultureInfo.InvariantCulture);
        foreach (var hit in entry.GetComponents<UIWidget>()) hit.Interactive = false;
        return entry;
    }

    private static void SetActive(List<SceneObject> objects, bool flag)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o.SetActive(flag);
    }
}
