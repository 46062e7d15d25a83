using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Platform;

/// <summary>
/// A method found by name, callable with no argument or one argument. When the name has overloads, each call picks
/// the one that fits: no argument takes the form without parameters, an argument the form whose parameter takes it.
/// </summary>
public sealed class MethodInvoker
{
    private readonly Action<object, object?>? _none;
    private readonly (Type type, Action<object, object?> call)[] _one;

    internal MethodInvoker(MethodInfo method, Action<object, object?>? none, (Type, Action<object, object?>)[] one)
    {
        Method = method;
        _none = none;
        _one = one;
        ParameterType = method.GetParameters() is { Length: 1 } p ? p[0].ParameterType : null;
    }

    /// <summary>The main form: the one-parameter one when there is one (scene data types its argument by it).</summary>
    public MethodInfo Method { get; }

    /// <summary>The main form's parameter type, or null for a method without parameters.</summary>
    public Type? ParameterType { get; }

    public void Invoke(object target, object? argument) => Pick(argument)(target, argument);

    private Action<object, object?> Pick(object? argument)
    {
        if (_one.Length == 0) return _none!;
        if (argument == null) return _none ?? _one[0].call;
        if (_one.Length == 1 && _none == null) return _one[0].call;
        foreach (var (type, call) in _one) if (type.IsInstanceOfType(argument)) return call;
        foreach (var (type, call) in _one) if (MethodCache.CanConvert(argument, type)) return call;
        // The argument fits no form: a method without parameters ignores it.
        return _none ?? _one[0].call;
    }
}

/// <summary>
/// Cached lookups of methods by name, for calls that scene data and animation events make by name.
/// </summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInvoker?> s_cache = new();

    /// <summary>The instance method with that name taking 0 or 1 parameter (public or not, inherited too), or null.</summary>
    public static MethodInvoker? Find(Type type, string name)
        => s_cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static MethodInvoker? Build(Type type, string name)
    {
        MethodInfo? none = null;
        var one = new List<MethodInfo>();
        // The most derived class that declares the name wins; its overloads are the candidates.
        for (var t = type; t != null && t != typeof(object) && none == null && one.Count == 0; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsPointer) one.Add(m);
            }
        }
        if (none == null && one.Count == 0) return null;
        var main = one.Count > 0 ? one[0] : none!;
        var forms = one.Select(m => (m.GetParameters()[0].ParameterType, Compile(m))).ToArray();
        return new MethodInvoker(main, none == null ? null : Compile(none), forms);
    }

    private static Action<object, object?> Compile(MethodInfo m)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var instance = Expression.Convert(target, m.DeclaringType!);
        var ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0) call = Expression.Call(instance, m);
        else
        {
            var pt = ps[0].ParameterType;
            Expression value = pt.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(pt), ConvertArg(arg, pt))
                : Expression.Convert(arg, pt);
            call = Expression.Call(instance, m, value);
        }
        return Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    }

    private static Expression ConvertArg(Expression arg, Type pt)
    {
        // Scene data passes numbers as int, float or double; convert between them rather than failing.
        var conv = typeof(MethodCache).GetMethod(nameof(ChangeType), BindingFlags.NonPublic | BindingFlags.Static)!;
        return Expression.Convert(Expression.Call(conv, arg, Expression.Constant(pt, typeof(Type))), pt);
    }

    /// <summary>Whether <see cref="ChangeType"/> can turn the argument into the parameter type.</summary>
    internal static bool CanConvert(object value, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsInstanceOfType(value)) return true;
        if (type.IsEnum) return value is string || value is IConvertible && value.GetType().IsPrimitive;
        return type.IsPrimitive && value is IConvertible && (value.GetType().IsPrimitive || value is decimal);
    }

    private static object ChangeType(object value, Type type)
    {
        if (type.IsInstanceOfType(value)) return value;
        // A float? parameter takes a plain number: convert to float, and the box is a valid float?.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum)
            return value is string s ? Enum.Parse(type, s) : Enum.ToObject(type, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
