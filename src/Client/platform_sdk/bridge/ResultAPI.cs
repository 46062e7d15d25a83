using System.Globalization;
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>The result record every SDK callback carries: a coarse and a detailed code and the plug-in's messages.</summary>
public sealed partial class ResultAPI
{
    public ErrorCode errorCode = ErrorCode.SUCCESS;
    public Code code = Code.Success;
    public string errorMessage = "SUCCESS";
    public string message = "SUCCESS";
    public long latencyMs;

    // Only a record read with a "code" may let that code vouch for success (see isSuccess).
    private readonly bool _codeGiven;

    public ResultAPI() { }

    /// <summary>A record with a coarse code only; a value that names no member is kept as <see cref="ErrorCode.UNKNOWN"/>.</summary>
    public ResultAPI(int errorCode, string errorMessage)
    {
        this.errorCode = Enum.IsDefined((ErrorCode)errorCode) ? (ErrorCode)errorCode : ErrorCode.UNKNOWN;
        this.errorMessage = errorMessage ?? "";
    }

    public ResultAPI(ErrorCode errorCode, string errorMessage)
    {
        this.errorCode = errorCode;
        this.errorMessage = errorMessage ?? "";
    }

    /// <summary>
    /// Reads a callback's "resultAPI" object. Values that name no member become <see cref="ErrorCode.UNKNOWN"/> and
    /// <see cref="Code.CommonUnknown"/>; a callback with no record at all is an unknown failure, never a success.
    /// </summary>
    public ResultAPI(JsonObject? resultJson)
    {
        if (resultJson == null)
        {
            errorCode = ErrorCode.UNKNOWN;
            code = Code.CommonUnknown;
            errorMessage = message = "no result in the callback";
            return;
        }
        if (resultJson.ContainsKey("errorCode"))
            errorCode = ReadInt(resultJson["errorCode"]) is { } e && Enum.IsDefined((ErrorCode)e) ? (ErrorCode)e : ErrorCode.UNKNOWN;
        if (resultJson.ContainsKey("code"))
        {
            _codeGiven = true;
            code = ReadInt(resultJson["code"]) is { } c && Enum.IsDefined((Code)c) ? (Code)c : Code.CommonUnknown;
        }
        errorMessage = ReadText(resultJson["errorMessage"]) ?? errorMessage;
        message = ReadText(resultJson["message"]) ?? message;
        if (resultJson["latencyMs"] is JsonValue l && l.TryGetValue<long>(out var ms)) latencyMs = ms;
    }

    /// <summary>
    /// True when the coarse code is not negative, or when a detailed code was given and is not negative. A negative
    /// coarse code with no detailed code is a failure: an absent "code" must not turn it into a success.
    /// </summary>
    public bool isSuccess() => errorCode >= 0 || (_codeGiven && code >= 0);

    public bool needExit() => errorCode == ErrorCode.NEED_EXIT;

    public string toString()
    {
        var s = "ResultAPI { errorCode = " + errorCode + ", Code = " + code + ", msg = " + errorMessage;
        if (latencyMs != 0) s += ", latencyMs = " + latencyMs.ToString(CultureInfo.InvariantCulture);
        return s + " }\n";
    }

    public override string ToString() => toString();

    private static int? ReadInt(JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue<int>(out var i)) return i;
        // A number beyond 32 bits, or one written with a fraction, names no member.
        return v.TryGetValue<double>(out _) ? int.MinValue : null;
    }

    private static string? ReadText(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}
