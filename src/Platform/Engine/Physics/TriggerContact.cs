namespace Platform;

/// <summary>
/// A touching pair as found by one trigger phase: A has the lower registration number. The lives are the colliders'
/// disable counts at that moment; a side whose life has moved on has left the contact.
/// </summary>
internal struct TriggerContact
{
    public Collider2D A;
    public Collider2D B;
    public int LifeA;
    public int LifeB;

    public static ulong KeyOf(Collider2D a, Collider2D b) => ((ulong)a.Seq << 32) | b.Seq;
}
