using System.Globalization;
using Platform;

/// <summary>
/// The run's pause panel: the aircraft's skills, the share of enemies destroyed and the touch-sensitivity slider.
/// Resuming runs the count panel before play goes on.
/// </summary>
public class PausePanelController : Component
{
    public const float ResumeCountTime = 2f;
    private const float TruncationSlack = 1e-3f;

    public PauseSkillItem?[] activeSkillItems = Array.Empty<PauseSkillItem?>();
    public PauseSkillItem?[] passiveSkillItems = Array.Empty<PauseSkillItem?>();
    public UILabel? enemyDestroyGaugeLabel;
    public UISprite? enemyDestroyGauge;
    public UISlider? jogSensitivityGaugeSlider;
    public UILabel? sensitivityLabel;

    private static GameUIManager? UI => GameUIManager.instance;

    private static bool StageAllowsPause =>
        StageManager.instance is { } sm && sm.IsAlive() && sm.stageController.IsAlive() ? sm.stageController!.isUsePause : true;

    public void OpenPause()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.currentGameState != GameManager.GameState.PlayGame) return;
        if (UI?.countPanel is { } count && count.IsAlive()) count.CancelCountPanel();
        ShowSkills(gm.mainPlayer);
        ShowDestroyRate();
        if (jogSensitivityGaugeSlider.IsAlive())
        {
            float stored = Prefs.init ? Prefs.GetFloat(PrefsKeys.TouchSensitivity, Common.DEFAULT_DEFAULT_SENSITIVITY) : Common.DEFAULT_DEFAULT_SENSITIVITY;
            jogSensitivityGaugeSlider!.Set((stored - Common.MIN_JOGMOVE_SENSITIVITY) / (Common.MAX_JOGMOVE_SENSITIVITY - Common.MIN_JOGMOVE_SENSITIVITY), false);
        }
        OnUpdateJogSensitivity();
        if (StageAllowsPause) gm.Pause(true);
        Owner.SetActive(true);
    }

    /// <summary>Hides the panel; where the run was paused, play goes on after the count panel's two seconds.</summary>
    public void OnResume()
    {
        var ui = UI;
        bool offerOpen = ui != null && ui.IsOpenPowerUpFrame();
        if (!offerOpen && StageAllowsPause)
        {
            var count = ui?.countPanel;
            if (count.IsAlive())
                count!.StartPauseTimePanel(ResumeCountTime, false, hide =>
                {
                    if (!(UI?.IsOpenPowerUpFrame() ?? false)) GameManager.instance?.Pause(false);
                    hide();
                });
            else GameManager.instance?.Pause(false);
        }
        Owner.SetActive(false);
    }

    /// <summary>Stores the slider's sensitivity, 0.1 to 3 with one decimal.</summary>
    public void OnUpdateJogSensitivity()
    {
        float slider = jogSensitivityGaugeSlider.IsAlive() ? jogSensitivityGaugeSlider!.Value : 0f;
        float value = SensitivityOf(slider);
        if (Prefs.init) Prefs.SetFloat(PrefsKeys.TouchSensitivity, value);
        if (sensitivityLabel.IsAlive()) sensitivityLabel!.Text = value.ToString("0.0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The sensitivity a slider position gives, truncated to one decimal. The truncation allows for the float error of
    /// the way back from a stored value to the slider, or merely opening the panel would lower a stored 0.6 to 0.5.
    /// </summary>
    public static float SensitivityOf(float slider)
    {
        float range = Common.MAX_JOGMOVE_SENSITIVITY - Common.MIN_JOGMOVE_SENSITIVITY;
        float value = Common.MIN_JOGMOVE_SENSITIVITY + range * Math.Clamp(slider, 0f, 1f);
        return (int)(value * 10f + TruncationSlack) / 10f;
    }

    public bool IsOpenedPanel() => Owner.ActiveInHierarchy;

    private void ShowSkills(PlayerAirPlaneController? player)
    {
        for (int i = 0; i < activeSkillItems.Length; i++)
        {
            Reset(activeSkillItems[i]);
            if (i < passiveSkillItems.Length) Reset(passiveSkillItems[i]);
        }
        if (!player.IsAlive()) return;
        int active = 0, passive = 0;
        foreach (var (type, skill) in player!.skills)
        {
            if (type is >= PlayerSkillType.Harrier_AV8_Sub and <= PlayerSkillType.MD_X_36_Sub) continue;
            if (!skill.IsAlive() || skill!.currentLevel == 0) continue;
            bool isActive = DataTypes.GetSkillBehaviorType(type) == SkillBehaviorType.ActiveSkill;
            var cards = isActive ? activeSkillItems : passiveSkillItems;
            int index = isActive ? active++ : passive++;
            if (index < cards.Length && cards[index].IsAlive()) cards[index]!.SetItem(type);
        }
    }

    private static void Reset(PauseSkillItem? item)
    {
        if (item.IsAlive()) item!.ResetItem();
    }

    private void ShowDestroyRate()
    {
        var enemies = EnemyManager.instance;
        float rate = enemies == null ? 0f : enemies.destroyedRate;
        if (float.IsNaN(rate)) rate = 0f;
        rate = Math.Clamp(rate, 0f, 1f);
        if (enemyDestroyGauge.IsAlive()) enemyDestroyGauge!.FillAmount = rate;
        if (enemyDestroyGaugeLabel.IsAlive())
            enemyDestroyGaugeLabel!.Text = (rate * 100f).ToString("F1", CultureInfo.InvariantCulture) + "%";
    }
}
