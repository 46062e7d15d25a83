using System.Collections;
using Platform;

/// <summary>
/// Batch downloader (offer banners): with the ETag check, fetches only files that are missing or whose ETag
/// changed since the tag remembered in the preference store; downloads three at a time into a folder of the
/// app's data folder, each under the last segment of its URL, which must be a plain file name.
/// </summary>
public sealed class MultiFileDownloader : Component
{
    public int maxMultiDownloads = 3;
    public Queue<string> checkURLs = new();
    public Queue<string> downloadURLs = new();
    public Queue<string> filePaths = new();
    public Routine? checkHashEnum;
    public Action? onEndEventCallback;
    public Dictionary<string, string> downLoadFileHashs = new(StringComparer.Ordinal);

    /// <summary>Seconds one request may take.</summary>
    public float requestTimeOut = 30f;

    /// <summary>
    /// Fetches <paramref name="urlList"/> into <paramref name="pathToStore"/>; <paramref name="filePathList"/> says where the
    /// caller expects each file (only tested for existence). The end callback comes once, after the last batch.
    /// </summary>
    public void Download(IReadOnlyList<string> urlList, IReadOnlyList<string> filePathList, bool isCheckHash, string pathToStore, Action? onEndEventCallback)
    {
        ArgumentNullException.ThrowIfNull(urlList);
        ArgumentNullException.ThrowIfNull(filePathList);
        this.onEndEventCallback = onEndEventCallback;
        checkURLs = new Queue<string>(urlList);
        filePaths = new Queue<string>(filePathList);
        downloadURLs = new Queue<string>();
        downLoadFileHashs = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!isCheckHash) foreach (var url in urlList) downloadURLs.Enqueue(url);
        Reset();
        checkHashEnum = StartRoutine(CheckAndDownload(isCheckHash, pathToStore));
    }

    /// <summary>Stops the running routine, if any.</summary>
    public void Reset()
    {
        if (checkHashEnum is { IsDone: false }) StopRoutine(checkHashEnum);
        checkHashEnum = null;
    }

    private IEnumerator CheckAndDownload(bool isCheckHash, string pathToStore)
    {
        var files = World.Current.Services.Files;
        var timeout = TimeSpan.FromSeconds(requestTimeOut);
        if (isCheckHash)
        {
            while (checkURLs.Count > 0)
            {
                var url = checkURLs.Dequeue();
                var path = filePaths.Count > 0 ? filePaths.Dequeue() : "";
                if (path.Length == 0 || !files.Exists(path))
                {
                    downloadURLs.Enqueue(url);
                    continue;
                }
                var head = new DownloadRequest(url).SendHead(timeout);
                yield return Wait.Until(() => head.isDone);
                var tag = head.reply!.ETag ?? "";
                if (tag != Prefs.GetString(url, ""))
                {
                    downloadURLs.Enqueue(url);
                    downLoadFileHashs[url] = tag;
                }
            }
        }

        while (downloadURLs.Count > 0)
        {
            var batch = new List<DownloadRequest>();
            while (batch.Count < maxMultiDownloads && downloadURLs.Count > 0)
                batch.Add(new DownloadRequest(downloadURLs.Dequeue()).Send(timeout));
            yield return Wait.Until(() => batch.All(r => r.isDone));
            foreach (var request in batch)
            {
                if (!request.isSuccess || request.reply!.Body.Length == 0) continue;
                var name = PlainFileName.LastSegment(request.url);
                if (!PlainFileName.IsPlain(name))
                {
                    Debug.LogError("Skipped a download without a plain file name: " + request.url);
                    continue;
                }
                try
                {
                    // Checked again per file: a link planted at the name must not take the write out of the data folder.
                    files.WriteAtomic(SafePath.Combine(Application.DataPath, pathToStore + "/" + name), request.reply.Body);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    // Skipped like a failed transfer: no tag is stored, so the next pass fetches it again.
                    Debug.LogError("Could not store " + request.url + ": " + ex.Message);
                    continue;
                }
                if (isCheckHash && downLoadFileHashs.TryGetValue(request.url, out var tag)) Prefs.SetString(request.url, tag);
            }
        }
        var end = onEndEventCallback;
        onEndEventCallback = null;
        checkHashEnum = null;
        end?.Invoke();
    }
}
