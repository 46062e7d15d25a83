/// <summary>A limited-time event's state for the player, set by the server.</summary>
public enum EventStatus
{
    Progress = 0,
    Complete = 1,
    End = 2,
    Size = 3,
}
