using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Copies an object tree (a loaded template or a live object). Component fields are copied deeply: references into the
/// copied tree are redirected to the copies, [Serializable] records, arrays and lists get fresh copies, and everything
/// else (templates, sprites, clips, outside objects) is shared. Delegates and [NonSerialized] fields keep the
/// construction defaults of the new component.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly ConcurrentDictionary<Type, bool> s_plainValue = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool inactive = false)
        => Instantiate(original, parent, position, rotation, null, out _, inactive);

    /// <summary>Copies the tree holding <paramref name="component"/> and gives the copy of that component.</summary>
    public static T InstantiateComponent<T>(T component, Transform? parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDead) throw new InvalidOperationException($"Cannot copy destroyed {component.GetType().Name}.");
        var owner = component.OwnerOrNull ?? throw new InvalidOperationException($"{component.GetType().Name} is not attached to an object.");
        Instantiate(owner, parent, null, null, component, out var copy, false);
        return (T)copy!;
    }

    private static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        Component? wanted, out Component? wantedCopy, bool inactive)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDead) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        if (parent != null && parent.Owner.IsDead)
            throw new InvalidOperationException($"Cannot copy '{original.Name}' under destroyed '{parent.Owner.Name}'.");
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copies = new List<SceneObject>();
        SceneObject root;
        try
        {
            root = CopyTree(original, world, map, pairs, copies);
            if (inactive) root.SetActiveSelfInert(false);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            foreach (var c in copies) c.Building = false;
            foreach (var (_, to) in pairs) (to as IAfterCopy)?.OnAfterCopy();
        }
        catch
        {
            Discard(world, copies);
            throw;
        }
        wantedCopy = wanted != null && map.TryGetValue(wanted, out var w) ? (Component)w : null;
        if (inactive) PrepareContactHooks(copies);
        var parentActive = parent?.Owner.ActiveInHierarchy ?? true;
        if (parentActive && root.ActiveSelf) world.Lifecycle.ApplyActive(root, true);
        return root;
    }

    // A live copy makes its contact hook lists as its colliders register; one made ahead makes them now, so its
    // first activation in play makes none.
    private static void PrepareContactHooks(List<SceneObject> copies)
    {
        foreach (var o in copies)
        {
            if (o.GetComponent<Collider2D>() == null) continue;
            TriggerReceivers.Of(o);
            if (Physics2DWorld.FindBody(o)?.OwnerOrNull is { } bodyObject && bodyObject != o) TriggerReceivers.Of(bodyObject);
        }
    }

    /// <summary>Removes a half-made copy from the world: no hook of it has run, so none runs now.</summary>
    private static void Discard(World world, List<SceneObject> copies)
    {
        if (copies.Count == 0) return;
        foreach (var o in copies) o.Building = true;
        world.Lifecycle.DestroyNow(copies[0]);
        foreach (var o in copies) if (!o.IsDead) world.Lifecycle.DestroyNow(o);
        world.CompactRegistry();
    }

    /// <summary>
    /// Copies every child of a scene template as a root object of the current world in one pass, so references
    /// between the roots point at the copies. Lifecycle steps run once all roots exist.
    /// </summary>
    public static List<SceneObject> InstantiateChildrenAsRoots(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copies = new List<SceneObject>();
        var roots = new List<SceneObject>();
        var t = template.Transform;
        try
        {
            for (int i = 0; i < t.ChildCount; i++)
                if (!t.GetChild(i).Owner.IsDead) roots.Add(CopyTree(t.GetChild(i).Owner, world, map, pairs, copies));
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            foreach (var c in copies) c.Building = false;
            foreach (var (_, to) in pairs) (to as IAfterCopy)?.OnAfterCopy();
        }
        catch
        {
            Discard(world, copies);
            throw;
        }
        foreach (var root in roots)
            if (root.ActiveSelf && root.IsAlive()) world.Lifecycle.ApplyActive(root, true);
        return roots;
    }

    /// <summary>
    /// Copies a loaded template as inert template objects with the given source path (an instance inside another
    /// template); pairs receives each component and its copy.
    /// </summary>
    internal static SceneObject CopyAsTemplate(SceneObject original, string templatePath, List<(Component from, Component to)> pairs)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        int first = pairs.Count;
        var root = CopyTree(original, null, map, pairs, null, templatePath);
        for (int i = first; i < pairs.Count; i++) CopyFields(pairs[i].from, pairs[i].to, map);
        return root;
    }

    // A null world makes inert template objects.
    private static SceneObject CopyTree(SceneObject src, World? world, Dictionary<object, object> map,
        List<(Component from, Component to)> pairs, List<SceneObject>? copies, string? templatePath = null)
    {
        var dst = new SceneObject(src.Name, world, world == null, building: world != null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            SourcePath = templatePath ?? src.SourcePath,
        };
        dst.SetActiveSelfInert(src.ActiveSelf);
        copies?.Add(dst);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDead) continue;
            var copy = (Component)(FieldCopier.New(c.GetType())
                ?? throw new InvalidOperationException($"Cannot create '{c.GetType().Name}'."));
            copy.Enabled = c.Enabled;
            dst.AddComponentInert(copy);
            map[c] = copy;
            (c as IBeforeCopy)?.OnBeforeCopy();
            pairs.Add((c, copy));
        }
        var children = st.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.IsDead) continue;
            var child = CopyTree(children[i].Owner, world, map, pairs, copies, templatePath);
            child.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map) => FieldCopier.For(from.GetType())(from, to, map);

    /// <summary>Values a copy shares with its original: no field of them can point into the copied tree.</summary>
    internal static bool IsShared(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && IsPlainValue(t));

    /// <summary>Instance fields declared below the engine base types, minus delegates and [NonSerialized] ones.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    internal static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string) return v;
        if (t.IsValueType)
        {
            if (IsPlainValue(t)) return v;
            var boxed = RuntimeHelpers.GetUninitializedObject(t);
            CopyFields(v, boxed, map);
            return boxed;
        }
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is EngineObject || v is Transform) return v;   // outside the copied tree: shared
        if (v is Array arr)
        {
            var elem = t.GetElementType()!;
            if (elem == typeof(string) || (elem.IsValueType && IsPlainValue(elem)))
            {
                var flat = arr.Clone();
                map[v] = flat;
                return flat;
            }
            if (arr.Rank > 1) return CopyMultiArray(arr, elem, map);
            var copy = Array.CreateInstance(elem, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(t, src.Count)!;
                map[v] = copy;
                foreach (var item in src) copy.Add(CopyValue(item, map));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                // Keep the comparer: a case-insensitive table must stay case-insensitive.
                var src = (IDictionary)v;
                var comparer = t.GetProperty("Comparer")!.GetValue(v);
                var copy = (IDictionary)Activator.CreateInstance(t, src.Count, comparer)!;
                map[v] = copy;
                foreach (DictionaryEntry e in src) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }
            if (def == typeof(HashSet<>))
            {
                // Rebuilt by adding, so items redirected to copies land in the buckets of their own hash.
                var comparer = t.GetProperty("Comparer")!.GetValue(v);
                var copy = Activator.CreateInstance(t, comparer)!;
                map[v] = copy;
                var add = t.GetMethod("Add")!;
                var one = new object?[1];
                foreach (var item in (IEnumerable)v)
                {
                    one[0] = CopyValue(item, map);
                    add.Invoke(copy, one);
                }
                return copy;
            }
        }
        if (DerivedDictionary(t) is { } dictionary && FieldCopier.New(t) is IDictionary derived)
        {
            // A class built on a dictionary (a saved table with lists beside its entries): its own fields and its
            // entries are copied, so values pointing into the tree are redirected like any other field's.
            map[v] = derived;
            for (var x = t; x != dictionary; x = x.BaseType!)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                        f.SetValue(derived, CopyValue(f.GetValue(v), map));
            foreach (DictionaryEntry e in (IDictionary)v) derived[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return derived;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsSubclassOf(typeof(Delegate)))
        {
            object copy = FieldCopier.New(t) ?? RuntimeHelpers.GetUninitializedObject(t);
            map[v] = copy;
            CopyFields(v, copy, map);
            return copy;
        }
        return v;
    }

    // The Dictionary<,> a subclass is built on, or null for a type that is not a subclass of one.
    private static Type? DerivedDictionary(Type t)
    {
        for (var x = t.BaseType; x != null && x != typeof(object); x = x.BaseType)
            if (x.IsGenericType && x.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return x;
        return null;
    }

    private static Array CopyMultiArray(Array arr, Type elem, Dictionary<object, object> map)
    {
        var lengths = new int[arr.Rank];
        var lower = new int[arr.Rank];
        for (int d = 0; d < arr.Rank; d++) { lengths[d] = arr.GetLength(d); lower[d] = arr.GetLowerBound(d); }
        var copy = Array.CreateInstance(elem, lengths, lower);
        map[arr] = copy;
        if (arr.Length == 0) return copy;
        var index = (int[])lower.Clone();
        while (true)
        {
            copy.SetValue(CopyValue(arr.GetValue(index), map), index);
            int dim = arr.Rank - 1;
            while (dim >= 0 && ++index[dim] >= lower[dim] + lengths[dim]) { index[dim] = lower[dim]; dim--; }
            if (dim < 0) return copy;
        }
    }

    private static bool IsPlainValue(Type t) => s_plainValue.GetOrAdd(t, static x =>
    {
        if (x.IsPrimitive || x.IsEnum) return true;
        foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || !IsPlainValue(f.FieldType)) return false;
        return true;
    });
}

/// <summary>A component that wants a call once a copy of it is complete, before any lifecycle step.</summary>
public interface IAfterCopy
{
    void OnAfterCopy();
}
