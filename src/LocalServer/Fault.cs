namespace LocalServer;

/// <summary>One scripted fault. <see cref="Times"/> limits how many requests it spoils (null: until cleared).</summary>
public sealed record Fault(FaultKind Kind, int StatusCode = 500, string ResultCodeText = "1", TimeSpan? Delay = null, int? Times = null)
{
    /// <summary>How long a <see cref="FaultKind.Timeout"/> holds the request when no delay is given.</summary>
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromSeconds(30);

    public static Fault Status(int statusCode, int? times = null) => new(FaultKind.HttpStatus, StatusCode: statusCode, Times: times);
    public static Fault Result(string code, int? times = null) => new(FaultKind.ResultCode, ResultCodeText: code, Times: times);
    public static Fault MalformedJson(int? times = null) => new(FaultKind.MalformedJson, Times: times);
    public static Fault BadDigest(int? times = null) => new(FaultKind.BadDigest, Times: times);
    public static Fault Truncated(int? times = null) => new(FaultKind.TruncatedBody, Times: times);
    public static Fault Hang(TimeSpan? delay = null, int? times = null) => new(FaultKind.Timeout, Delay: delay, Times: times);
    public static Fault Drop(int? times = null) => new(FaultKind.DropConnection, Times: times);
}
