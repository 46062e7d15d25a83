using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Platform;

/// <summary>A method found by name, callable with no argument or one argument.</summary>
public sealed class MethodInvoker
{
    private readonly Action<object, object?> _call;

    internal MethodInvoker(MethodInfo method, Action<object, object?> call)
    {
        Method = method;
        _call = call;
        ParameterType = method.GetParameters() is { Length: 1 } p ? p[0].ParameterType : null;
    }

    public MethodInfo Method { get; }

    /// <summary>The single parameter's type, or null for a method without parameters.</summary>
    public Type? ParameterType { get; }

    public void Invoke(object target, object? argument) => _call(target, argument);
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
        MethodInfo? best = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                // Prefer the most derived declaration; among overloads prefer the one-parameter form.
                if (best == null || (best.DeclaringType == m.DeclaringType && n > best.GetParameters().Length)) best = m;
            }
            if (best != null) break;
        }
        if (best == null) return null;
        return new MethodInvoker(best, Compile(type, best));
    }

    private static Action<object, object?> Compile(Type type, MethodInfo m)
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

    private static object ChangeType(object value, Type type)
    {
        if (type.IsInstanceOfType(value)) return value;
        if (type.IsEnum)
            return value is string s ? Enum.Parse(type, s) : Enum.ToObject(type, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
