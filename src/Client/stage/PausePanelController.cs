using Platform;

/// <summary>The run's pause panel: opening pauses the run, resuming hides the panel and lets the run go on.</summary>
public class PausePanelController : Component
{
    public void OpenPause()
    {
        var gm = GameManager.instance;
        if (gm == null || gm.currentGameState != GameManager.GameState.PlayGame) return;
        gm.Pause(true);
        Owner.SetActive(true);
    }

    public void OnResume()
    {
        Owner.SetActive(false);
        GameManager.instance?.Pause(false);
    }
}
