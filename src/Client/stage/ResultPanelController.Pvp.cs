public partial class ResultPanelController
{
    /// <summary>
    /// Sets true only for a drawn PvP stage; a null manager or other controller gives false.
    /// </summary>
    partial void IsPvpDraw(ref bool isDraw) =>
        isDraw = StageManager.instance?.stageController is PvPStageController { currentResultType: PVPResultState.Draw };
}
