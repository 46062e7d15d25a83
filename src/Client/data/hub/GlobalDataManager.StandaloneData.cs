using Platform;

public sealed partial class GlobalDataManager
{
    /// <summary>
    /// A scene started without the boot: the hub's start-up, the SDK, then the game data and strings. A device that
    /// has not downloaded the documents yet uses the copies built into the application, when there are any.
    /// </summary>
    public void LoadGameDataOnItsOwn()
    {
        Initialize();
        OnVornInitialize();
        var world = World.Current;
        if (world.Services.Files.Exists(ResourcePath.dataFileDiskPath + ResourcePath.dataFileName)
            || world.Resources.Load<TextAsset>(ResourcePath.GameDataPath + "/encrypt_data") is not { } builtIn)
        {
            OnGameDataInit();
            return;
        }
        LoadTables(EncipheredDocument.Open(builtIn.Bytes, ResourcePath.dataFileName));
        if (world.Resources.Load<TextAsset>(ResourcePath.GameDataPath + "/encrypt_lang") is { } lang)
        {
            StringDatabase.Initialize(EncipheredDocument.Open(lang.Bytes, ResourcePath.langFileName), GetLanguage());
            StringDatabaseBase.isInitialize = true;
        }
        isDataInit = true;
    }
}
