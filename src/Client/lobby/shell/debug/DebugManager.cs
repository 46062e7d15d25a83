using System.Globalization;
using System.Text;
using Lumacore;
using Platform;

/// <summary>
/// The run's developer panel: read-outs and cheats over the running stage. It exists only in a debug build; its
/// buttons show only while the remote developer switch is on, and its keys (Q destroys the aircraft, W opens the
/// level-up offer) and the play time work wherever the panel exists.
/// </summary>
public sealed class DebugManager : Component
{
    public static DebugManager? instance { get => WorldRef<DebugManager>.Get(); set => WorldRef<DebugManager>.Set(value); }

    public const float MinSpeedFactor = 0.1f;
    public const float StatsRefreshSeconds = 0.25f;

    public SceneObject? startButton;
    public SceneObject? debugRoot;
    public SceneObject? statRoot;
    public SceneObject? buttons;
    public UILabel? playTimeLabel;
    public UILabel? statsLabel;
    public UILabel? stageBattleInfo;
    public UILabel? debugLabel;
    public UILabel? modSpeedValueLabel;
    public UILabel? timmerSpeedLabel;

    public bool isAutoObtainDropItem;
    public float currentPlayTime;
    public float remainStatsInfoUpdateTime;
    private bool _started;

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
        if (playTimeLabel.IsAlive()) playTimeLabel!.Text = PlayTimeText(currentPlayTime);
        var input = World.Current.Services.Input;
        if (input.GetKeyDown(Key.Q)) GameManager.instance?.mainPlayer?.ForceDestroy(null);
        else if (input.GetKeyDown(Key.W)) StageManager.instance?.OpenPowerUpFrame();
    }

    private void OnRunStarted(PlayerAirPlaneController player)
    {
        _started = true;
        if (modSpeedValueLabel.IsAlive()) modSpeedValueLabel!.Text = F1(player.MOD_SPEED_VARIABLE);
        Hide(startButton);
        Hide(statRoot);
        Hide(debugRoot);
        if (buttons.IsAlive()) buttons!.SetActive(DeveloperBuild.ShowButtons);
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

    public void OnChangeJoystick()
    {
        if (GameManager.instance is not { } gm) return;
        gm.joystickType = (gm.joystickType + 1) % 2;
        if (debugLabel.IsAlive()) debugLabel!.Text = gm.joystickType.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayerMoveSpeedUP() => ChangeSpeedFactor(0.1f);
    public void PlayerMoveSpeedDOWN() => ChangeSpeedFactor(-0.1f);

    /// <summary>The aircraft's speed factor moves by the step, never below <see cref="MinSpeedFactor"/>.</summary>
    public void ChangeSpeedFactor(float step)
    {
        if (GameManager.instance?.mainPlayer is not { } player) return;
        player.MOD_SPEED_VARIABLE = MathF.Max(MinSpeedFactor, player.MOD_SPEED_VARIABLE + step);
        if (modSpeedValueLabel.IsAlive()) modSpeedValueLabel!.Text = F1(player.MOD_SPEED_VARIABLE);
    }

    public void PlayerIncrease10HP() => ChangeHP(1);
    public void PlayerDecrease10HP() => ChangeHP(-1);

    private static void ChangeHP(int sign)
    {
        if (GameManager.instance?.mainPlayerStats is not { } stats) return;
        stats.CURRENT_HP += sign * (int)(stats.MAX_HP * 0.1f);
    }

    /// <summary>Time scale plus the control's name read as a number.</summary>
    public void OnChangeSpeed(string step)
    {
        if (!float.TryParse(step, NumberStyles.Float, CultureInfo.InvariantCulture, out var add)) return;
        SetTimeScale(Time.TimeScale + add);
    }

    public void OnMaxSpeed()
    {
        SetTimeScale(Time.TimeScale + 10f);
        SetAutoObtain(true);
        GameManager.instance?.DebugStartImmotal();
    }

    public void OnMinSpeed()
    {
        SetTimeScale(1f);
        SetAutoObtain(false);
        GameManager.instance?.DebugRemoveImmotal();
    }

    public void OnChangeAutoObtain() => SetAutoObtain(!isAutoObtainDropItem);

    public void OnNextChapter()
    {
        if (StageManager.instance?.stageController is not { } stage) return;
        stage.currentChapterController?.AllDestroyEnemy();
        stage.NextChapter();
    }

    public void ForceStageClear() => GameUIManager.instance?.OnStageClear();

    /// <summary>The statistics sheet, in the toolkit's mark-up.</summary>
    public void OnResetStats()
    {
        if (statsLabel.IsAlive()) statsLabel!.Text = StatsText();
    }

    public static string StatsText()
    {
        var sb = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        var manager = StageManager.instance;
        if (manager?.stageController is { } stage)
        {
            sb.Append("[b]Stage[/b]\n").Append(c, $"Type {stage.currentStageType}   Stage {manager.currentStageIndex}   Chapter {manager.currentChapterIndex}\n");
            sb.Append(c, $"HP % {stage.modHPRate} AP % {stage.modAPRate} BULLET % {stage.modBulletRate}\n");
            if (stage is PvPStageController pvp) sb.Append("[b]PVP[/b]\n").Append(pvp.stageBalanceWeight.ToString("0.0%", c)).Append('\n');
            sb.Append("[b]Enemy[/b]\n").Append(c, $"HP [b]{stage.GetChapterHealthPoint()}[/b]\n").Append(c, $"AP [b]{stage.GetChapterAttackPoint()}[/b]\n");
        }
        if (GameManager.instance?.mainPlayerStats is { } stats)
        {
            sb.Append("[b]Player[/b]\n").Append(c, $"HP [b]{stats.CURRENT_HP} / {stats.MAX_HP}[/b]\n").Append(c, $"AP [b]{stats.AP}[/b]\n");
            foreach (AbilityType ability in Enum.GetValues<AbilityType>())
            {
                if (ability.ToString() == "Size") continue;
                float value = stats.GetAbility(ability);
                var line = ability + " [b]" + (value * 100f).ToString(c) + "%[/b]";
                sb.Append(value <= 0f ? "[666666]" + line + "[-]" : line).Append('\n');
            }
        }
        return sb.ToString();
    }

    private void SetAutoObtain(bool on)
    {
        isAutoObtainDropItem = on;
        DropItemManager.instance?.EnableAutoObtainDropItem(on);
    }

    private void SetTimeScale(float scale)
    {
        Time.TimeScale = scale;
        if (timmerSpeedLabel.IsAlive()) timmerSpeedLabel!.Text = scale.ToString(CultureInfo.InvariantCulture);
    }

    private static void Hide(SceneObject? o)
    {
        if (o.IsAlive()) o!.SetActive(false);
    }

    private static string F1(float v) => v.ToString("F1", CultureInfo.InvariantCulture);
}
