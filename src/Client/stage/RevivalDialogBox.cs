using Lumacore;
using Platform;

/// <summary>
/// The continue offer after the aircraft's destruction. Until the offer's buttons and countdown are in, it shows for a
/// moment and then continues the run, so a death never leaves the run stuck behind the dialog.
/// </summary>
public class RevivalDialogBox : DialogBase
{
    /// <summary>Engine seconds the stand-in stays open before it continues the run.</summary>
    public float standInContinueDelay = 1.5f;

    public override void OnOpenDialog() => DelayRunner.instance.CallWaitForSeconds(this, standInContinueDelay, ContinueRun);

    private void ContinueRun()
    {
        CloseDialog();
        var gm = GameManager.instance;
        if (gm == null || gm.currentGameState != GameManager.GameState.Destroy) return;
        gm.OnRevial();
        if (StageManager.instance.IsAlive()) StageManager.instance!.isPause = false;
    }
}
