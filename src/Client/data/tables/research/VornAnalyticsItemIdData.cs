/// <summary>One analytics item id: the code and name an event carries.</summary>
public sealed class VornAnalyticsItemIdData
{
    public int code;
    public string name = "";
    public ItemId codeName = ItemId.Size;
}
