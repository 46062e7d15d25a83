using vorn;

/// <summary>The parties a purchase talks to: the game server's reservation, the store, and the game's bookkeeping of a finished purchase.</summary>
public interface IPurchaseParties
{
    /// <summary>Reserves the product with the game server; answers its result code.</summary>
    void Reserve(string itemId, string pid, Action<string> answer);

    /// <summary>Buys from the store; answers the receipt, or null when the store did not sell.</summary>
    void Buy(string itemId, Action<IAPV4.IAPV4Receipt?> answer);

    /// <summary>Finishes a granted purchase in the store and counts it.</summary>
    void Finish(IAPV4.IAPV4Receipt receipt, string tranId);

    /// <summary>Says that the purchase failed before anything was bought.</summary>
    void Fail(string messageKey);
}
