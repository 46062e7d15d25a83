using System.Collections;
using System.Globalization;
using Platform;

/// <summary>
/// Fetches the boot's three enciphered documents: "update.txt" at every start, and the game-data and language
/// documents when the game server says the device's copies are outdated. Reports progress for the loading
/// gauge and failures through the server client's error box. A download replaces its document only once the
/// new bytes have been stored in full and checked to load through the document's own loaders.
/// </summary>
public sealed class DataFileManager : Component
{
    public const float DataFileExpectedSize = 233200f;
    public const float LangFileExpectedSize = 177008f;
    public const string BuiltInDataResource = ResourcePath.GameDataPath + "/encrypt_data";
    public const string BuiltInLangResource = ResourcePath.GameDataPath + "/encrypt_lang";

    public bool isDownload;
    public bool isDataDownload;
    public bool isLangDownload;
    public float dataFileSize;
    public float langFileSize;
    public Action<float>? checkDataCallBack;
    public Action? endCheckCallBack;
    public Action<float, string>? LoadingEventAct;
    public Action? cancelDataFileDownload;
    public Routine? downProgressRoutine;
    public string downProgressFormat = "DOWNLOAD {0}KB / {1}KB";

    /// <summary>Seconds a document download may take before it counts as failed.</summary>
    public float downloadTimeOut = 60f;

    /// <summary>The most bytes a document may have; a longer reply fails the download and is not kept in memory.</summary>
    public long maxDocumentBytes = 16L * 1024 * 1024;

    /// <summary>The versions the last check named as current; a download must be that document ("": not compared).</summary>
    public string dataFileVersion = "";
    public string langFileVersion = "";

    /// <summary>The manager, made on first use on a persistent object "DataFileManager".</summary>
    public static DataFileManager instance => PersistentInstance<DataFileManager>.Get("DataFileManager");

    private static IFileStore Files => World.Current.Services.Files;

    /// <summary>Asks the game server whether the documents on the device are current (see the class summary).</summary>
    public void CheckDataVersion(Action<float>? checkDataCallBack, Action? cancelDataFileDownload)
    {
        this.checkDataCallBack = checkDataCallBack;
        this.cancelDataFileDownload = cancelDataFileDownload;
        downProgressRoutine = null;
        isDownload = isDataDownload = isLangDownload = false;
        dataFileSize = langFileSize = 0f;
        dataFileVersion = langFileVersion = "";

        CopyBuiltInWhenMissing(ResourcePath.dataFileName, BuiltInDataResource);
        CopyBuiltInWhenMissing(ResourcePath.langFileName, BuiltInLangResource);
        var dataVer = FileVersion(ResourcePath.dataFileName);
        var langVer = FileVersion(ResourcePath.langFileName);

        // The reply answers this check's callers, even when a later check has replaced the fields meanwhile.
        GameConnectManager.instance.CheckDataVer(dataVer, langVer, (code, updateData, updateLang) =>
        {
            if (code != GameConnectManager.ResultSuccess)
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                cancelDataFileDownload?.Invoke();
                return;
            }
            dataFileVersion = GameConnectManager.instance.serverDataVer;
            langFileVersion = GameConnectManager.instance.serverLangVer;
            isDataDownload = updateData || !StoredDocumentLoads(ResourcePath.dataFileName);
            isLangDownload = updateLang || !StoredDocumentLoads(ResourcePath.langFileName);
            if (isDataDownload) DownloadDataFileSizeDic(checkDataCallBack);
            else if (isLangDownload) DownloadLangFileSizeDic(checkDataCallBack);
            else checkDataCallBack?.Invoke(0f);
        });
    }

    /// <summary>Downloads the documents the last check flagged, game data first, then calls <paramref name="endCheckCallBack"/>.</summary>
    public void FileDownload(Action? endCheckCallBack)
    {
        this.endCheckCallBack = endCheckCallBack;
        var cancel = cancelDataFileDownload;
        StartRoutine(DownloadDocument(isDataDownload ? Document.Data : Document.Lang, endCheckCallBack, cancel));
    }

    /// <summary>Downloads "update.txt", then calls <paramref name="endCheckCallBack"/>.</summary>
    public void UpdateFileDownload(Action? endCheckCallBack)
    {
        this.endCheckCallBack = endCheckCallBack;
        // No cancel step: a failed remote configuration ends in the restart box, never in a version check's callbacks.
        StartRoutine(DownloadDocument(Document.Update, endCheckCallBack, null));
    }

    public void SetLoadingAction(Action<float, string>? progress) => LoadingEventAct = progress;

    /// <summary>
    /// Reports progress: the fraction and the format filled with the two kilobyte figures ("#,##0.##"); with no total
    /// (a small document of no declared size) an empty text, so the gauge keeps its own words.
    /// </summary>
    public void SendDownloadProgress(float loadingValue, float minValue, float maxValue)
    {
        if (maxValue <= 0f)
        {
            LoadingEventAct?.Invoke(loadingValue, "");
            return;
        }
        LoadingEventAct?.Invoke(loadingValue, string.Format(CultureInfo.InvariantCulture, downProgressFormat,
            minValue.ToString("#,##0.##", CultureInfo.InvariantCulture), maxValue.ToString("#,##0.##", CultureInfo.InvariantCulture)));
    }

    public float GetFileSizeFormat(float bytes) => bytes / 1000f;

    /// <summary>
    /// Stores <paramref name="bytes"/> as <paramref name="folder"/> + <paramref name="name"/>: written to a temporary file
    /// first, checked to load as that document (<see cref="DocumentCheck"/>), then renamed over the old file, which stays as it was on any failure.
    /// The name must be a plain file name. False on any failure.
    /// </summary>
    public bool IsWriteFile(string folder, string name, byte[] bytes)
    {
        if (!PlainFileName.IsPlain(name))
        {
            Debug.LogError("Refused to write a document named '" + name + "'.");
            return false;
        }
        string? temp = null;
        try
        {
            var path = SafePath.Combine(folder, name);
            temp = Files.WriteTemporary(path, bytes);
            if (!DocumentCheck.Loads(name, Files.ReadAllBytes(temp), out var reason))
            {
                Debug.LogError("Downloaded '" + name + "' does not load (" + reason + "); the old file is kept.");
                Files.Delete(temp);
                return false;
            }
            Files.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError("Writing '" + name + "' failed: " + ex.Message);
            TryDelete(temp);
            return false;
        }
    }

    public void DownloadDataFileSizeDic() => DownloadDataFileSizeDic(checkDataCallBack);

    public void DownloadLangFileSizeDic() => DownloadLangFileSizeDic(checkDataCallBack);

    private void DownloadDataFileSizeDic(Action<float>? report)
    {
        dataFileSize = DataFileExpectedSize;
        if (isLangDownload)
        {
            langFileSize = LangFileExpectedSize;
            report?.Invoke((DataFileExpectedSize + LangFileExpectedSize) / 1000f);
        }
        else report?.Invoke((langFileSize + DataFileExpectedSize) / 1000f);
    }

    private void DownloadLangFileSizeDic(Action<float>? report)
    {
        langFileSize = LangFileExpectedSize;
        report?.Invoke((dataFileSize + LangFileExpectedSize) / 1000f);
    }

    private enum Document { Data, Lang, Update }

    private IEnumerator DownloadDocument(Document document, Action? end, Action? cancel)
    {
        var (url, name, failText) = document switch
        {
            Document.Data => (Common.updateDataFileURL + ResourcePath.dataFileName, ResourcePath.dataFileName, "Fail Download (DATA)"),
            Document.Lang => (Common.updateDataFileURL + ResourcePath.langFileName, ResourcePath.langFileName, "Fail Download (LANG)"),
            _ => (Common.updateFileURL + ResourcePath.updateFileName, ResourcePath.updateFileName, "Fail Download (UPDATE)"),
        };
        float maximum = document switch { Document.Data => dataFileSize, Document.Lang => langFileSize, _ => 0f };
        string version = document switch { Document.Data => dataFileVersion, Document.Lang => langFileVersion, _ => "" };

        var request = new DownloadRequest(url);
        if (LoadingEventAct != null)
        {
            if (downProgressRoutine is { IsDone: false }) StopRoutine(downProgressRoutine);
            isDownload = true;
            downProgressRoutine = StartRoutine(ProgressLoop(request, maximum));
        }
        request.Send(TimeSpan.FromSeconds(downloadTimeOut), maxBytes: maxDocumentBytes);
        yield return Wait.Until(() => request.isDone);
        isDownload = false;

        string? error = null;
        if (!request.isSuccess) error = failText + "\n" + request.error;
        else if (version != "" && EncipheredDocument.Version(request.reply!.Body) != version)
            error = failText + "\n" + "The document received is not the version the check named.";
        else if (!IsWriteFile(ResourcePath.dataFileDiskPath, name, request.reply!.Body)) error = failText;

        if (error != null)
        {
            GameConnectManager.instance.ErrorDialogPopup(error);
            cancel?.Invoke();
            yield break;
        }
        float received = request.reply!.Body.Length / 1000f;
        SendDownloadProgress(1f, received, received);
        if (document == Document.Data && isLangDownload) StartRoutine(DownloadDocument(Document.Lang, end, cancel));
        else end?.Invoke();
    }

    // The text shows the bytes received, out of the declared length once the reply has one (else the expected size).
    private IEnumerator ProgressLoop(DownloadRequest request, float maximum)
    {
        SendDownloadProgress(0f, 0f, maximum / 1000f);
        while (isDownload)
        {
            yield return Wait.RealSeconds(0.1f);
            float fraction = request.downloadProgress;
            long received = request.downloadedBytes;
            if (!isDownload || received <= 0) continue;
            // A reply without a declared length has no share: the expected size stands as the total.
            double total = fraction <= 0f ? maximum : fraction >= 1f ? received : Math.Round(received / (double)fraction);
            SendDownloadProgress(fraction, received / 1000f, (float)(Math.Max(total, received) / 1000));
        }
    }

    private static void CopyBuiltInWhenMissing(string name, string resource)
    {
        var path = ResourcePath.dataFileDiskPath + name;
        if (Files.Exists(path)) return;
        var asset = CustomResource.Load<TextAsset>(resource, CustomResource.PatchFileTypeName, false);
        if (asset == null) return;
        try
        {
            Files.WriteAtomic(path, asset.Bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without the copy the check sends no version, and the server has the document downloaded.
            Debug.LogError("Could not store the built-in '" + name + "': " + ex.Message);
        }
    }

    /// <summary>Name of the copy a stored document that does not load is set aside as, for a look.</summary>
    public static string SetAsideName(string name) => name + ".bad";

    // A document the check calls current must still load: damage can keep its version text, and the copy would then
    // never be replaced. One that does not load is set aside, so this check downloads it again.
    private static bool StoredDocumentLoads(string name)
    {
        var path = ResourcePath.dataFileDiskPath + name;
        try
        {
            if (!Files.Exists(path)) return false;
            if (DocumentCheck.Loads(name, Files.ReadAllBytes(path), out var reason)) return true;
            Debug.logger.Write(LogLevel.Warning, "The stored '" + name + "' does not load (" + reason + "); it is set aside as '" + SetAsideName(name) + "' and downloaded again.");
            Files.Move(path, ResourcePath.dataFileDiskPath + SetAsideName(name), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The stored '" + name + "' could not be read or set aside: " + ex.Message);
        }
        return false;
    }

    // The game server compares these texts with the versions of its own documents; a missing file sends "".
    private static string FileVersion(string name)
    {
        var path = ResourcePath.dataFileDiskPath + name;
        return Files.Exists(path) ? EncipheredDocument.Version(Files.ReadAllBytes(path)) : "";
    }

    private static void TryDelete(string? path)
    {
        if (path == null) return;
        try
        {
            Files.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not remove '" + path + "': " + ex.Message);
        }
    }
}
