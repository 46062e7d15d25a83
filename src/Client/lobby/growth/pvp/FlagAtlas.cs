/// <summary>
/// The sprite names of the flag atlas, in atlas order: a flag per country code, "flag_none", "op" and the ladder marks
/// "rank_N". Only names on this list are ever drawn, so a peer's or a server's code cannot name another sprite.
/// </summary>
public sealed class FlagAtlas
{
    public const string NoneFlag = "flag_none";
    public const string OtherFlag = "op";
    public const string RankPrefix = "rank_";

    private readonly HashSet<string> _known;

    public FlagAtlas(IEnumerable<string> names)
    {
        Names = names.Select(n => n.Trim()).Where(n => n.Length > 0 && !n.StartsWith('#')).Distinct(StringComparer.Ordinal).ToArray();
        _known = new HashSet<string>(Names, StringComparer.Ordinal);
    }

    /// <summary>The list as a text asset holds it: one name a line, "#" starts a comment line.</summary>
    public static FlagAtlas Parse(string? text) => new((text ?? "").Split('\n'));

    public IReadOnlyList<string> Names { get; }

    public bool Has(string? name) => name != null && _known.Contains(name);

    /// <summary>A name that draws as a flag: on the list and not a ladder mark.</summary>
    public bool HasFlag(string? name) => Has(name) && !name!.StartsWith(RankPrefix, StringComparison.Ordinal);

    /// <summary>The picker's buttons: every flag but the ladder marks and "op".</summary>
    public IEnumerable<string> PickerNames => Names.Where(n => !n.Contains("rank", StringComparison.Ordinal) && !n.Contains(OtherFlag, StringComparison.Ordinal));
}
