using Platform;

public partial class GameUIManager
{
    public const string ClickSound = "sys_buttonclick";

    protected override void Update()
    {
        if (World.Current.Services.Input.BackPressed) OnBackKey();
        HideJogHintOnceSteered();
    }

    // The beginner's movement hint has done its job once the player steers; nothing else would take it away.
    private void HideJogHintOnceSteered()
    {
        if (!jogFirstMessage.IsAlive() || !jogFirstMessage!.ActiveSelf) return;
        if (GameManager.instance?.mainPlayerJoystick is { currentState: TouchJoystickBase.State.Move }) jogFirstMessage.SetActive(false);
    }

    /// <summary>
    /// The back key goes to the first of: an open message box, the level-up offer (which keeps it), the damage-share
    /// panel, the pause panel, the result panel, the currency shop; the revival offer and the aircraft-choice tutorial
    /// keep it; otherwise it opens the pause panel.
    /// </summary>
    public void OnBackKey()
    {
        if (!HandleBackKey()) return;
        SoundManager.Instance.PlaySFX(ClickSound);
    }

    // True when something took the key (and the click sounds).
    private bool HandleBackKey()
    {
        if (MessageBoxController.HandleBackKey()) return true;
        // The level-up offer is drawn over the pause panel (one may open under it when focus is lost): the offer keeps the key.
        bool isSkillSelectOpen = false;
        IsOpenSkillSelectFrame(ref isSkillSelectOpen);
        if (isSkillSelectOpen) return false;
        if (Take(dpsDetailPanel, static p => p.OnClosePanel())
            || Take(pausePanel, static p => p.OnResume())
            || Take(resultPanel, static p => p.OnCloseAndroidBackKey())
            || Take(chargeController, static c => c.OnClickClose())) return true;
        if (IsActive(revivalDialogBox) || IsAircraftChoiceTutorial()) return false;
        if (pausePanel.IsAlive()) pausePanel!.OpenPause();
        return true;
    }

    /// <summary>The level-up offer's frame answers whether it is open, where that frame is built.</summary>
    partial void IsOpenSkillSelectFrame(ref bool isOpen);

    private static bool IsActive(Component? c) => c.IsAlive() && c!.Owner.ActiveInHierarchy;

    // Gives the key to an open panel.
    private static bool Take<T>(T? panel, Action<T> onBack) where T : Component
    {
        if (!IsActive(panel)) return false;
        onBack(panel!);
        return true;
    }

    // The first run's aircraft choice: the tutorial is not over and its current step is the choice.
    private static bool IsAircraftChoiceTutorial()
    {
        var hub = GlobalDataManager.instance;
        int step = hub.userInfo.tutoIndex;
        try
        {
            if (step >= hub.tutoDatabase.GetTutoLastData().index) return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        return hub.tutoDatabase.GetTutoData(step) is { type: TutoType.SelectAirPlane };
    }
}
