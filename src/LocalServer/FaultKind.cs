namespace LocalServer;

/// <summary>What a scripted fault does to the replies of one path.</summary>
public enum FaultKind
{
    /// <summary>Answers with the fault's HTTP status code and a short text body.</summary>
    HttpStatus,

    /// <summary>Answers a JSON path with a signed reply holding only the fault's result code.</summary>
    ResultCode,

    /// <summary>JSON paths get a signed text that is not JSON; documents get enciphered bytes that are not JSON.</summary>
    MalformedJson,

    /// <summary>The reply's "auth" header does not match its text.</summary>
    BadDigest,

    /// <summary>Declares the whole length, sends about half the body, then drops the connection.</summary>
    TruncatedBody,

    /// <summary>Sends nothing until the fault's delay has passed (or the client gives up), then drops the connection.</summary>
    Timeout,

    /// <summary>Drops the connection without a reply.</summary>
    DropConnection,
}
