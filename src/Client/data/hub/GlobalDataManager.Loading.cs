using System.Text.Json.Nodes;
using Platform;

public sealed partial class GlobalDataManager
{
    public const string FailLoadDataKey = "SYSTEM_MSG_FailLoadData";

    /// <summary>Downloads "update.txt", then applies the remote configuration (<see cref="OnUpdateDataInit"/>).</summary>
    public void OnUpdateFileDownLoad(Action? eventCallback) =>
        DataFileManager.instance.UpdateFileDownload(() => OnUpdateDataInit(eventCallback));

    public void SetLoadingUpdateFileDownload(Action<float, string>? progress) => DataFileManager.instance.LoadingEventAct = progress;

    public void SetLoadingDataFileDownload(Action<float, string>? progress) => DataFileManager.instance.LoadingEventAct = progress;

    /// <summary>
    /// Applies this build's remote-configuration row, then calls <paramref name="eventCallback"/>. Any failure (the
    /// callback's own included) shows the data-load failure box, whose OK opens the store page and quits.
    /// </summary>
    public void OnUpdateDataInit(Action? eventCallback)
    {
        try
        {
            RemoteConfiguration.OnUpdateDataInit(eventCallback);
        }
        catch (Exception ex)
        {
            Debug.LogError("Exception :: failed load update data-file (" + ex.Message + ")");
            GameConnectManager.instance.OnErrorMessageCallEvent(StringDatabase.GetString(FailLoadDataKey), Common.OnReinstall);
        }
    }

    /// <summary>
    /// The version check. Size above 0: the size goes to <paramref name="checkDataCallBack"/> (which later calls
    /// <see cref="OnDataFileDownload"/>), or with no callback the download starts at once. Size 0: the callback
    /// hears 0 and the tables load. A failed check or download cancels, then loads what the device has.
    /// </summary>
    public void OnDataFileInit(Action<float>? checkDataCallBack, Action? cancelDataFileDownload)
    {
        DataFileManager.instance.CheckDataVersion(size =>
        {
            if (size > 0f)
            {
                if (checkDataCallBack != null) checkDataCallBack(size);
                else OnDataFileDownload(null);
                return;
            }
            checkDataCallBack?.Invoke(size);
            OnGameDataInit();
        }, () =>
        {
            cancelDataFileDownload?.Invoke();
            OnGameDataInit();
        });
    }

    /// <summary>Downloads the outdated documents, then loads the tables and calls <paramref name="eventCallback"/>.</summary>
    public void OnDataFileDownload(Action? eventCallback) =>
        DataFileManager.instance.FileDownload(() =>
        {
            OnGameDataInit();
            eventCallback?.Invoke();
        });

    /// <summary>
    /// Loads the game-data document into every table, then mission state, strings, the word filter and the advert kit. Reading,
    /// deciphering and parsing the document are guarded too: a missing or broken document shows the data-load
    /// failure box like a failing table, and <see cref="isDataInit"/> stays false.
    /// </summary>
    public void OnGameDataInit()
    {
        try
        {
            var root = ReadGameDataDocument();
            LoadTables(root);
            specialPackageManager.isSetDataComplete = false;
            periodPackageManager.isSetDataComplete = false;
            MissionManager.instance.Initialize();
            OnSetLanguageString();
            BannedWordManager.Instance.Initialize();
            VORNAdKitManager.Instance.Initialize();
            isDataInit = true;
        }
        catch (Exception ex)
        {
            isDataInit = false;
            Debug.LogError("Exception :: failed load data-file (" + ex.Message + ")");
            GameConnectManager.instance.OnErrorMessageCallEvent(StringDatabase.GetString(FailLoadDataKey), Common.OnReinstall);
        }
    }

    /// <summary>The parsed game-data document: the downloaded one, or the one shipped with the application when so set.</summary>
    public static JsonObject ReadGameDataDocument()
    {
        var path = Common.LOAD_LOCAL_DATAFILE
            ? Application.DataPath + "/Resources/Data/" + ResourcePath.dataFileName
            : ResourcePath.dataFileDiskPath + ResourcePath.dataFileName;
        var files = World.Current.Services.Files;
        if (!files.Exists(path)) throw new FileNotFoundException("The game-data document is missing.", path);
        return EncipheredDocument.Open(files.ReadAllBytes(path), ResourcePath.dataFileName);
    }
}
