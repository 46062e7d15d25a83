namespace LocalServer;

/// <summary>What a store receipt's verification text says: its order (the transaction id) and product, and whether it holds.</summary>
public readonly record struct ReceiptCheck(ReceiptVerdict Verdict, string OrderId, string MarketPid);
