/// <summary>A bingo cell: hidden, drawn, or part of a complete line.</summary>
public enum BingoSlotStateType
{
    Closed = 0,
    Opened = 1,
    Ataried = 2,
    Size = 3,
}
