/// <summary>Kind of gacha; the two lucky boxes start at 100, so a lucky box's position in a pair is its value - 100.</summary>
public enum GachaType
{
    Silver = 0,
    Gold = 1,
    Premium = 2,
    Normal = 3,
    Rare = 4,
    Epic = 5,
    Super = 6,
    Lucky_0 = 100,
    Lucky_1 = 101,
    Size = 102,
}
