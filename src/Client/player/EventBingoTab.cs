/// <summary>The tabs of the bingo event screen.</summary>
public enum EventBingoTab
{
    Mission = 0,
    Game = 1,
    Change = 2,
    Shop = 3,
    Size = 4,
}
