namespace Platform;

/// <summary>One collider taking part in this frame's trigger phase: what the broad phase needs, copied once.</summary>
internal struct TriggerProxy
{
    public Collider2D Collider;
    public Rigidbody2D? Body;
    public int Layer;
    /// <summary>1 &lt;&lt; the object's layer.</summary>
    public uint LayerBit;
    /// <summary>Layers this collider's layer meets, from the world's matrix.</summary>
    public uint Meets;
    public bool IsTrigger;
    public bool Oversize;
    public float MinX, MinY, MaxX, MaxY;
    /// <summary>A circle's shape, copied so the common circle-against-circle test needs neither collider.</summary>
    public bool IsCircle;
    public System.Numerics.Vector2 Center;
    public float Radius;
    public int Cx0, Cy0, Cx1, Cy1;

    /// <summary>
    /// The pair rules: layers meet, at least one trigger, and the bodies differ (which also means at least one body).
    /// Plain <c>&amp;</c> rather than <c>&amp;&amp;</c>: one well-predicted branch beats several random ones.
    /// </summary>
    public static bool CanPair(ref TriggerProxy a, ref TriggerProxy b)
        => ((a.Meets & b.LayerBit) != 0) & (a.IsTrigger | b.IsTrigger) & (a.Body != b.Body);

    public static bool BoundsOverlap(ref TriggerProxy a, ref TriggerProxy b)
        => (a.MinX <= b.MaxX) & (b.MinX <= a.MaxX) & (a.MinY <= b.MaxY) & (b.MinY <= a.MaxY);
}
