using Platform;

public partial class GameManager
{
    /// <summary>Losing focus during play opens the pause panel (not in a realtime battle); regaining it does nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || currentGameState != GameState.PlayGame || StageType == StageType.PVP_ScoreBattle) return;
        var ui = uiManager.IsAlive() ? uiManager : GameUIManager.instance;
        var panel = ui.IsAlive() ? ui!.pausePanel : null;
        if (panel.IsAlive()) panel!.OpenPause();
    }
}
