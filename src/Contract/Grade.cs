/// <summary>Item grade: tiers with sub-grades; Size means none.</summary>
public enum Grade
{
    Normal = 0,
    Great = 1,
    Rare = 2,
    Elite = 3,
    Elite_1 = 4,
    Elite_2 = 5,
    Epic = 6,
    Epic_1 = 7,
    Epic_2 = 8,
    Epic_3 = 9,
    Legend = 10,
    Legend_1 = 11,
    Size = 12,
}
