using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// A field or settable property a template may give a value to, found by its exact name on a component or record type
/// (public or not, inherited too; the engine's own base types excluded).
/// </summary>
internal sealed class TemplateMember
{
    private static readonly ConcurrentDictionary<(Type, string), TemplateMember?> s_cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private TemplateMember(FieldInfo field)
    {
        _field = field;
        Type = field.FieldType;
        AssetName = field.GetCustomAttribute<AssetNameAttribute>(true);
    }

    private TemplateMember(PropertyInfo property)
    {
        _property = property;
        Type = property.PropertyType;
        AssetName = property.GetCustomAttribute<AssetNameAttribute>(true);
    }

    public Type Type { get; }

    /// <summary>Set when the member holds asset names as text, which the loader checks.</summary>
    public AssetNameAttribute? AssetName { get; }

    /// <summary>Set on fields the copier leaves at their defaults, so a template value would never reach a copy.</summary>
    public bool NotCopied => _field != null && _field.IsDefined(typeof(NonSerializedAttribute), false);

    public void Set(object target, object? value)
    {
        try
        {
            if (_field != null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public static TemplateMember? Find(Type type, string name) => s_cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    /// <summary>The member names of a type that differ from name only in case (for "did you mean").</summary>
    public static string? CaseMismatch(Type type, string name)
    {
        foreach (var t in Chain(type))
        {
            foreach (var f in t.GetFields(Flags))
                if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return f.Name;
            foreach (var p in t.GetProperties(Flags))
                if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase) && p.CanWrite) return p.Name;
        }
        return null;
    }

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static TemplateMember? Build(Type type, string name)
    {
        foreach (var t in Chain(type))
        {
            var f = t.GetField(name, Flags);
            if (f != null && !typeof(Delegate).IsAssignableFrom(f.FieldType)) return new TemplateMember(f);
            var p = t.GetProperty(name, Flags);
            if (p != null && p.GetIndexParameters().Length == 0 && p.SetMethod != null) return new TemplateMember(p);
        }
        return null;
    }

    private static IEnumerable<Type> Chain(Type type)
    {
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            yield return t;
    }
}
