/// <summary>Where the banned-word family writes its lines when one is set (none is, in this client).</summary>
public interface IBannedWordLogger
{
    void Log(string tag, string message);
}
