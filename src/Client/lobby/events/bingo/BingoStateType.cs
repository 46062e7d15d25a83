/// <summary>The board: ready for a draw, or showing one.</summary>
public enum BingoStateType
{
    Ready = 0,
    SelectionSlot = 1,
    limitAtariLine = 2,
    Size = 3,
}
