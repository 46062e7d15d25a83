namespace LocalServer;

/// <summary>
/// How the running server treats what only a trusted set-up may do: developer-console paths answer only in
/// development mode, and purchases without a store receipt are granted only in development mode on loopback while
/// the served configuration has store purchases switched off.
/// </summary>
public sealed record ServerMode
{
    public bool Development { get; init; }
    public bool Loopback { get; init; } = true;
    /// <summary>The served configuration's store switch ("isStartInApp" of the client's row).</summary>
    public bool StoreOn { get; init; } = true;
    /// <summary>The key the store signs its receipts with.</summary>
    public string ReceiptKey { get; init; } = "";
    /// <summary>The key the SDK signs its player tokens with (the certification key); no sign-in goes through without one.</summary>
    public string TokenKey { get; init; } = "";
    /// <summary>Seed of the server's random source (gacha, roulette, daily shop, wheel and bingo draws).</summary>
    public int Seed { get; init; } = 1;

    public bool ReceiptlessPurchases => Development && Loopback && !StoreOn;
}
