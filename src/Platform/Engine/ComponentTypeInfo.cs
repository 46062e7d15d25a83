using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which hooks a component type overrides, found once per type, so the engine calls only those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasTriggerHooks { get; private init; }
    public bool HasQuit { get; private init; }
    public bool HasPause { get; private init; }
    public int Order { get; private init; }

    public static ComponentTypeInfo Get(Type t) => s_cache.GetOrAdd(t, Build);

    private static ComponentTypeInfo Build(Type t) => new()
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        HasTriggerHooks = Overrides(t, nameof(Component.OnTriggerEnter2D)) || Overrides(t, nameof(Component.OnTriggerStay2D))
                          || Overrides(t, nameof(Component.OnTriggerExit2D)),
        HasQuit = Overrides(t, nameof(Component.OnApplicationQuit)),
        HasPause = Overrides(t, nameof(Component.OnApplicationPause)),
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    };

    private static bool Overrides(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
