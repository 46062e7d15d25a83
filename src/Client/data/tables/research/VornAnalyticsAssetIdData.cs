/// <summary>One analytics asset id: the code and name an event carries.</summary>
public sealed class VornAnalyticsAssetIdData
{
    public int code;
    public string name = "";
    public AssetId codeName = AssetId.Size;
}
