/// <summary>Where a limited-time event stands, as the server says (End is also set locally once its windows are over).</summary>
public enum EventStatus
{
    Progress = 0,
    Complete = 1,
    End = 2,
    Size = 3,
}
