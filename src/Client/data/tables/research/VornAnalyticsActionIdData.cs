/// <summary>One analytics action id: the code and name an event carries.</summary>
public sealed class VornAnalyticsActionIdData
{
    public int code;
    public string name = "";
    public ActionId codeName = ActionId.Size;
}
