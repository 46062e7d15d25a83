/// <summary>One season-pass product.</summary>
public struct PassData
{
    public PassType type;
    public string itemId;
    public string pid;

    /// <summary>
    /// Keeps both ids non-null when a lookup misses; default(PassData) bypasses this and leaves
    /// them null.
    /// </summary>
    public PassData()
    {
        itemId = "";
        pid = "";
    }

    public readonly string localPrice => StringDatabase.GetString("SHOP_0");
}
