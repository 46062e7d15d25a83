/// <summary>The word-filter service's result codes; only success is acted on.</summary>
public enum RESPONSE_RESULT_CODE
{
    SUCCESS = 100,
    LOGICAL_ERROR = 500,
    SYSTEM_ERROR = 503,
}
