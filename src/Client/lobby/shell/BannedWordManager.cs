/// <summary>The banned-word filter; made on first use.</summary>
public sealed class BannedWordManager
{
    private static BannedWordManager? s_instance;

    public static BannedWordManager Instance => s_instance ??= new BannedWordManager();

    /// <summary>How often <see cref="Initialize"/> ran (the word-list update itself is not built yet).</summary>
    public int initializeCount { get; private set; }

    /// <summary>Sets up and starts the update of the banned-word file.</summary>
    public void Initialize() => initializeCount++;
}
