/// <summary>A jackpot slot: its line incomplete, complete and claimable, or claimed.</summary>
public enum AtariSlotStateType
{
    Locked = 0,
    Opened = 1,
    Received = 2,
    Size = 3,
}
