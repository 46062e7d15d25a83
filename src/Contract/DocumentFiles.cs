namespace Contract;

/// <summary>The names of the downloaded documents, as the server serves them and the client stores them.</summary>
public static class DocumentFiles
{
    /// <summary>The remote-configuration document.</summary>
    public const string Update = "update.txt";

    /// <summary>The game-data document.</summary>
    public const string Data = "encrypt_data.txt";

    /// <summary>The language document.</summary>
    public const string Language = "encrypt_lang.txt";

    /// <summary>The key of the remote-configuration row a build with no row of its own reads.</summary>
    public const string DefaultUpdateRow = "default";

    /// <summary>The server's folder of the data documents ("/data/encrypt_data.txt" ...).</summary>
    public const string DataFolderPath = "/data/";
}
