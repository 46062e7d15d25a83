/// <summary>
/// What the game server answered a grant request (a product's own request, or the restore pass's): its result code
/// and, when the purchase is to be finished in the store, the transaction id.
/// </summary>
public readonly record struct GrantAnswer(string Code, string? TranId)
{
    /// <summary>The store transaction is to be finished.</summary>
    public bool Finishes => TranId != null;
}
