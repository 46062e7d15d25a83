/// <summary>Track of the growth pass a product or reward belongs to.</summary>
public enum GrowthType
{
    Free = 0,
    Normal = 1,
    Premium = 2,
    FreeAds = 3,
    StageNormal = 4,
    StagePremium = 5,
    Size = 6,
}
