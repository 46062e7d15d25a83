namespace TestKit;

/// <summary>A scenario step failed; the message names the step.</summary>
public sealed class ScenarioException : Exception
{
    public ScenarioException(string message) : base(message) { }

    public ScenarioException(string message, Exception inner) : base(message, inner) { }
}
