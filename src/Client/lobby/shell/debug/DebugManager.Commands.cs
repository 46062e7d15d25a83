/*
 * Carries out the debug panel's commands on the running game: speed, health, item pickup, chapter
 * skipping and test effects. Commands that need the player, stage or boss look it up at the moment
 * of the press and skip the work when it is missing. Speed presets and the auto test combine
 * several switches, and they go through SetTimeScale and SetAutoObtain so that the label, the
 * isAutoObtainDropItem flag and the drop manager follow the change.
 */
using System.Globalization;
using Lumacore;
using Platform;

public sealed partial class DebugManager
{
    public const string MessageBoxTestText = "돈을 획득했어요!";

    public void OnChangeJoystick()
    {
        if (GameManager.instance is not { } gm) return;
        // Flips between 0 and 1: 0 gives 1, and 1 gives (1 + 1) % 2 = 0.
        gm.joystickType = (gm.joystickType + 1) % 2;
        if (debugLabel.IsAlive()) debugLabel!.Text = gm.joystickType.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayerMoveSpeedUP() => ChangeSpeedFactor(0.1f);
    public void PlayerMoveSpeedDOWN() => ChangeSpeedFactor(-0.1f);

    /// <summary>The aircraft's speed factor moves by the step, never below <see cref="MinSpeedFactor"/>.</summary>
    public void ChangeSpeedFactor(float step)
    {
        if (GameManager.instance?.mainPlayer is not { } player) return;
        // The floor is applied to the sum, so repeated down presses stop at MinSpeedFactor and the
        // label shows the value after clamping.
        player.MOD_SPEED_VARIABLE = MathF.Max(MinSpeedFactor, player.MOD_SPEED_VARIABLE + step);
        if (modSpeedValueLabel.IsAlive()) modSpeedValueLabel!.Text = F1(player.MOD_SPEED_VARIABLE);
    }

    public void PlayerIncrease10HP() => ChangeHP(1);
    public void PlayerDecrease10HP() => ChangeHP(-1);

    /// <summary>
    /// The step is a tenth of MAX_HP cut to a whole number, not a fixed 10: a maximum of 255 gives
    /// 25, and one below 10 gives 0. No limit is applied here to the result.
    /// </summary>
    private static void ChangeHP(int sign)
    {
        if (GameManager.instance?.mainPlayerStats is not { } stats) return;
        stats.CURRENT_HP += sign * (int)(stats.MAX_HP * 0.1f);
    }

    /// <summary>Time scale plus the control's name read as a number.</summary>
    public void OnChangeSpeed(string step)
    {
        // Signed text works in both directions: at scale 1, "0.5" leads to 1.5 and "-0.5" to 0.5.
        // Text that does not parse leaves the scale alone.
        if (!float.TryParse(step, NumberStyles.Float, CultureInfo.InvariantCulture, out var add)) return;
        SetTimeScale(Time.TimeScale + add);
    }

    public void OnMaxSpeed()
    {
        // Adds to the current scale, so two presses from 1 reach 21; OnMinSpeed goes straight back
        // to 1 however many presses came before.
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

    public void AutoTest() => SetAutoTest(true);
    public void ReleaseTest() => SetAutoTest(false);

    /// <summary>
    /// Moves the test flag, auto destroy, auto pickup and the GameManager debug mode together.
    /// Turning it off clears them even if they had been switched on separately.
    /// </summary>
    private void SetAutoTest(bool on)
    {
        isAutoTest = on;
        isAutoDestroy = on;
        SetAutoObtain(on);
        if (on) GameManager.instance?.DebugStartImmotal();
        else GameManager.instance?.DebugRemoveImmotal();
    }

    public void OnAutoDestroy() => isAutoDestroy = !isAutoDestroy;

    public void OnNonObtain()
    {
        isObtainItem = !isObtainItem;
        // The text names the state after the flip, not what the next press will do.
        if (obtainButtonLabel.IsAlive()) obtainButtonLabel!.Text = isObtainItem ? "OBTAIN ITEM" : "NO\nOBTAIN ITEM";
    }

    public void OpenMultiItem() { }

    public void OnNextChapter()
    {
        if (StageManager.instance?.stageController is not { } stage) return;
        // The chapter is read and its enemies destroyed before NextChapter runs, while
        // currentChapterController has not yet been advanced by this command.
        stage.currentChapterController?.AllDestroyEnemy();
        stage.NextChapter();
    }

    public void DestroyBoss()
    {
        var boss = StageManager.instance?.stageController?.currentChapterController?.bossController;
        // A boss already destroyed is left alone, so ForceDestroy does not run on it again.
        if (boss.IsAlive() && !boss!.IsDestroyed()) boss.ForceDestroy();
    }

    public void ForceStageClear() => GameUIManager.instance?.OnStageClear();

    public void OnOpenMessageBox() => Common.CreateMessageBox().OpenDialog(MessageBoxTestText);

    /// <summary>Replays the typewriter label with the text it already holds.</summary>
    public void OnShowTyping()
    {
        if (typingLabel.IsAlive()) typingLabel!.StartShow("", null, 0f);
    }

    public void ShowLevelUP_Alerts() => ShowAlerts(AlertsUpMarkController.AlertsMark.LevelUP);
    public void ShowPowerUP_Alerts() => ShowAlerts(AlertsUpMarkController.AlertsMark.PowerUP);

    /// <summary>
    /// Both marks share the same callback, which opens the power-up frame, so the level-up test
    /// opens it too.
    /// </summary>
    private static void ShowAlerts(AlertsUpMarkController.AlertsMark mark) =>
        AlertsUpMarkController.ShowAlertsMarks(mark, Aircraft?.transform, () => StageManager.instance?.OpenPowerUpFrame(), 1f, true);

    /// <summary>A critical damage number at the test point with the value typed in the debug input.</summary>
    public void TestCritical()
    {
        string text = debugInput.IsAlive() ? debugInput!.Value : "";
        // Surrounding spaces and a sign are accepted, but "12.5" is refused with a message and
        // shows nothing.
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            Tell("Not a whole number: \"" + text + "\"; no damage shown.");
            return;
        }
        if (!criticalDamageAlertCont.IsAlive()) return;
        // Without a live test point the number appears at this component's own position.
        var at = testPoint != null && testPoint.Owner.IsAlive() ? testPoint.Position : Transform.Position;
        criticalDamageAlertCont!.Transform.Position = at;
        criticalDamageAlertCont.ShowDamage(at, value, Color.White);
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
}
