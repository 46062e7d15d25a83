using System.Numerics;
using Platform;

/// <summary>
/// A stack of pooled copies of one UI template. Popping gives the copy pushed last (making one more when empty);
/// pushing resets its transform and hides it. A copy already in the stack is never pushed again, so two users never
/// share one copy.
/// </summary>
public sealed class ObjectBuffer
{
    public Transform? parentRootTrans;
    public SceneObject? targetObject;
    public Stack<SceneObject>? objectBuffer;

    private readonly HashSet<SceneObject> _inPool = new();

    /// <summary>Copies waiting in the stack (lent copies are not counted).</summary>
    public int count => objectBuffer?.Count ?? 0;

    /// <summary>First call only: stores template and parent and makes <paramref name="bufferCount"/> copies.</summary>
    public void Initialize(SceneObject targetObject, Transform? parentRootTrans, int bufferCount)
    {
        if (objectBuffer != null) return;
        this.targetObject = targetObject ?? throw new ArgumentNullException(nameof(targetObject));
        this.parentRootTrans = parentRootTrans;
        objectBuffer = new Stack<SceneObject>();
        CreateObject(parentRootTrans, bufferCount);
    }

    /// <summary>Makes copies under <paramref name="parent"/>, ties those that return themselves to this pool, and pushes them.</summary>
    public void CreateObject(Transform? parent, int bufferCount)
    {
        if (targetObject == null) throw new InvalidOperationException("The buffer has no template; call Initialize first.");
        objectBuffer ??= new Stack<SceneObject>();
        for (int i = 0; i < bufferCount; i++)
        {
            var copy = SceneObject.Instantiate(targetObject, parent);
            var autoPush = copy.GetComponent<AutoPushObjectBuffer>();
            autoPush?.SetBufferObject(parent, this);
            PushObject(copy);
        }
    }

    /// <summary>True when the copy is waiting in this pool.</summary>
    public bool Contains(SceneObject obj) => _inPool.Contains(obj);

    /// <summary>Resets the copy's transform, hides it and pushes it; a copy already in the pool is left alone (false).</summary>
    public bool PushObject(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        objectBuffer ??= new Stack<SceneObject>();
        if (!_inPool.Add(obj)) return false;
        obj.GetComponent<AutoPushObjectBuffer>()?.OnPushed();
        var t = obj.Transform;
        t.LocalScale = Vector3.One;
        t.Rotation = Quaternion.Identity;
        t.LocalPosition = Vector3.Zero;
        obj.SetActive(false);
        objectBuffer.Push(obj);
        return true;
    }

    /// <summary>The copy pushed last, still hidden; one more is made when the stack is empty. Destroyed copies are skipped.</summary>
    public SceneObject PopObject()
    {
        objectBuffer ??= new Stack<SceneObject>();
        while (true)
        {
            if (objectBuffer.Count == 0) CreateObject(parentRootTrans, 1);
            var obj = objectBuffer.Pop();
            _inPool.Remove(obj);
            if (!obj.IsAlive()) continue;
            obj.GetComponent<AutoPushObjectBuffer>()?.OnPopped();
            return obj;
        }
    }

    /// <summary>Pops and destroys every copy in the stack.</summary>
    public void ClearBuffer()
    {
        if (objectBuffer == null) return;
        while (objectBuffer.Count > 0) SceneObject.Destroy(objectBuffer.Pop());
        _inPool.Clear();
    }
}
