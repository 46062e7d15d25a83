namespace LocalServer;

/// <summary>One store offer: its sheet and row, its store product id and the game server's product id.</summary>
public sealed record Product(ProductKind Kind, int Index, string MarketPid, string Pid);
