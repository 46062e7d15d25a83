/// <summary>One country of the built-in country list.</summary>
public sealed class CountryCodeData
{
    public int nCode;
    public string name = "";
    /// <summary>Two-letter code.</summary>
    public string a2Code = "";
    /// <summary>Flag sprite.</summary>
    public string spriteName = "";
}
