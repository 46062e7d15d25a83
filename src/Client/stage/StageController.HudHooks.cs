public partial class StageController
{
    /// <summary>Whether the stage raises an in-run level (the HUD shows the experience gauge only then).</summary>
    public bool isUsePlayerLevelUP = true;
}
