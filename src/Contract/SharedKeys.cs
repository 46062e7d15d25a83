namespace Contract;

/// <summary>
/// The keys both sides of the wire must hold alike, with the environment variables that override them (the same
/// variables on both sides) and the build's defaults (a desktop installation makes keys of its own at first start).
/// </summary>
public static class SharedKeys
{
    /// <summary>The document cipher's key: 8 ASCII characters, also its vector.</summary>
    public const string DocumentKey = "Qp9#vK2&";
    public const string DocumentKeyVariable = "SKYSTRIKERS_SECRET_KEY";

    /// <summary>The key store receipts are signed and verified with.</summary>
    public const string StoreReceiptKey = "7d1f0c5a9e3b4826b1f4e0d2c8a6957e";
    public const string StoreReceiptKeyVariable = "SKYSTRIKERS_STORE_RECEIPT_KEY";

    /// <summary>The banned-word file's key: 16 decimal digits, used as their UTF-8 bytes.</summary>
    public const string WordFileKey = "4029517783164205";
    public const string WordFileKeyVariable = "SKYSTRIKERS_WORD_FILE_KEY";

    /// <summary>The certification key: the SDK signs its player tokens with it and the server verifies them.</summary>
    public const string VornCertKey =
        "eyJhbGciOiJIUzI1NiIsInR5cCI6IkpXVCJ9.3J1TWDtkwtDDb-xHKas1VOqg6YYZYn9ZhyiA4uoRgnatmUdjAWtGSU8po-799NksnRH9ucAUsd.MlHUvTCQCyEZDz_TddJ8HyS5SUkCnD8zRA9";
    public const string VornCertKeyVariable = "SKYSTRIKERS_VORN_CERT_KEY";
}
