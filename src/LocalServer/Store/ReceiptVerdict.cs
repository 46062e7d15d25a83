namespace LocalServer;

public enum ReceiptVerdict
{
    /// <summary>Signed with the key, for this player.</summary>
    Valid,
    /// <summary>Readable, but the signature or the player does not match.</summary>
    Forged,
    /// <summary>Not a verification text at all.</summary>
    Unreadable,
}
