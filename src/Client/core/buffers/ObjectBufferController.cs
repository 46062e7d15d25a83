using Platform;

/// <summary>
/// The current scene's UI pools, one <see cref="ObjectBuffer"/> per template name (message boxes, the purchase box,
/// tool tips, flying coins). A copy's pool key is its name up to the first "(".
/// </summary>
public sealed class ObjectBufferController
{
    public const string UIPath = "Prefabs/UI";
    public const string EffectUIPath = "Prefabs/Effect/UI";

    public Transform? rootTrans;
    public Dictionary<string, ObjectBuffer> bufferContatiner = new();

    /// <summary>Forgets every pool, makes the "MessageBox" pool under <paramref name="rootTrans"/> and keeps it as the root of later pools.</summary>
    public void Initilaize(Transform? rootTrans)
    {
        bufferContatiner.Clear();
        InitilaizeMessageBox(rootTrans);
        this.rootTrans = rootTrans;
    }

    public void InitilaizeMessageBox(Transform? rootTrans) => CreateBuffer(UIPath, "MessageBox", rootTrans, 5);
    public void InitilaizeChargeMessageBox(Transform? rootTrans) => CreateBuffer(UIPath, "ChargeMessageBox", rootTrans, 1);
    public void InitilaizeCoinDiaEffect(Transform? rootTrans) => CreateBuffer(EffectUIPath, "CoinDiaEffect", rootTrans, 5);
    public void InitilaizeItemToolTip(Transform? rootTrans) => CreateBuffer(UIPath, "ItemToolTip", rootTrans, 1);
    public void InitilaizeItemInfoToolTip(Transform? rootTrans) => CreateBuffer(UIPath, "ItemInfoToolTipPopup", rootTrans, 1);
    public void InitilaizeGachaInfoPopup(Transform? rootTrans) => CreateBuffer(UIPath, "GachaInfoPopup", rootTrans, 1);

    /// <summary>
    /// Makes the pool <paramref name="name"/> from the template <paramref name="path"/>/<paramref name="name"/>;
    /// an existing key is left as it is. A template that cannot be loaded throws before anything is added.
    /// </summary>
    public void CreateBuffer(string path, string name, Transform? rootTrans, int bufferCount)
    {
        if (bufferContatiner.ContainsKey(name))
        {
            Debug.Log(this, $"already key in buffer : {name}");
            return;
        }
        var templatePath = path + "/" + name;
        var template = CustomResource.Load<SceneObject>(templatePath)
            ?? throw new InvalidOperationException("The UI template \"" + templatePath + "\" could not be loaded.");
        var buffer = new ObjectBuffer();
        buffer.Initialize(template, rootTrans, bufferCount);
        bufferContatiner.Add(name, buffer);
    }

    /// <summary>A copy from the pool <paramref name="name"/>, made from <paramref name="path"/> on first use; still hidden.</summary>
    public SceneObject GetObjectInBuffer(string name, string path)
    {
        if (!bufferContatiner.TryGetValue(name, out var buffer))
        {
            Debug.Log(this, $"not found key in buffer. and create buffer : {name}");
            CreateBuffer(path, name, rootTrans, 1);
            buffer = bufferContatiner[name];
        }
        return buffer.PopObject();
    }

    /// <summary>The pool of that key, or null.</summary>
    public ObjectBuffer? GetBuffer(string name) => bufferContatiner.TryGetValue(name, out var b) ? b : null;

    /// <summary>
    /// Pushes a copy back into the pool of its name (without re-parenting). A name that matches no pool is logged and
    /// the copy is only hidden; it stays where it is.
    /// </summary>
    public void ReleaseObjectInBuffer(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var key = KeyOf(obj.Name);
        if (!bufferContatiner.TryGetValue(key, out var buffer))
        {
            Debug.LogError("ObjectBufferController: no buffer for \"" + key + "\"; the object is only hidden.");
            if (obj.IsAlive()) obj.SetActive(false);
            return;
        }
        buffer.PushObject(obj);
    }

    /// <summary>The pool key of a copy's name: the part before the first "(".</summary>
    public static string KeyOf(string objectName)
    {
        int cut = objectName.IndexOf('(');
        return cut < 0 ? objectName : objectName[..cut];
    }
}
