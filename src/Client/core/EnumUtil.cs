using System.Collections.Immutable;
using System.Collections.ObjectModel;
using Platform;

namespace Lumacore;

/// <summary>Enumeration members from their names, with the member "Size" as the fallback that means none.</summary>
public static class EnumUtil<T> where T : struct, Enum
{
    // Names map to positions in the members' array through a dictionary of one shape for every enumeration: a
    // dictionary of each enumeration's own type would be compiled afresh per enumeration on the tables' first load.
    // A plain dictionary behind a read-only view, not a frozen one: freezing weighs key strategies per enumeration,
    // which costs the tables' first load more than the few lookups each enumeration gets save.
    private static readonly ImmutableArray<T> s_values = ImmutableArray.Create((T[])Enum.GetValues(typeof(T)));
    private static readonly ReadOnlyDictionary<string, int> s_byName = BuildNames();

    /// <summary>
    /// The member named exactly (case-sensitive) by <paramref name="text"/>; otherwise an error line
    /// "Not found Enum-Value : " + type + text and the member Size. An enumeration without Size throws then.
    /// </summary>
    public static T Parse(string? text)
    {
        if (text != null && s_byName.TryGetValue(text, out var at)) return s_values[at];
        Debug.logger.Write(LogLevel.Error, "Not found Enum-Value : " + typeof(T).FullName + text);
        return Size(text);
    }

    /// <summary>As <see cref="Parse"/> without the error line.</summary>
    public static T ParseCheck(string? text) =>
        text != null && s_byName.TryGetValue(text, out var at) ? s_values[at] : Size(text);

    private static T Size(string? text) => s_byName.TryGetValue("Size", out var at)
        ? s_values[at]
        : throw new ArgumentException($"'{text}' is no member of {typeof(T).FullName}, which has no member Size to fall back to.", nameof(text));

    private static ReadOnlyDictionary<string, int> BuildNames()
    {
        // The names and the members come in the same order.
        var names = Enum.GetNames(typeof(T));
        var byName = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) byName[names[i]] = i;
        return byName.AsReadOnly();
    }
}
