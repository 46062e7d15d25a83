/// <summary>
/// The PvP stage's difficulty ramp as the in-run developer panel reads it: a placeholder until the PvP stage lands,
/// when its own controller replaces this file.
/// </summary>
public partial class PvPStageController : StageController
{
    /// <summary>The PvP difficulty ramp, 0 to 1.</summary>
    public float stageBalanceWeight;
}
