using vorn;

/// <summary>The parties a purchase talks to: the game server's reservation, the store, and the game's bookkeeping of a finished purchase.</summary>
public interface IPurchaseParties
{
    /// <summary>Reserves the product with the game server; answers its result code.</summary>
    void Reserve(string itemId, string pid, Action<string> answer);

    /// <summary>
    /// Buys from the store with the server product id as the purchase's payload; answers the receipt, or null and the
    /// store's error code when it did not sell (<see cref="PurchaseFlow.CancelledByPlayer"/> when the player cancelled).
    /// </summary>
    void Buy(string itemId, string pid, Action<IAPV4.IAPV4Receipt?, int> answer);

    /// <summary>Finishes a granted purchase in the store and counts it; <paramref name="finished"/> hears the store's answer.</summary>
    void Finish(IAPV4.IAPV4Receipt receipt, string tranId, Action? finished);

    /// <summary>Says that the store did not sell (failed or cancelled by the player).</summary>
    void Fail(string messageKey);

    /// <summary>The game server did not reserve: the connection-closed dialog (the server's own box was shown for a refusal).</summary>
    void Refused(string code);
}
