using Platform;

/// <summary>
/// Base of the studio's frequently updated components: caches the owning object, its transform and its bodies, and
/// fetches a cached reference again once it reads as empty.
/// </summary>
public abstract class LumacoreComponent : Component
{
    [NonSerialized] private SceneObject? _ownerObject;
    [NonSerialized] private Transform? _transform;
    [NonSerialized] private Renderer? _renderer;
    [NonSerialized] private Rigidbody2D? _rigidbody2D;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject ownerObject
    {
        get
        {
            var o = _ownerObject;
            if (o is null || o.IsDestroyed) _ownerObject = o = Owner;
            return o;
        }
    }

    /// <summary>The owning object's transform.</summary>
    public Transform transform
    {
        get
        {
            var t = _transform;
            if (t is null || t.Owner.IsDestroyed) _transform = t = Owner.Transform;
            return t;
        }
    }

    /// <summary>The owning object's renderer, or null; a miss is looked up again next time.</summary>
    public Renderer? renderer
    {
        get
        {
            if (!_renderer.IsAlive()) _renderer = Owner.GetComponent<Renderer>();
            return _renderer;
        }
    }

    /// <summary>The owning object's 2D body, or null; a miss is looked up again next time.</summary>
    public Rigidbody2D? rigidbody2D
    {
        get
        {
            if (!_rigidbody2D.IsAlive()) _rigidbody2D = Owner.GetComponent<Rigidbody2D>();
            return _rigidbody2D;
        }
    }
}
