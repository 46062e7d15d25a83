using Platform;

public partial class GameManager
{
    /// <summary>
    /// The scene was started without the lobby: the hub's start-up, the SDK, then the game data. A device that has not
    /// downloaded the documents yet plays with the copies built into the application, when there are any.
    /// </summary>
    private static void LoadGameDataOnItsOwn(GlobalDataManager hub)
    {
        hub.Initialize();
        hub.OnVornInitialize();
        var files = World.Current.Services.Files;
        if (files.Exists(ResourcePath.dataFileDiskPath + ResourcePath.dataFileName)
            || World.Current.Resources.Load<TextAsset>(ResourcePath.GameDataPath + "/encrypt_data") is not { } builtIn)
        {
            hub.OnGameDataInit();
            return;
        }
        hub.LoadTables(EncipheredDocument.Open(builtIn.Bytes, ResourcePath.dataFileName));
        if (World.Current.Resources.Load<TextAsset>(ResourcePath.GameDataPath + "/encrypt_lang") is { } lang)
            StringDatabase.Initialize(EncipheredDocument.Open(lang.Bytes, ResourcePath.langFileName), hub.GetLanguage());
        hub.isDataInit = true;
    }
}
