using Platform;

public partial class GameUIManager
{
    /// <summary>The alert panels by kind; the stage's alert triggers show them.</summary>
    public Dictionary<AlertUIType, SceneObject> alertPanels = new();

    /// <summary>Told when the run hands over to the result (true: cleared, false: defeat).</summary>
    [NonSerialized] public Action<bool>? onRunResult;

    public void Initialize() { }

    public void StartGame() { }

    public void OnStageClear() => onRunResult?.Invoke(true);

    public void OnStageFail() => onRunResult?.Invoke(false);

    /// <summary>
    /// The player died. Until the revival dialog is in, the run continues by itself a second later, as a continue
    /// would.
    /// </summary>
    public void OnDestroyPlayer()
    {
        if (Owner.ActiveInHierarchy) Lumacore.DelayRunner.instance.CallWaitForSeconds(this, 1f, ContinueRun);
    }

    private static void ContinueRun()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.currentGameState != GameManager.GameState.Destroy) return;
        gm.OnRevial();
        if (StageManager.instance.IsAlive()) StageManager.instance!.isPause = false;
    }

    /// <summary>The skill offer is on screen; the offer frame clears it when the choice is made.</summary>
    [NonSerialized] public bool isOpenPowerUpFrame;

    /// <summary>How many offers were opened (the offer frame is not in yet).</summary>
    [NonSerialized] public int openedPowerUpFrames;

    public bool IsOpenPowerUpFrame() => isOpenPowerUpFrame;

    /// <summary>An offer of no skills (there is no offer to choose from yet) is answered by itself a frame later.</summary>
    [NonSerialized] public bool answerEmptyOffers = true;

    public void OpenPowerUpFrame(PlayerSkillType[] selectedSkills)
    {
        isOpenPowerUpFrame = true;
        openedPowerUpFrames++;
        if (selectedSkills.Length == 0 && answerEmptyOffers && Owner.ActiveInHierarchy)
            Lumacore.DelayRunner.instance.CallWaitForOneFrame(this, () =>
            {
                isOpenPowerUpFrame = false;
                StageManager.instance?.OnSelectedPowerUpFrame(PlayerSkillType.Size);
            });
    }

    public void ShowLoading(bool flag) { }
}
