namespace Platform;

/// <summary>
/// A touching pair as found by one trigger phase: A has the lower registration number. A side's body object is the
/// object of its collider's body when that is another object (a collider on a child of the body), else null. The
/// sides' lives at that moment are kept beside it (<see cref="ContactSet.Lives"/>).
/// </summary>
internal struct TriggerContact
{
    public Collider2D A;
    public Collider2D B;
    public SceneObject? BodyObjectA;
    public SceneObject? BodyObjectB;

    /// <summary>The body's object when it is not the collider's own one.</summary>
    public static SceneObject? BodyObjectOf(Collider2D c, Rigidbody2D? body)
    {
        var o = body?.OwnerOrNull;
        return o == null || ReferenceEquals(o, c.OwnerOrNull) ? null : o;
    }
}
