using Lumacore;
using Platform;

public partial class StageManager
{
    /// <summary>Raised when the start-of-run offers open.</summary>
    public event Action? OnStartSelectedFrame;
    /// <summary>Raised after each offer is answered.</summary>
    public event Action? OnSelectedFrame;

    /// <summary>Raises <see cref="OnStartSelectedFrame"/> when subscribed.</summary>
    public void RaiseStartSelectedFrame() => OnStartSelectedFrame?.Invoke();

    /// <summary>Offers that came while the aircraft was destroyed; they open after a revival and go with a defeat.</summary>
    [NonSerialized] public int offersHeldForRevival;

    private bool IsStageOver => stageController.IsAlive() && stageController!.currentStageState is StageState.Fail or StageState.Clear;

    // The revival offer owns the screen while the aircraft is down; an offer opened then could never be answered.
    private static bool IsPlayerDown => GameManager.instance is { } gm
        && (gm.currentGameState == GameManager.GameState.Destroy
            || gm.mainPlayer.IsAlive() && gm.mainPlayer!.currentState == PlayerAirPlaneController.State.Destroyed);

    /// <summary>
    /// Opens the skill offer and pauses the run; queued while one is open, held while the aircraft is destroyed,
    /// dropped once the stage is over.
    /// </summary>
    public void OpenPowerUpFrame()
    {
        if (IsStageOver) return;
        if (IsPlayerDown)
        {
            offersHeldForRevival++;
            return;
        }
        var ui = GameUIManager.instance;
        if (ui != null && ui.IsOpenPowerUpFrame())
        {
            remainSelectCount++;
            return;
        }
        GameManager.instance?.Pause(true);
        ui?.OpenPowerUpFrame(GetSelectedPlayerSkills());
    }

    /// <summary>After a revival: the offers held while the aircraft was down open one after the other.</summary>
    public void OpenOffersHeldForRevival()
    {
        int held = offersHeldForRevival;
        offersHeldForRevival = 0;
        for (int i = 0; i < held; i++) OpenPowerUpFrame();
    }

    /// <summary>A defeat: the held offers go with the run.</summary>
    public void DropOffersHeldForRevival() => offersHeldForRevival = 0;

    /// <summary>The refresh: one refresh used, and the frame opened again with a fresh offer.</summary>
    public void ReOpenPowerUpFrame()
    {
        GameManager.instance?.mainPlayerStats?.UseSkillRefresh();
        GameUIManager.instance?.OpenPowerUpFrame(GetSelectedPlayerSkills());
    }

    /// <summary>After a choice: a moment of immortality, then the next queued offer or the run resumed.</summary>
    public void OnSelectedPowerUpFrame(PlayerSkillType selectedSkill)
    {
        var player = GameManager.instance?.mainPlayer;
        if (player.IsAlive() && player!.currentRemainImmotalTime < 1f) player.StartImmotal(1f);
        OnSelectedFrame?.Invoke();
        // Offers queued when the stage ended would keep the run paused for good.
        if (IsStageOver) remainSelectCount = 0;
        if (remainSelectCount > 0)
        {
            remainSelectCount--;
            OpenPowerUpFrame();
            return;
        }
        // A pause panel opened under the offer (focus lost meanwhile) keeps the run paused until its own resume.
        if (IsPausePanelOpen) return;
        if (GlobalDataManager.instance.currentStageType != StageType.PVP_ScoreBattle) GameManager.instance?.Pause(false);
    }

    private static bool IsPausePanelOpen => GameUIManager.instance?.pausePanel is { } pause && pause.IsAlive() && pause.IsOpenedPanel();
}
