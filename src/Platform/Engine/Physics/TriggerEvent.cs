namespace Platform;

/// <summary>One queued hook call for both sides of a contact, which lives in this phase's or the last phase's set.</summary>
internal struct TriggerEvent
{
    public TriggerEventKind Kind;
    public bool InLast;
    public int Index;
}
