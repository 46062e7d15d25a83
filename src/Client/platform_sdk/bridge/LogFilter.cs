namespace vorn;

/// <summary>What the plug-in logs of its own core and of its services.</summary>
public sealed class LogFilter
{
    public LogType coreLog;
    public LogType serviceLog;
}
