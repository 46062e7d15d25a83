namespace Platform;

/// <summary>
/// One enabled collider's part in the broad phase, kept between trigger phases and built again only when something it
/// copies changes. Only what the pair search reads, so a battle's thousands stream through the caches (one line each);
/// the rest lives in <see cref="TriggerProxyInfo"/> at the same index.
/// </summary>
internal struct TriggerProxy
{
    /// <summary>The layer of a proxy that takes no part this phase (its body is not simulated, or it has no shape).</summary>
    public const int OffLayer = 32;

    /// <summary>The object's layer, or <see cref="OffLayer"/> while off.</summary>
    public int Layer;
    /// <summary>1 &lt;&lt; the object's layer (0 while off).</summary>
    public uint LayerBit;
    /// <summary>Layers this collider's layer meets, from the world's matrix (none while off).</summary>
    public uint Meets;
    /// <summary>The body's number in this world, 0 without one.</summary>
    public int BodyId;
    public bool IsTrigger;
    public bool Oversize;
    public bool Off;
    /// <summary>A circle's shape, copied so the common circle-against-circle test needs neither collider.</summary>
    public bool IsCircle;
    public float MinX, MinY, MaxX, MaxY;
    public System.Numerics.Vector2 Center;
    public float Radius;
    public int Cx0, Cy0, Cx1, Cy1;

    /// <summary>
    /// The pair rules: layers meet, at least one trigger, and the bodies differ (which also means at least one body).
    /// Plain <c>&amp;</c> rather than <c>&amp;&amp;</c>: one well-predicted branch beats several random ones.
    /// </summary>
    public static bool CanPair(ref TriggerProxy a, ref TriggerProxy b)
        => ((a.Meets & b.LayerBit) != 0) & (a.IsTrigger | b.IsTrigger) & (a.BodyId != b.BodyId);

    public static bool BoundsOverlap(ref TriggerProxy a, ref TriggerProxy b)
        => (a.MinX <= b.MaxX) & (b.MinX <= a.MaxX) & (a.MinY <= b.MaxY) & (b.MinY <= a.MaxY);
}

/// <summary>What a proxy's contacts and rebuilds need beside the pair search.</summary>
internal struct TriggerProxyInfo
{
    public Collider2D Collider;
    /// <summary>The body's object when it is not the collider's own one.</summary>
    public SceneObject? BodyObject;
    /// <summary>The collider's registration number and disable count, fixed while the proxy lives.</summary>
    public uint Seq;
    public int Life;
    public int ObjectLayer;
    public bool Simulated;
    /// <summary>A component on the object or the body's object overrides the stay hook.</summary>
    public bool HearsStay;
}
