/// <summary>Size class of an enemy, the key of drops, hit counts and balance multipliers.</summary>
public enum EnemySizeType
{
    Enemy_Small = 0,
    Enemy_Middle = 1,
    Enemy_Big = 2,
    Building_Small = 3,
    Building_Middle = 4,
    Building_Big = 5,
    Boss_Small = 6,
    Boss_Middle = 7,
    Boss_Big = 8,
    Infinity = 9,
    Size = 10,
}
