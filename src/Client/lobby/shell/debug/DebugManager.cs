using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The run's developer panel: read-outs and cheats over the running stage. It exists only in a debug build; its
/// buttons show only while the remote developer switch is on, and its keys (Q destroys the aircraft, W opens the
/// level-up offer) and the play time work wherever the panel exists.
/// </summary>
public sealed partial class DebugManager : Component
{
    public static DebugManager? instance { get => WorldRef<DebugManager>.Get(); set => WorldRef<DebugManager>.Set(value); }

    public const float MinSpeedFactor = 0.1f;
    public const float StatsRefreshSeconds = 0.25f;

    public SceneObject? startButton;
    public SceneObject? debugRoot;
    public SceneObject? statRoot;
    public SceneObject? buttons;
    public Transform? testPoint;

    public UIPopupList? skillDebugPopupList;
    public UIPopupList? dropItemDebugPopupList;
    public UIPopupList? abilityPopupList;
    public UIPopupList? addAbilityPopupList;
    public UIInput? abilityInput;
    public UIInput? addAbilityInput;
    public UIInput? debugInput;
    public PlayerSkillType currentSelectedSkillType = PlayerSkillType.DefaultBullet;
    public DropItemType currentSelectedDropItemType = DropItemType.Coin;
    public AbilityType currentSelectedAbilityType = AbilityType.AttackPeriod_Down;
    public AbilityType addCurrentSelectedAbilityType = AbilityType.AttackPeriod_Down;

    public UILabel? playTimeLabel;
    public UILabel? statsLabel;
    /// <summary>Further columns of the statistics sheet: the sheet's lines are shared out over the label and these.</summary>
    public UILabel?[] statsColumns = Array.Empty<UILabel?>();
    public UILabel? stageRewardInfo;
    public UILabel? stageBattleInfo;
    public UILabel? obtainButtonLabel;
    public UILabel? debugLabel;
    public UILabel? modSpeedValueLabel;
    public UILabel? timmerSpeedLabel;

    public bool isAutoObtainDropItem;
    public bool isAutoDestroy;
    public bool isObtainItem = true;
    public bool isAutoTest;
    public float currentPlayTime;
    public float remainStatsInfoUpdateTime;
    private bool _started;
    private int _shownPlayTime = -1;

    [NonSerialized] public GameManager? gameManager;
    [NonSerialized] public PlayerAirPlaneController? mainPlayer;

    protected override void OnCreate()
    {
        if (!DeveloperBuild.HasPanels)
        {
            Owner.SetActive(false);
            return;
        }
        instance = this;
        Hide(statRoot);
        Hide(debugRoot);
    }

    protected override void Update()
    {
        if (!_started && GameManager.instance?.mainPlayer is { } player && player.IsAlive()) OnRunStarted(player);
        float delta = Timmer.instance?.deltaTime ?? 0f;
        if (statRoot.IsAlive() && statRoot!.ActiveSelf)
        {
            remainStatsInfoUpdateTime -= delta;
            if (remainStatsInfoUpdateTime < 0f)
            {
                OnResetStats();
                remainStatsInfoUpdateTime = StatsRefreshSeconds;
            }
        }
        currentPlayTime += delta;
        // The read-out changes once a second; its text is made only then.
        if (playTimeLabel.IsAlive() && (int)currentPlayTime != _shownPlayTime)
        {
            _shownPlayTime = (int)currentPlayTime;
            playTimeLabel!.Text = PlayTimeText(currentPlayTime);
        }
        var input = World.Current.Services.Input;
        if (input.GetKeyDown(Key.Q)) GameManager.instance?.mainPlayer?.ForceDestroy(null);
        else if (input.GetKeyDown(Key.W)) StageManager.instance?.OpenPowerUpFrame();
    }

    /// <summary>Once per run, when the aircraft exists: the lists, the speed read-out, and the buttons by the remote switch.</summary>
    public void OnRunStarted(PlayerAirPlaneController player)
    {
        _started = true;
        gameManager = GameManager.instance;
        mainPlayer = player;
        PlaceTestObjects();
        FillList(skillDebugPopupList, Enum.GetNames<PlayerSkillType>(), nameof(PlayerSkillType.DefaultBullet));
        FillList(dropItemDebugPopupList, Enum.GetNames<DropItemType>(), nameof(DropItemType.Coin));
        FillList(abilityPopupList, Enum.GetNames<AbilityType>(), nameof(AbilityType.AttackPeriod_Down));
        FillList(addAbilityPopupList, Enum.GetNames<AbilityType>(), nameof(AbilityType.AttackPeriod_Down));
        if (modSpeedValueLabel.IsAlive()) modSpeedValueLabel!.Text = F1(player.MOD_SPEED_VARIABLE);
        Hide(startButton);
        Hide(statRoot);
        Hide(debugRoot);
        bool show = DeveloperBuild.ShowButtons;
        if (buttons.IsAlive()) buttons!.SetActive(show);
        if (testPoint != null && testPoint.Owner.IsAlive()) testPoint.Owner.SetActive(show);
    }

    // The preset is chosen quietly: its handler runs only when a tester picks an entry.
    private static void FillList(UIPopupList? list, string[] names, string preset)
    {
        if (!list.IsAlive()) return;
        list!.Clear();
        foreach (var name in names) list.AddItem(name);
        list.Set(preset, false);
    }

    /// <summary>Whole minutes, "M ", whole seconds within the minute and "S".</summary>
    public static string PlayTimeText(float seconds)
    {
        int whole = (int)seconds;
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + "M " + (whole % 60).ToString(CultureInfo.InvariantCulture) + "S";
    }

    public void OnOpenStat()
    {
        if (!statRoot.IsAlive()) return;
        statRoot!.SetActive(!statRoot.ActiveSelf);
        OnResetStats();
    }

    public void OnOpenDebug()
    {
        if (!debugRoot.IsAlive()) return;
        debugRoot!.SetActive(!debugRoot.ActiveSelf);
        if (EnemyManager.instance is { } enemies && stageBattleInfo.IsAlive())
        {
            float ratio = enemies.totalRespawnCount > 0 ? (float)enemies.currentDestroyCount / enemies.totalRespawnCount : 0f;
            stageBattleInfo!.Text = string.Format(CultureInfo.InvariantCulture, "Destroy {0} / Respawn {1} / {2:P2}",
                enemies.currentDestroyCount, enemies.totalRespawnCount, ratio);
        }
    }

    public void OnStartGame()
    {
        GameManager.instance?.StartGame();
        Hide(startButton);
    }

    /// <summary>The statistics sheet, in the toolkit's mark-up.</summary>
    public void OnResetStats()
    {
        if (!statsLabel.IsAlive()) return;
        var text = StatsText();
        if (statsColumns.Length == 0)
        {
            statsLabel!.Text = text;
            return;
        }
        var lines = text.TrimEnd('\n').Split('\n');
        int per = (lines.Length + statsColumns.Length) / (statsColumns.Length + 1);
        statsLabel!.Text = Column(lines, 0, per);
        for (int i = 0; i < statsColumns.Length; i++)
            if (statsColumns[i].IsAlive()) statsColumns[i]!.Text = Column(lines, i + 1, per);
    }

    // Every column holds as many lines (blank ones at the end), so all of them shrink alike and start at the top.
    private static string Column(string[] lines, int index, int per)
    {
        var part = lines.Skip(per * index).Take(per).ToList();
        while (part.Count < per) part.Add("");
        return string.Join('\n', part);
    }

    private static PlayerAirPlaneController? Aircraft => GameManager.instance?.mainPlayer is { } p && p.IsAlive() ? p : null;

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o!.SetActive(false);
    }

    private static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>A control's name (or the text given) as a whole number; false when it is none.</summary>
    public static bool TryNumberOf(object? control, out int value)
    {
        string? name = control switch
        {
            SceneObject o => o.Name,
            Component c => c.Owner.Name,
            string s => s,
            _ => null,
        };
        return int.TryParse(name?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    // What a tester should know (a bad number): on the panel's label and in the log.
    private void Tell(string message)
    {
        Debug.LogWarning(message);
        if (debugLabel.IsAlive()) debugLabel!.Text = message;
    }
}
