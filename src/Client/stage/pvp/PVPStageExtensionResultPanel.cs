/*
 * Shows the outcome of a PvP battle and then ends the run. OpenResultPanel copies the result from
 * the stage controller and starts Display, a timed routine that orders the cards, runs their
 * counters and finally calls OnStageClear or OnStageFail on GameManager. The stage controller's
 * result, the winner id and the point amounts must therefore be settled before the panel opens.
 * The cards also need their player data from SetUserInfo, or their counters are skipped.
 */
using System.Collections;
using Platform;

/// <summary>The PvP result: the winner's card first, both scores and the ladder points won and lost, then the run ends won or lost.</summary>
public class PVPStageExtensionResultPanel : Component
{
    public PVPUserInfoController?[] userInfoControllers = new PVPUserInfoController?[2];
    public UIGrid? grid;
    /// <summary>
    /// Seconds the finished cards stay up. At 3, the closing tweens start 0.5 + 0.5 + 3 = 4 seconds
    /// after the opening; a draw skips the winner card's tween and takes 3.5.
    /// </summary>
    public float endPanelLiveTime = 3f;
    public SceneObject? winnerTitle;
    public SceneObject? drawTitle;
    [NonSerialized] public PvPStageController? pvpStageController;
    [NonSerialized] public PVPResultState pvpResultState = PVPResultState.Size;

    /// <summary>Set once the display has handed the run to its end (won or lost).</summary>
    [NonSerialized] public bool? endedAsWin;

    public void OpenResultPanel()
    {
        Show(winnerTitle, false);
        Show(drawTitle, false);
        pvpStageController = StageManager.instance?.stageController as PvPStageController;
        pvpResultState = pvpStageController?.currentResultType ?? PVPResultState.Size;
        // Every result but Draw, including Size when there is no PvP stage controller, shows the
        // winner title.
        Show(pvpResultState == PVPResultState.Draw ? drawTitle : winnerTitle, true);
        Owner.SetActive(true);
        StartRoutine(Display());
    }

    /// <summary>The winner's card, whatever its player id.</summary>
    public PVPUserInfoController? WinnerCard => Card(pvpStageController?.winnerNetworkPlayerID ?? 0);

    public PVPUserInfoController? LoserCard => Card(((pvpStageController?.winnerNetworkPlayerID ?? 0) + 1) % 2);

    /// <summary>
    /// The cast turns a negative index into a huge one, so -1 fails the length test and gives null.
    /// </summary>
    private PVPUserInfoController? Card(int i) => (uint)i < (uint)userInfoControllers.Length ? userInfoControllers[i] : null;

    private IEnumerator Display()
    {
        bool draw = pvpResultState == PVPResultState.Draw;
        PlayTweens(Owner, true);
        foreach (var c in userInfoControllers)
        {
            if (!c.IsAlive()) continue;
            Show(c!.winnerBG, false);
            Show(c.defeatBG, false);
        }
        var winner = WinnerCard;
        var loser = LoserCard;
        // In a draw both cards get the defeat background; "winner" then only decides which card
        // comes first.
        if (winner.IsAlive()) Show(draw ? winner!.defeatBG : winner!.winnerBG, true);
        if (loser.IsAlive()) Show(loser!.defeatBG, true);
        // The order has to change before Reposition lays out the grid.
        if (winner.IsAlive()) winner!.Transform.SetSiblingIndex(0);
        if (grid.IsAlive()) grid!.Reposition();
        yield return Wait.Seconds(0.5f);
        if (!draw && winner.IsAlive())
        {
            PlayTweens(winner!.Owner, true);
            yield return Wait.Seconds(0.5f);
        }
        foreach (var c in new[] { winner, loser })
        {
            if (!c.IsAlive() || c!.pvpPlayerData is not { } d) continue;
            if (c.scoreCounterLabel.IsAlive()) c.scoreCounterLabel!.SetValue(d.currentScore);
            if (c.rankPointLabel.IsAlive()) c.rankPointLabel!.SetValue(c == winner ? d.finalGetLadderPoint : -d.finalGetLadderPoint);
        }
        yield return Wait.Seconds(endPanelLiveTime);
        PlayTweens(Owner, false);
        bool won = !draw && pvpStageController != null && pvpStageController.winnerNetworkPlayerID == LocalPlayerId();
        endedAsWin = won;
        if (won) GameManager.instance?.OnStageClear();
        else GameManager.instance?.OnStageFail();
    }

    /// <summary>
    /// A simulated battle seats the local player in slot 0, which is also the answer while there is
    /// no spawned player object.
    /// </summary>
    private static int LocalPlayerId()
    {
        var m = PVPNetworkManager.instance;
        if (m == null || m.isAIBattle) return 0;
        return m.myNetworkPlayerDataCont is { IsSpawned: true } c && c.IsAlive() ? c.networkPlayerID : 0;
    }

    private static void PlayTweens(SceneObject owner, bool forward)
    {
        foreach (var t in owner.GetComponents<UITweener>())
        {
            if (forward) t.ResetToBeginning();
            t.Play(forward);
        }
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
