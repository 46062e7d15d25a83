/// <summary>Track of the season pass.</summary>
public enum PassType
{
    FreePass = 0,
    SpecialPass = 1,
    MegaPass = 2,
    Size = 3,
}
