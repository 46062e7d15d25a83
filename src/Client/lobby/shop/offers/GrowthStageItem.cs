/// <summary>One row of the stage growth pass: as a level row, by the highest stage reached, with no Free column or advert claim.</summary>
public class GrowthStageItem : GrowthItem
{
    protected override bool IsStage => true;
}
