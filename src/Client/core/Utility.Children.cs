using System.Collections;
using Platform;

namespace Lumacore;

public static partial class Utility
{
    /// <summary>
    /// Adds the root's descendants depth first, each child after its own descendants; with a name, only the
    /// descendants of exactly that name.
    /// </summary>
    public static void GetAllChilds(List<SceneObject> list, SceneObject root, string? name)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            GetAllChilds(list, child, name);
            if (string.IsNullOrEmpty(name) || child.Name == name) list.Add(child);
        }
    }

    /// <summary>The same walk; a descendant is added once for each component of <paramref name="componentType"/> it carries.</summary>
    public static void GetAllChilds(List<SceneObject> list, SceneObject root, Type componentType)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            GetAllChilds(list, child, componentType);
            foreach (var c in child.Components)
                if (componentType.IsInstanceOfType(c)) list.Add(child);
        }
    }

    /// <summary>Adds the root's direct children only.</summary>
    public static void GetAllChilds(List<SceneObject> list, SceneObject root)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).Owner);
    }

    /// <summary>The same depth-first walk; adds each descendant's live component of type T.</summary>
    public static void GetAllChilds<T>(List<T> list, SceneObject root) where T : class
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            GetAllChilds(list, child);
            var c = child.GetComponent<T>();
            if (IsLive(c)) list.Add(c!);
        }
    }

    /// <summary>The same walk; adds each descendant that carries a live component of type T.</summary>
    public static void GetAllChilds<T>(List<SceneObject> list, SceneObject root) where T : class
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            GetAllChilds<T>(list, child);
            var c = child.GetComponent<T>();
            if (IsLive(c)) list.Add(child);
        }
    }

    /// <summary>The root's direct children.</summary>
    public static SceneObject[] GetAllChildsAtOneRoot(SceneObject root)
    {
        var t = root.Transform;
        var result = new SceneObject[t.ChildCount];
        for (int i = 0; i < result.Length; i++) result[i] = t.GetChild(i).Owner;
        return result;
    }

    /// <summary>The components of type T on the root's direct children that have one.</summary>
    public static T[] GetAllChildsAtOneRoot<T>(Transform root) where T : class
    {
        var result = new List<T>(root.ChildCount);
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).Owner.GetComponent<T>() is { } c) result.Add(c);
        return result.ToArray();
    }

    /// <summary>Sets every descendant (deepest first, root excluded) to the layer of that name.</summary>
    public static void GetAllChildsChangeLayerAllChild(SceneObject root, string layerName)
    {
        int layer = Layers.NameToLayer(layerName);
        if (layer < 0) throw new ArgumentException($"No layer is named '{layerName}'.", nameof(layerName));
        var all = new List<SceneObject>();
        GetAllChilds(all, root, (string?)null);
        foreach (var o in all) o.Layer = layer;
    }

    /// <summary>Sets every descendant (parents first, root excluded) to <paramref name="layer"/>.</summary>
    public static void ChangeLayerAllChild(int layer, SceneObject root)
    {
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            child.Layer = layer;
            ChangeLayerAllChild(layer, child);
        }
    }

    /// <summary>Depth first, parents before children: the first descendant whose name contains <paramref name="name"/>.</summary>
    public static Transform? GetChildFromName(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Owner.Name.Contains(name, StringComparison.Ordinal)) return child;
            var found = GetChildFromName(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first direct child that is active in the hierarchy.</summary>
    public static Transform? GetChildAtiveInHierarchy(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Owner.ActiveInHierarchy) return t.GetChild(i);
        return null;
    }

    private static bool IsLive(object? c) => c is EngineObject e ? e.IsAlive() : c != null;

    /// <summary>A routine (for the caller to start) that waits the seconds in game time, then calls the action.</summary>
    public static IEnumerator WaitThenCallback(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
