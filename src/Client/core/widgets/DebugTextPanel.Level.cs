public partial class DebugTextPanel
{
    /// <summary>Severity of a line; picks its colour.</summary>
    public enum Level
    {
        Log = 0,
        Warning = 1,
        Critical = 2,
        Size = 3,
    }
}
