public partial class UserInfo
{
    /// <summary>The player's event records by event index, in the server's order.</summary>
    public Dictionary<int, UserEventData> userEventDatas = new();
}
