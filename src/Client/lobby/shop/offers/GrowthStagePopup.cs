/// <summary>The list of one season of the stage growth pass: as the level pass, by the highest stage reached.</summary>
public class GrowthStagePopup : GrowthPopup
{
    protected override bool IsStage => true;
}
