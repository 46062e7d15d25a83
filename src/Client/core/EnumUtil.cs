using System.Collections.Frozen;
using Platform;

namespace Lumacore;

/// <summary>Enumeration members from their names, with the member "Size" as the fallback that means none.</summary>
public static class EnumUtil<T> where T : struct, Enum
{
    private static readonly FrozenDictionary<string, T> s_byName = BuildNames().ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The member named exactly (case-sensitive) by <paramref name="text"/>; otherwise an error line
    /// "Not found Enum-Value : " + type + text and the member Size. An enumeration without Size throws then.
    /// </summary>
    public static T Parse(string? text)
    {
        if (text != null && s_byName.TryGetValue(text, out var value)) return value;
        Debug.logger.Write(LogLevel.Error, "Not found Enum-Value : " + typeof(T).FullName + text);
        return Size(text);
    }

    /// <summary>As <see cref="Parse"/> without the error line.</summary>
    public static T ParseCheck(string? text) =>
        text != null && s_byName.TryGetValue(text, out var value) ? value : Size(text);

    private static T Size(string? text) => s_byName.TryGetValue("Size", out var size)
        ? size
        : throw new ArgumentException($"'{text}' is no member of {typeof(T).FullName}, which has no member Size to fall back to.", nameof(text));

    private static Dictionary<string, T> BuildNames()
    {
        var names = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<T>()) names[name] = Enum.Parse<T>(name);
        return names;
    }
}
