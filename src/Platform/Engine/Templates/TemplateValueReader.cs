/*
 * Converts parsed JSON into CLR values by reflection. Read picks a converter from the target type,
 * and arrays, lists, dictionaries and records call back into Read for their parts, so nesting is
 * handled by recursion. SetMembers does the same for a component or record that already exists,
 * matching keys to its members. The path argument grows by a field or an index at each level, so
 * an error names the exact place. Links to objects and assets go to TemplateLinks, while errors
 * and postponed record hooks go through the shared TemplateBuild.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Platform;

/// <summary>Turns the JSON value of a field into a value of the field's type, naming the JSON path when it cannot.</summary>
internal sealed class TemplateValueReader
{
    private readonly TemplateBuild _b;
    private readonly TemplateLinks _links;

    public TemplateValueReader(TemplateBuild build)
    {
        _b = build;
        _links = new TemplateLinks(build, this);
    }

    /// <summary>
    /// The order of the tests matters: null and Nullable come first, then links, then exact types,
    /// then general shapes such as arrays and records. A type that passes none of them ends in the
    /// error at the bottom.
    /// </summary>
    public object? Read(JsonElement e, Type type, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null suits a class field or an int?, but for a plain int it is an error, not a
            // silent zero.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return null;
            throw _b.Expected(path, Describe(type), e);
        }
        // From here an int? is read as an int; the boxed result can still be assigned to the
        // nullable member by reflection.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Links get the first look at an object whatever the target type. When TryRead returns
        // false, the object goes on to the type tests and may still be read as a dictionary or a
        // record.
        if (e.ValueKind == JsonValueKind.Object && _links.TryRead(e, type, path, out var linked)) return linked;
        if (type == typeof(object)) return ReadLoose(e, path);
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw _b.Expected(path, "a string", e);
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw _b.Expected(path, "true or false", e);
        if (type.IsEnum) return ReadEnum(e, type, path);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(e, type, path);
        if (type == typeof(Vector2)) { var f = Floats(e, path, 2, 2); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(e, path, 3, 3); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(e, path, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(e, path);
        if (type == typeof(Color)) return ReadColor(e, path);
        if (type == typeof(Rect)) { var f = Floats(e, path, 4, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (type == typeof(EventList)) return _links.ReadEventList(e, path);
        if (type.IsArray) return ReadArray(e, type, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(e, type, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return ReadDictionary(e, type, path);
        // Reached only when the value was not taken as a link, for example a bare string or
        // number, so the message shows the accepted forms.
        if (TemplateLinks.IsObjectReferenceType(type))
            throw _b.Expected(path, "a reference such as {\"ref\": \"Child\"} or {\"template\": \"Prefabs/X\"}", e);
        if (IsRecordType(type)) return ReadRecord(e, type, path);
        if (type.IsClass && type.Assembly == typeof(Component).Assembly)
            throw _b.Expected(path, "an asset reference such as {\"sprite\": \"name\"}", e);
        throw _b.Error(path, $"a template cannot give a value to a field of type {TemplateBuild.TypeName(type)}");
    }

    /// <summary>Sets the members named by a JSON object's keys on target (a component or a record).</summary>
    public void SetMembers(object target, JsonElement e, string path, Func<string, bool>? skip = null)
    {
        var type = target.GetType();
        // Enumerating a JSON object yields repeated keys, and without this set the last one would
        // win unnoticed. The check runs before skip, so a skipped key may not be repeated either.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            var mp = TemplateBuild.Field(path, p.Name);
            if (!seen.Add(p.Name)) throw _b.Error(mp, "the key appears twice");
            if (skip != null && skip(p.Name)) continue;
            var m = TemplateMember.Find(type, p.Name);
            if (m == null)
            {
                var near = TemplateMember.CaseMismatch(type, p.Name);
                throw _b.Error(mp, $"unknown field '{p.Name}' on {type.Name}" + (near != null ? $" (did you mean '{near}'?)" : ""));
            }
            if (m.NotCopied) throw _b.Error(mp, $"field '{p.Name}' of {type.Name} is [NonSerialized], so copies would never get its value");
            var value = Read(p.Value, m.Type, mp);
            if (m.AssetName != null) _links.CheckNames(value, m.AssetName, mp);
            // A property setter may run code that throws. Such a failure is wrapped with the
            // member's path, while a TemplateException passes through with the path it already
            // has. Members set before the failure keep their values.
            try { m.Set(target, value); }
            catch (Exception ex) when (ex is not TemplateException)
            {
                throw _b.Error(mp, $"could not set '{p.Name}': {ex.Message}", ex);
            }
        }
    }

    /// <summary>A class or struct whose fields a JSON object can give: not an engine object, not a framework type.</summary>
    public static bool IsRecordType(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsArray || t.IsPointer || t.IsInterface || t.IsAbstract || t.IsGenericTypeDefinition) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || TemplateLinks.IsObjectReferenceType(t)) return false;
        // The dot in the prefix keeps a namespace that merely begins with the letters "System"
        // from being refused.
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return false;
        // The engine's own classes are assets and services unless they are plain data.
        return t.Assembly != typeof(Component).Assembly || t.IsValueType || t.IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>
    /// With an object target the JSON alone decides the type, trying the narrowest first: 5 becomes
    /// an int, 3000000000 a long and 1.5 a float.
    /// </summary>
    private object? ReadLoose(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number:
                if (e.TryGetInt32(out var i)) return i;
                if (e.TryGetInt64(out var l)) return l;
                return (float)e.GetDouble();
            default: throw _b.Expected(path, "a number, a string, true or false", e);
        }
    }

    private object ReadNumber(JsonElement e, Type t, string path)
    {
        var code = Type.GetTypeCode(t);
        // Char has to be handled before the numeric tests because it is given as text. Length
        // counts UTF-16 units, so a symbol that needs a surrogate pair is refused.
        if (code == TypeCode.Char)
        {
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s) return s[0];
            throw _b.Expected(path, "a one-character string", e);
        }
        // Relies on TypeCode listing the integer types contiguously from SByte to UInt64.
        bool integral = code is >= TypeCode.SByte and <= TypeCode.UInt64;
        if (e.ValueKind != JsonValueKind.Number) throw _b.Expected(path, integral ? "an integer" : "a number", e);
        switch (code)
        {
            case TypeCode.Single: return (float)e.GetDouble();
            case TypeCode.Double: return e.GetDouble();
            case TypeCode.Decimal:
                return e.TryGetDecimal(out var dm) ? dm : throw _b.Error(path, $"{e.GetRawText()} is out of range for decimal");
        }
        // Catches primitives without a numeric type code, such as IntPtr.
        if (!integral) throw _b.Error(path, $"a template cannot give a value to a field of type {t.Name}");
        // Decimal holds every long and ulong exactly, so one whole-number test serves all integer
        // types: 3.0 passes as 3, while 3.5 is refused.
        if (!e.TryGetDecimal(out var d) || d != decimal.Truncate(d)) throw _b.Expected(path, "an integer", e);
        // The conversion does the range check: 300 for a byte overflows and is reported with the
        // raw JSON text.
        try { return Convert.ChangeType(d, t, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw _b.Error(path, $"{e.GetRawText()} is out of range for {t.Name}"); }
    }

    private object ReadEnum(JsonElement e, Type t, string path)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        if (e.ValueKind == JsonValueKind.String) return EnumMember(e.GetString()!, t, path);
        if (flags && e.ValueKind == JsonValueKind.Array)
        {
            // Names are combined by OR, so members worth 1 and 4 give 5, and an empty list gives
            // the zero value.
            ulong bits = 0;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                var ip = TemplateBuild.Index(path, i++);
                if (item.ValueKind != JsonValueKind.String) throw _b.Expected(ip, $"a member name of {t.Name}", item);
                bits |= Bits(EnumMember(item.GetString()!, t, ip));
            }
            // ToObject narrows the 64 bits to the enum's underlying type, dropping the upper bits
            // that sign extension may have added.
            return Enum.ToObject(t, bits);
        }
        throw _b.Expected(path, flags ? $"a member name of {t.Name} or a list of names" : $"a member name of {t.Name}", e);
    }

    private object EnumMember(string name, Type t, string path)
    {
        var names = Enum.GetNames(t);
        // Checked by exact name first because Enum.Parse would also accept numeric text such as
        // "3" and comma-separated lists.
        if (Array.IndexOf(names, name) < 0)
            throw _b.Error(path, $"\"{name}\" is not a member of {t.Name} ({string.Join(", ", names.Take(24))}{(names.Length > 24 ? ", ..." : "")})");
        return Enum.Parse(t, name, ignoreCase: false);
    }

    /// <summary>
    /// Signed values are sign-extended into the ulong: -1 sets all 64 bits and narrows back to -1.
    /// Converting a negative straight to ulong would throw instead.
    /// </summary>
    private static ulong Bits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => Convert.ToUInt64(value, CultureInfo.InvariantCulture),
        _ => unchecked((ulong)Convert.ToInt64(value, CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Accepts min to max numbers and returns exactly as many as were given, so callers with a
    /// range look at the length to tell the forms apart.
    /// </summary>
    private float[] Floats(JsonElement e, string path, int min, int max)
    {
        var what = min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (e.ValueKind != JsonValueKind.Array) throw _b.Expected(path, what, e);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw _b.Expected(path, what, e);
        var result = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw _b.Expected(TemplateBuild.Index(path, i), "a number", item);
            result[i++] = (float)item.GetDouble();
        }
        return result;
    }

    /// <summary>[x, y, z] Euler degrees, or the four quaternion components [x, y, z, w].</summary>
    public Quaternion ReadRotation(JsonElement e, string path)
    {
        var f = Floats(e, path, 3, 4);
        return f.Length == 3 ? Rotation.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
    }

    /// <summary>[x, y] or [x, y, z].</summary>
    public Vector3 ReadPosition(JsonElement e, string path)
    {
        var f = Floats(e, path, 2, 3);
        return new Vector3(f[0], f[1], f.Length == 3 ? f[2] : 0f);
    }

    /// <summary>
    /// The cast cannot meet null, since Read throws on a JSON null for a non-nullable struct.
    /// </summary>
    public Vector3 ReadVector3(JsonElement e, string path) => (Vector3)Read(e, typeof(Vector3), path)!;

    private object ReadColor(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String && Color.TryParseContent(e.GetString(), out var c)
            ? c : throw _b.Expected(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", e);

    private Array ReadArray(JsonElement e, Type type, string path)
    {
        // Only the rank is limited; a jagged int[][] has rank one and is read by recursion.
        if (type.GetArrayRank() != 1) throw _b.Error(path, "a template cannot give a value to a multi-dimensional array");
        if (e.ValueKind != JsonValueKind.Array) throw _b.Expected(path, "an array", e);
        var et = type.GetElementType()!;
        var arr = Array.CreateInstance(et, e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            arr.SetValue(Read(item, et, TemplateBuild.Index(path, i)), i);
            i++;
        }
        return arr;
    }

    private IList ReadList(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw _b.Expected(path, "an array", e);
        var et = type.GetGenericArguments()[0];
        // The argument is the list's initial capacity, not its count, so the items are still added
        // one by one.
        var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, et, TemplateBuild.Index(path, i++)));
        return list;
    }

    private IDictionary ReadDictionary(JsonElement e, Type type, string path)
    {
        var args = type.GetGenericArguments();
        Type kt = args[0], vt = args[1];
        // Integer keys are recognised by type code; bool and char fall below SByte, and float and
        // decimal above UInt64.
        if (kt != typeof(string) && !kt.IsEnum && Type.GetTypeCode(kt) is < TypeCode.SByte or > TypeCode.UInt64)
            throw _b.Error(path, $"a template cannot give a dictionary keyed by {kt.Name}");
        if (e.ValueKind != JsonValueKind.Object) throw _b.Expected(path, "an object", e);
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var p in e.EnumerateObject())
        {
            var kp = TemplateBuild.Field(path, p.Name);
            object key;
            if (kt == typeof(string)) key = p.Name;
            else if (kt.IsEnum) key = EnumMember(p.Name, kt, kp);
            else if (decimal.TryParse(p.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                try { key = Convert.ChangeType(n, kt, CultureInfo.InvariantCulture); }
                catch (OverflowException) { throw _b.Error(kp, $"key \"{p.Name}\" is out of range for {kt.Name}"); }
            }
            else throw _b.Error(kp, $"key \"{p.Name}\" is not an integer");
            // Compared after conversion, so "1" and "01" count as the same int key.
            if (dict.Contains(key)) throw _b.Error(kp, "the key appears twice");
            dict.Add(key, Read(p.Value, vt, kp));
        }
        return dict;
    }

    private object ReadRecord(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Object) throw _b.Expected(path, $"an object with the fields of {type.Name}", e);
        object record;
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor, as for most structs, the object starts zeroed and
        // no constructor or field initialiser runs. Otherwise, members the JSON leaves out keep
        // what the constructor gave them.
        try { record = ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type); }
        catch (TargetInvocationException ex)
        {
            throw _b.Error(path, $"creating a {type.Name} failed: {ex.InnerException?.Message}", ex.InnerException);
        }
        // A struct stays boxed in record, so reflection writes into the same box that is returned.
        // Nested records are read here too, which puts their postponed hooks in the list ahead of
        // this one's.
        SetMembers(record, e, path);
        if (record is ITemplateLoaded hook)
        {
            // A struct is copied into its field as it is now, so its call cannot wait for the rest of the template.
            if (type.IsValueType) TemplateLoader.RunHook(_b, hook, path);
            else _b.RecordHooks.Add((hook, path));
        }
        return record;
    }

    /// <summary>
    /// Words the expected value for the error raised when null meets a non-nullable type.
    /// </summary>
    private static string Describe(Type t)
    {
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return $"a member name of {t.Name}";
        if (t.IsPrimitive) return Type.GetTypeCode(t) is >= TypeCode.SByte and <= TypeCode.UInt64 ? "an integer" : "a number";
        return $"a {TemplateBuild.TypeName(t)} value";
    }
}
