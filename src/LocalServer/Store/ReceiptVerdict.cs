namespace LocalServer;

public enum ReceiptVerdict
{
    /// <summary>Signed with the key, for this player.</summary>
    Valid,
    /// <summary>Readable, but the signature does not match.</summary>
    Forged,
    /// <summary>Signed with the key, for another player: genuine, and its owner's to restore.</summary>
    OtherPlayer,
    /// <summary>Not a verification text at all.</summary>
    Unreadable,
}
