namespace Platform;

/// <summary>A product the stand-in store sells: the market id the game keys its packages by, and the price it shows.</summary>
public sealed record NativeSdkProduct(string MarketPid, double Price, string DisplayPrice, string Currency = "USD", string Title = "");
