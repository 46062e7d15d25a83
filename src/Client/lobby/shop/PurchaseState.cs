/// <summary>Where a purchase stands, from its reservation to its end.</summary>
public enum PurchaseState
{
    /// <summary>Made, nothing asked yet.</summary>
    New,
    /// <summary>The game server is asked to reserve the product.</summary>
    Reserving,
    /// <summary>The store is asked to sell it.</summary>
    Buying,
    /// <summary>The store's receipt is held; no grant asked yet.</summary>
    Bought,
    /// <summary>The game server is asked to grant the receipt.</summary>
    Granting,
    /// <summary>Granted, and the store transaction finished.</summary>
    Finished,
    /// <summary>Not granted: the store transaction stays open, so a later restore pass delivers it.</summary>
    Kept,
    /// <summary>The reservation or the store said no; nothing was bought.</summary>
    Failed,
    /// <summary>The player cancelled in the store; nothing was bought.</summary>
    Cancelled,
}
