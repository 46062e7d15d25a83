/*
 * Works out by reflection which engine hooks a component type overrides, and its update priority.
 * Get caches one result per type; on a miss, Build asks Overrides about each hook by name.
 * Overrides walks from the type up towards Component, finds the nearest override with
 * DeclaresHook, and uses DeclaresOverride to judge one that only forwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which hooks a component type overrides, found once per type, so the engine calls only those.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>
    /// Threads that miss together may both run Build, but one result is stored and returned to
    /// both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasTriggerHooks => HasTriggerEnter || HasTriggerStay || HasTriggerExit;
    public bool HasTriggerEnter { get; private init; }
    public bool HasTriggerStay { get; private init; }
    public bool HasTriggerExit { get; private init; }
    public bool HasQuit { get; private init; }
    public bool HasPause { get; private init; }
    /// <summary>
    /// Taken from the type or inherited from a base class; 0 without the attribute.
    /// </summary>
    public int Order { get; private init; }

    public static ComponentTypeInfo Get(Type t) => s_cache.GetOrAdd(t, Build);

    private static ComponentTypeInfo Build(Type t) => new()
    {
        HasUpdate = Overrides(t, nameof(Component.Update)),
        HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
        HasTriggerEnter = Overrides(t, nameof(Component.OnTriggerEnter2D)),
        HasTriggerStay = Overrides(t, nameof(Component.OnTriggerStay2D)),
        HasTriggerExit = Overrides(t, nameof(Component.OnTriggerExit2D)),
        HasQuit = Overrides(t, nameof(Component.OnApplicationQuit)),
        HasPause = Overrides(t, nameof(Component.OnApplicationPause)),
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
    };

    /// <summary>
    /// Whether the type overrides the hook with code that does something: an override that only forwards (see
    /// <see cref="HookForwardAttribute"/>) counts only when the forward's target is overridden below it.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        // The nearest class declaring the hook decides; Component's own empty hooks never count.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            if (!DeclaresHook(x, name)) continue;
            string? target = null;
            foreach (var a in x.GetCustomAttributes<HookForwardAttribute>(false))
                if (a.Hook == name) target = a.Target;
            if (target == null) return true;
            // If B forwards Update to Tick, a subclass overriding Tick gives true; B itself gives
            // false, as no class lies below it.
            for (var y = t; y != x; y = y.BaseType!)
                if (DeclaresOverride(y, target)) return true;
            return false;
        }
        return false;
    }

    /// <summary>
    /// NonPublic is needed because the hooks are protected internal; DeclaredOnly makes each class
    /// answer for itself.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Tracing back to Component excludes a same-named method that starts its own virtual slot.
    /// </summary>
    private static bool DeclaresHook(Type x, string name)
    {
        foreach (var m in x.GetMethods(Declared))
            if (m.Name == name && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        return false;
    }

    /// <summary>
    /// A method that introduces its slot is its own base definition, so only true overrides pass,
    /// whichever class first declared the target.
    /// </summary>
    private static bool DeclaresOverride(Type y, string name)
    {
        foreach (var m in y.GetMethods(Declared))
            if (m.Name == name && m.IsVirtual && m.GetBaseDefinition() != m) return true;
        return false;
    }
}
