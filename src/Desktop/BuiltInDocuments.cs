using LocalServer;
using Platform;

namespace Desktop;

/// <summary>
/// The client's built-in copies of the documents, made from content/ on first load and never stored:
/// "Data/encrypt_data", "Data/encrypt_lang" (enciphered, as served) and the plain table "Data/localString". Each is
/// read through the game's own loaders before it is handed over, so a broken sheet fails here with its reason.
/// </summary>
public static class BuiltInDocuments
{
    public const string GameDataPath = ResourcePath.GameDataPath + "/encrypt_data";
    public const string LanguagePath = ResourcePath.GameDataPath + "/encrypt_lang";
    public const string LocalStringPath = ResourcePath.GameDataPath + "/localString";

    /// <summary>Registers the three resources with <paramref name="resources"/>, built from <paramref name="contentRoot"/> (found when
    /// null) on the clock of the server they stand in for (the system's when null).</summary>
    public static void Register(ResourceSystem resources, string? contentRoot = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var root = contentRoot ?? ContentFolder.Find();
        resources.AddGenerated(GameDataPath, () => new TextAsset("encrypt_data", GameData(root, clock)));
        resources.AddGenerated(LanguagePath, () => new TextAsset("encrypt_lang", Language(root)));
        resources.AddGenerated(LocalStringPath, () => TextAsset.FromText("localString", LocalString(root)));
    }

    /// <summary>The game-data document built from <paramref name="contentRoot"/> with the client's key, checked; its timed
    /// offers in the window of <paramref name="clock"/>'s now (the system's when null).</summary>
    public static byte[] GameData(string contentRoot, TimeProvider? clock = null)
    {
        var bytes = DocumentBuilder.BuildGameData(contentRoot, Lumacore.Utility.SECRET_KEY, OfferWindows.Now(clock ?? TimeProvider.System));
        Check(ResourcePath.dataFileName, contentRoot, () => DocumentCheck.Load(ResourcePath.dataFileName, EncipheredDocument.Open(bytes, ResourcePath.dataFileName)));
        return bytes;
    }

    /// <summary>The language document built from <paramref name="contentRoot"/> with the client's key, checked.</summary>
    public static byte[] Language(string contentRoot)
    {
        var bytes = DocumentBuilder.BuildLanguage(contentRoot, Lumacore.Utility.SECRET_KEY);
        Check(ResourcePath.langFileName, contentRoot, () => DocumentCheck.Load(ResourcePath.langFileName, EncipheredDocument.Open(bytes, ResourcePath.langFileName)));
        return bytes;
    }

    /// <summary>The built-in string table built from <paramref name="contentRoot"/>, checked.</summary>
    public static string LocalString(string contentRoot)
    {
        var text = DocumentBuilder.BuildLocalString(contentRoot);
        Check(LocalStringPath, contentRoot, () => DocumentCheck.LoadLanguage(GameJson.Parse(System.Text.Encoding.UTF8.GetBytes(text))));
        return text;
    }

    // In a world of its own, so the check touches nothing of a game in progress.
    private static void Check(string name, string contentRoot, Action load)
    {
        try
        {
            GameComposition.RunInOwnWorld(load);
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or KeyNotFoundException or ArgumentException or System.Text.Json.JsonException)
        {
            throw new InvalidDataException($"\"{name}\" built from '{contentRoot}' does not load: {ex.Message}", ex);
        }
    }
}
