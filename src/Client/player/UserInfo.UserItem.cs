public partial class UserInfo
{
    /// <summary>One owned item or material stack; uIndex 0 is no item (an empty slot).</summary>
    public sealed class UserItem
    {
        public ulong uIndex;
        public int itemId;
        public ushort level;
        public ushort grade;
        public int count;

        /// <summary>Reads {"INDEX","ITEM_ID","LEVEL","GRADE","COUNT"}; every key is required.</summary>
        public static UserItem Read(WireReply row) => new()
        {
            uIndex = row.RequireULong("INDEX"),
            itemId = row.RequireInt("ITEM_ID"),
            level = (ushort)row.RequireInt("LEVEL"),
            grade = (ushort)row.RequireInt("GRADE"),
            count = row.RequireInt("COUNT"),
        };
    }
}
