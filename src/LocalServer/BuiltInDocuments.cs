using Platform;

namespace LocalServer;

/// <summary>
/// The client's built-in copies of the documents, made from content/ on first load and never stored:
/// "Data/encrypt_data", "Data/encrypt_lang" (enciphered, as served) and the plain table "Data/localString".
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
        resources.AddGenerated(GameDataPath, () => new TextAsset("encrypt_data", DocumentBuilder.BuildGameData(root, OfferWindows.Now(clock ?? TimeProvider.System))));
        resources.AddGenerated(LanguagePath, () => new TextAsset("encrypt_lang", DocumentBuilder.BuildLanguage(root)));
        resources.AddGenerated(LocalStringPath, () => TextAsset.FromText("localString", DocumentBuilder.BuildLocalString(root)));
    }
}
