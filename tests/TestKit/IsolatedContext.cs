using System.Reflection;
using System.Runtime.Loader;

namespace TestKit;

/// <summary>
/// A collectible load context that loads the named assemblies of ours afresh from the test's folder, so their
/// statics start as a new process holds them and stay apart from every other context's. Everything else (the
/// framework, packages) is shared with the default context, so framework types cross the boundary as they are.
/// </summary>
public sealed class IsolatedContext : AssemblyLoadContext
{
    private readonly HashSet<string> _own;

    public IsolatedContext(string name, IEnumerable<string> ownAssemblies) : base(name, isCollectible: true)
    {
        _own = new HashSet<string>(ownAssemblies, StringComparer.Ordinal);
    }

    /// <summary>The fresh copy of an assembly of ours (by simple name).</summary>
    public Assembly Get(string assemblyName) => LoadFromAssemblyName(new AssemblyName(assemblyName));

    /// <summary>The fresh copy of <paramref name="type"/> (a type of one of our assemblies).</summary>
    public Type Get(Type type) =>
        Get(type.Assembly.GetName().Name!).GetType(type.FullName!, throwOnError: true)!;

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name is not { } name || !_own.Contains(name)) return null;
        var path = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
