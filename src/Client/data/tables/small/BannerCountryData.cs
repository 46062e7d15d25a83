/// <summary>The banner rule of one country.</summary>
public struct BannerCountryData
{
    public string countryCode;
    /// <summary>Chance (against a draw in [0, 1]) that an interstitial advert shows.</summary>
    public float showRate;
    public bool isShow;
}
