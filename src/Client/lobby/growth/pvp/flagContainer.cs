using Platform;

/// <summary>A country flag drawn from a country code; a code the flag atlas lacks draws "flag_none".</summary>
public class flagContainer : Component
{
    /// <summary>The flag atlas's names (a text asset, one a line).</summary>
    public string flagAtlas = "";
    public UISprite? flagIcon;

    [NonSerialized] private FlagAtlas? _atlas;

    public FlagAtlas Atlas => _atlas ??= FlagAtlas.Parse(flagAtlas);

    protected override void OnCreate()
    {
        if (!flagIcon.IsAlive()) flagIcon = GetComponent<UISprite>();
    }

    /// <summary>Outside the SDK country "TW", "TW" in any case draws "op".</summary>
    public void SetFlag(string? country)
    {
        var name = SpriteFor(Atlas, country, VORNManager.instance?.getVornCountry());
        if (!flagIcon.IsAlive()) flagIcon = GetComponent<UISprite>();
        if (flagIcon.IsAlive()) flagIcon!.SpriteName = name;
    }

    /// <summary>The sprite a code draws with, given the SDK's country.</summary>
    public static string SpriteFor(FlagAtlas atlas, string? country, string? sdkCountry)
    {
        var code = country ?? "";
        if (sdkCountry != "TW" && string.Equals(code.ToUpperInvariant(), "TW", StringComparison.Ordinal)) code = FlagAtlas.OtherFlag;
        return atlas.HasFlag(code) ? code : FlagAtlas.NoneFlag;
    }
}
