/// <summary>A stage that cannot be set up: its template or a design row it needs is missing.</summary>
public sealed class StageSetupException(string message) : Exception(message);
