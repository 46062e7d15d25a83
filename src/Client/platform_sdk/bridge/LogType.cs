namespace vorn;

/// <summary>A level of the plug-in's log filter, sent by member name.</summary>
public enum LogType
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    None = 5,
}
