/// <summary>One rewarded-advert unit: its placement and the unit id.</summary>
public sealed class AdsKeyData
{
    public AdsType type;
    public string id = "";
}
