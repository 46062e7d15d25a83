/*
 * Maps names to component types so that text can select a type. Find asks Index for the map, which
 * is built on first use by loading referenced engine-based assemblies, scanning their types and
 * caching the result in s_byName. The AssemblyLoad handler clears that cache, so the next lookup
 * builds a new map. The lock covers only reads and writes of the field; a map is filled before it
 * is stored and not changed afterwards.
 */
using System.Reflection;

namespace Platform;

/// <summary>
/// Component types by short or full name, over every loaded assembly that builds on this engine (and the assemblies
/// those reference, so game code that only templates mention is still found). Rebuilt when an assembly loads.
/// </summary>
internal static class ComponentTypeIndex
{
    private static readonly object s_lock = new();
    private static Dictionary<string, List<Type>>? s_byName;
    private static readonly string s_engineName = typeof(Component).Assembly.GetName().Name!;

    static ComponentTypeIndex()
    {
        AppDomain.CurrentDomain.AssemblyLoad += static (_, args) =>
        {
            // Other assemblies add nothing to the map, so loading them keeps the cache.
            if (BuildsOnEngine(args.LoadedAssembly)) lock (s_lock) s_byName = null;
        };
    }

    /// <summary>The component type (abstract ones included) with that name, or null with the reason.</summary>
    public static Type? Find(string name, out string? error)
    {
        error = null;
        var index = Index();
        if (!index.TryGetValue(name, out var types))
        {
            error = $"unknown component type '{name}'";
            return null;
        }
        if (types.Count == 1) return types[0];
        // A full name wins over short names that happen to spell the same.
        foreach (var t in types) if (t.FullName == name) return t;
        // Sorted so the message does not depend on the order assemblies were loaded in.
        var names = string.Join(", ", types.Select(t => t.FullName).Order(StringComparer.Ordinal));
        error = $"component type name '{name}' is ambiguous ({names}); use the full name";
        return null;
    }

    private static Dictionary<string, List<Type>> Index()
    {
        lock (s_lock)
        {
            if (s_byName != null) return s_byName;
        }
        // Comes before the scan so that GetAssemblies below includes what this loads. Those loads
        // may clear s_byName through the handler, which is why the new map is stored last.
        LoadReferencedGameAssemblies();
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!BuildsOnEngine(asm)) continue;
            foreach (var t in TypesOf(asm))
            {
                // Component is not a subclass of itself, so it is left out, while abstract
                // subclasses stay in.
                if (t.IsGenericTypeDefinition || !t.IsSubclassOf(typeof(Component))) continue;
                Add(map, t.Name, t);
                // A type Door in namespace Game is found as "Door" and "Game.Door"; without a
                // namespace both names are equal and one entry is enough.
                if (t.FullName != null && t.FullName != t.Name) Add(map, t.FullName, t);
            }
        }
        lock (s_lock) s_byName = map;
        return map;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        // A type listed twice under one name would make Find call it ambiguous.
        if (!list.Contains(t)) list.Add(t);
    }

    private static bool BuildsOnEngine(Assembly asm)
    {
        if (asm.IsDynamic) return false;
        if (asm == typeof(Component).Assembly) return true;
        // Looks at direct references only, by simple name and not by version.
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == s_engineName) return true;
        return false;
    }

    /// <summary>Loads, transitively, the engine-based assemblies that loaded engine-based assemblies reference.</summary>
    private static void LoadReferencedGameAssemblies()
    {
        var loaded = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            loaded.Add(asm.GetName().Name ?? "");
            if (BuildsOnEngine(asm)) queue.Enqueue(asm);
        }
        // Queued even when it does not reference the engine itself, so that its references are
        // still followed.
        if (Assembly.GetEntryAssembly() is { } entry) queue.Enqueue(entry);
        while (queue.Count > 0)
        {
            foreach (var r in queue.Dequeue().GetReferencedAssemblies())
            {
                // The name is added before loading, so each is tried once per pass, even after a
                // failure, and circular references end.
                if (r.Name == null || IsFramework(r.Name) || !loaded.Add(r.Name)) continue;
                Assembly asm;
                try { asm = Assembly.Load(r); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
                if (BuildsOnEngine(asm)) queue.Enqueue(asm);
            }
        }
    }

    private static bool IsFramework(string name) =>
        name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "netstandard" or "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal);

    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        // When some types fail to load, the exception's array holds null in their places; the
        // others are still indexed.
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }
}
