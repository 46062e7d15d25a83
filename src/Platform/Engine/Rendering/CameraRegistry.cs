using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>The cameras that have come to life in one world, in creation order.</summary>
internal sealed class CameraRegistry
{
    private static readonly ConditionalWeakTable<World, CameraRegistry> s_byWorld = new();

    private readonly List<Camera> _cameras = new(4);

    public static CameraRegistry For(World world) => s_byWorld.GetValue(world, static _ => new CameraRegistry());

    public List<Camera> Cameras => _cameras;

    public void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>The enabled cameras on active objects, sorted by depth (creation order among equals).</summary>
    public void CollectByDepth(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            int j = into.Count;
            into.Add(c);
            while (j > 0 && into[j - 1].depth > c.depth) { into[j] = into[j - 1]; j--; }
            into[j] = c;
        }
    }
}
