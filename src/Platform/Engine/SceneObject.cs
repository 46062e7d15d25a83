using System.Numerics;

namespace Platform;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, a transform and components.
/// Objects made by a template load are inert (never updated) until instantiated.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _tag = Tags.Untagged;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> ComponentList = new(4);

    /// <summary>Bumped whenever a component is attached, so per-object caches (trigger receivers) know to rebuild.</summary>
    internal int ComponentsVersion;

    /// <summary>Cached trigger-hook components of this object, owned by the 2D trigger phase.</summary>
    internal TriggerReceivers? TriggerReceivers;

    /// <summary>Whether a component here overrides the stay hook, as of <see cref="StayListenersVersion"/>; kept on the
    /// object itself because the trigger phase asks it for both sides of every lasting contact.</summary>
    internal bool HasStayListener;
    internal int StayListenersVersion = -1;

    /// <summary>The world this object lives in; null for the inert objects of a loaded template.</summary>
    internal World? World;

    /// <summary>Set on the objects of a loaded template: never updated, only copied.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Position of this object in the world's list of all objects (for swap removal).</summary>
    internal int RegistryIndex = -1;

    /// <summary>Whether the world's root list holds this object (kept so re-parenting never searches the list).</summary>
    internal bool RootListed;

    /// <summary>Set while a copy is being assembled: no lifecycle step runs until it is complete.</summary>
    internal bool Building;

    /// <summary>Template path this object (or its template root) was loaded from, for error messages.</summary>
    public string? SourcePath { get; internal set; }

    /// <summary>Creates an active object at the root of the current scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, World.Current, false) { }

    internal SceneObject(string name, World? world, bool isTemplate, bool building = false)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = isTemplate;
        Building = building;
        if (world != null && !isTemplate)
        {
            World = world;
            world.Register(this);
            _activeInHierarchy = !building;
        }
    }

    public string Name { get; set; }
    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Tags.Untagged;
            if (value == _tag) return;
            World?.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            if (_layer == value) return;
            _layer = value;
            for (var c = Transform.Colliders; c != null; c = c.NextOnObject) c.ProxyWorld?.Mark(c.ProxyIndex, ProxyMark.Stale);
            RenderersOwnerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active; always false for template objects.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => ComponentList;

    // ---------- activation ----------

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (World == null || IsTemplate || Building || IsDead) return;
        var parentActive = Transform.Parent?.Owner._activeInHierarchy ?? true;
        World.Lifecycle.ApplyActive(this, parentActive && value);
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    /// <summary>Sets the own active flag without running any hook (template building and cloning).</summary>
    internal void SetActiveSelfInert(bool value) => _activeSelf = value;

    internal void OnParentChanged()
    {
        if (World == null || IsTemplate) return;
        World.TreeVersion++;
        RenderersOwnerChanged();
        // The colliders below may have another body now.
        if (_activeInHierarchy) World.Physics2D.MarkSubtree(this);
        World.OnRootChanged(this);
        if (Building) return;
        var parentActive = Transform.Parent?.Owner._activeInHierarchy ?? true;
        World.Lifecycle.ApplyActive(this, parentActive && _activeSelf);
    }

    // A sprite batch keeps the layer and the place of the object of each renderer it draws.
    private void RenderersOwnerChanged()
    {
        var comps = ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r) r.OwnerChanged();
    }

    internal int RootIndex() => World?.RootIndexOf(this) ?? 0;

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create '{type.FullName}'."));
        return AddComponent(c);
    }

    internal Component AddComponent(Component c)
    {
        if (IsDead) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this);
        ComponentList.Add(c);
        ComponentsVersion++;
        if (World != null) World.TreeVersion++;
        ComponentsChanged();
        if (World != null && !IsTemplate && !Building && _activeInHierarchy)
            World.Lifecycle.Awaken(c);
        return c;
    }

    /// <summary>Adds without running any lifecycle step (template building and cloning).</summary>
    internal void AddComponentInert(Component c)
    {
        c.Attach(this);
        ComponentList.Add(c);
        ComponentsVersion++;
        if (World != null) World.TreeVersion++;
        ComponentsChanged();
    }

    /// <summary>A body or a trigger listener may have come or gone: the enabled colliders at or below take it up.</summary>
    internal void ComponentsChanged()
    {
        if (World != null && _activeInHierarchy) World.Physics2D.MarkSubtree(this);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDead) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDead) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDead) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy || IsTemplate)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l.ToArray();
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------- messages ----------

    /// <summary>Calls the named method on every component of this object that has it (0 or 1 parameter).</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        bool any = false;
        for (int i = 0; i < ComponentList.Count; i++)
        {
            var c = ComponentList[i];
            if (c.IsDead) continue;
            var m = MethodCache.Find(c.GetType(), methodName);
            if (m == null) continue;
            any = true;
            m.Invoke(c, argument);
        }
        if (!any && requireReceiver)
            throw new MissingMethodException($"No component on '{Name}' has a method '{methodName}'.");
    }

    /// <summary>SendMessage on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        if (!_activeInHierarchy && !IsTemplate) return;
        SendMessage(methodName, argument);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Owner.BroadcastMessage(methodName, argument);
    }

    /// <summary>SendMessage on this object and each parent.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        for (var t = Transform; t != null; t = t.Parent) t.Owner.SendMessage(methodName, argument);
    }

    // ---------- creation and destruction ----------

    /// <summary>Copies a template or live object (and its subtree) into the current scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, position, rotation);

    /// <summary>
    /// A copy whose root is inactive, so none of its hooks (not even creation) runs until it is activated: things made
    /// in advance for later use.
    /// </summary>
    public static SceneObject InstantiateInactive(SceneObject original, Transform? parent = null)
        => ObjectCloner.Instantiate(original, parent, null, null, inactive: true);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
        => ObjectCloner.InstantiateComponent(original, parent);

    /// <summary>Marks an object or component for destruction at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDead) return;
        var world = obj switch
        {
            SceneObject so => so.World,
            Component c => c.OwnerOrNull?.World,
            _ => null,
        } ?? World.CurrentOrNull;
        if (world == null)
        {
            obj.IsDead = true;
            return;
        }
        world.Lifecycle.RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object when a scene is loaded.</summary>
    public static void KeepOnSceneLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        root.SurvivesSceneLoad = true;
    }

    public static SceneObject? Find(string name) => World.Current.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static SceneObject[] FindObjectsWithTag(string tag) => World.Current.FindObjectsWithTag(tag);
    public static void FindObjectsWithTag(string tag, List<SceneObject> results) => World.Current.FindObjectsWithTag(tag, results);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{Name}#{InstanceId}";
}
