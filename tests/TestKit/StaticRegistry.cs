using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace TestKit;

/// <summary>
/// Every mutable static of one assembly, each either reset between tests or exempt with a reason. Fields reset by
/// <see cref="Restore"/> get back the value a new process starts with, read from a fresh copy of the assembly;
/// the rest are reset by an action that names the fields it covers. <see cref="Unlisted"/> finds the statics no
/// entry names, so a new static is a decision written here, not an accident.
/// </summary>
public sealed class StaticRegistry
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Assembly _assembly;
    private readonly List<Action> _resets = new();
    private readonly Dictionary<FieldInfo, string> _covered = new();
    private readonly Lazy<IsolatedContext> _fresh;

    public StaticRegistry(Assembly assembly, params string[] freshAssemblies)
    {
        _assembly = assembly;
        _fresh = new Lazy<IsolatedContext>(() => new IsolatedContext("fresh " + assembly.GetName().Name, freshAssemblies));
    }

    /// <summary>Every writable static field of these types goes back to its start value (a plain value or an array of them).</summary>
    public StaticRegistry Restore(params Type[] types)
    {
        foreach (var type in types)
        {
            var fields = Fields(type).Where(f => !f.IsInitOnly).ToArray();
            if (fields.Length == 0) throw new ArgumentException($"{type} has no writable static to restore.");
            foreach (var f in fields) Cover(f, "restored");
            _resets.Add(() =>
            {
                var fresh = _fresh.Value.Get(type);
                foreach (var f in fields) f.SetValue(null, StartValue(f, fresh));
            });
        }
        return this;
    }

    /// <summary>Resets the named statics of <paramref name="type"/> with <paramref name="reset"/>.</summary>
    public StaticRegistry Reset(Type type, Action reset, params string[] fields)
    {
        foreach (var name in fields) Cover(Field(type, name), "reset");
        _resets.Add(reset);
        return this;
    }

    /// <summary>Leaves the named statics alone (all of the type's when none are named); the reason says why that is safe.</summary>
    public StaticRegistry Exempt(string reason, Type type, params string[] fields)
    {
        var list = fields.Length == 0 ? Fields(type).ToArray() : fields.Select(n => Field(type, n)).ToArray();
        foreach (var f in list) Cover(f, "exempt: " + reason);
        return this;
    }

    /// <summary>Runs every reset.</summary>
    public void ResetAll()
    {
        foreach (var reset in _resets) reset();
    }

    /// <summary>The assembly's mutable statics that no entry names, as "Type.field".</summary>
    public IReadOnlyList<string> Unlisted() =>
        _assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<'))
            .SelectMany(Fields)
            .Where(f => IsMutable(f) && !_covered.ContainsKey(f))
            .Select(Describe)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>What the entries say of each covered field, as "Type.field: how".</summary>
    public IReadOnlyList<string> Entries() =>
        _covered.Select(kv => Describe(kv.Key) + ": " + kv.Value).OrderBy(n => n, StringComparer.Ordinal).ToList();

    // A static that cannot change needs no entry: constants, and read-only values of types with no state to change.
    private static bool IsMutable(FieldInfo f) =>
        !f.IsLiteral && (!f.IsInitOnly || !(f.FieldType.IsValueType || f.FieldType == typeof(string)
            || typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Regex) || f.FieldType == typeof(object)));

    private static IEnumerable<FieldInfo> Fields(Type type) => type.GetFields(Declared).Where(f => !f.IsLiteral);

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Declared) ?? throw new ArgumentException($"{type} has no static field '{name}'.");

    private void Cover(FieldInfo field, string how)
    {
        if (!_covered.TryAdd(field, how)) throw new ArgumentException($"{Describe(field)} is listed twice.");
    }

    private static string Describe(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    private static object? StartValue(FieldInfo field, Type freshType)
    {
        var value = freshType.GetField(field.Name, Declared)!.GetValue(null);
        if (value is null) return null;
        var type = value.GetType();
        if (type.IsEnum) return Enum.ToObject(Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        if (IsShared(type)) return value;
        if (type.IsArray && IsShared(type.GetElementType()!)) return ((Array)value).Clone();
        // An empty array or collection of our own types: a new empty one of the field's type.
        if (value is Array { Length: 0 } && field.FieldType.IsArray) return Array.CreateInstance(field.FieldType.GetElementType()!, 0);
        if (value is System.Collections.ICollection { Count: 0 } && field.FieldType.GetConstructor(Type.EmptyTypes) != null)
            return Activator.CreateInstance(field.FieldType);
        throw new NotSupportedException($"{Describe(field)} starts as a {type.Name}: give it a reset of its own.");
    }

    // A framework value (number, text, date) means the same in every context.
    private static bool IsShared(Type type) => (type.IsValueType || type == typeof(string)) && type.Assembly == typeof(object).Assembly;
}
