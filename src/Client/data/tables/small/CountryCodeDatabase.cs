using System.Text.Json.Nodes;
using Platform;

/// <summary>The country list of the built-in resource "Data/iso3166-1": codes, names and flag sprites.</summary>
public sealed class CountryCodeDatabase : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public List<CountryCodeData> countryCodeDatas = new();
    }

    public const string ResourceName = "Data/iso3166-1";

    /// <summary>The countries in resource order.</summary>
    public static List<CountryCodeData> countryCodeDatas { get => W.countryCodeDatas; set => W.countryCodeDatas = value; }

    /// <summary>Reads the built-in resource; a missing resource throws <see cref="InvalidDataException"/>.</summary>
    public static bool Initialize()
    {
        var asset = CustomResource.Load<TextAsset>(ResourceName)
            ?? throw new InvalidDataException($"The country list '{ResourceName}' is missing.");
        return Initialize(asset.Text);
    }

    /// <summary>Rebuilds the list from the "countryCode" array of the JSON text; a fault leaves the list as it was.</summary>
    public static bool Initialize(string jsData)
    {
        var root = JsonNode.Parse(jsData) as JsonObject ?? throw new InvalidDataException("The country list is not a JSON object.");
        var rows = DataSheet.Rows(root, "countryCode").ToList();
        var list = new List<CountryCodeData>(rows.Count);
        Debug.LogFormat("Start CountryCodeData. Total Count [{0}] (Data/countryCode)", rows.Count);
        foreach (var row in rows)
        {
            list.Add(new CountryCodeData
            {
                nCode = row.Int("nCode"),
                name = row.Text("name"),
                a2Code = row.Text("a2Code"),
                spriteName = row.Text("spriteName"),
            });
        }
        countryCodeDatas = list;
        Debug.LogFormat("Complete CountryCodeData. Total Count [{0}] (Data/countryCode).", list.Count);
        return true;
    }

    /// <summary>The first country whose two-letter code equals the text exactly, or none.</summary>
    public static CountryCodeData? GetCountryCodeData(string a2Code) => countryCodeDatas.Find(c => c.a2Code == a2Code);

    /// <summary>The two-letter code of a country drawn uniformly.</summary>
    public static string GetRandomA2Code() => countryCodeDatas[World.Current.Services.Random.Range(0, countryCodeDatas.Count)].a2Code;

    /// <summary>
    /// The flag sprite of the first country whose two-letter code contains the text, compared case-insensitively
    /// as plain text (the text comes from outside and is never read as a pattern); "none" when no country matches.
    /// </summary>
    public static string GetNationalFlagName(string a2Code)
    {
        ArgumentNullException.ThrowIfNull(a2Code);
        foreach (var c in countryCodeDatas)
            if (c.a2Code.Contains(a2Code, StringComparison.OrdinalIgnoreCase)) return c.spriteName;
        return "none";
    }
}
