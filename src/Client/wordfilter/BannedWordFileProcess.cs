using System.Collections;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Platform;

/// <summary>
/// One update of the banned-word list per start: ask the word-filter service for the bundle of the stored revision,
/// then merge its changes into the table or download, check, decipher and inflate a new list file.
/// </summary>
public sealed class BannedWordFileProcess : BannedWordFile
{
    public const string GatewayPath = "/gateway.php";
    public const string TempFileName = "/bannedwordFile.bin";

    // A list of a few thousand words is kilobytes; anything near these sizes is not a word list.
    private const long MaxDownloadBytes = 4L * 1024 * 1024;
    private const int MaxListBytes = 16 * 1024 * 1024;
    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The service endpoints by server mode; an empty one is the game server's own gateway.</summary>
    public string[] url = ["", "", ""];

    private static IFileStore Files => World.Current.Services.Files;

    private string TempPath => m_savePath + m_tempFileName;

    private string ListPath => m_savePath + m_bannedWordFileName;

    /// <summary>The endpoint asked in <paramref name="mode"/>.</summary>
    public string Endpoint(int mode)
    {
        var given = mode >= 0 && mode < url.Length ? url[mode] : "";
        return string.IsNullOrEmpty(given) ? Common.serverURL.TrimEnd('/') + GatewayPath : given;
    }

    public override void StartProcess()
    {
        m_processState = PROCESS_STATE.INITIALIZED;
        m_tempFileName = TempFileName;
        InitRevision();
        m_localFileState = IsValidLocalFile() ? LOCAL_FILE_STATE.SUCCESS : LOCAL_FILE_STATE.FAIL;
        // The stored list is in force until something newer arrives, whatever the service answers.
        if (m_localFileState == LOCAL_FILE_STATE.SUCCESS) m_wordTable.MakeWordTable();
        StartRoutine(RequestPacket(RequestWordfilterGetBundleInfo()));
    }

    public override void ResetRevisionForTest()
    {
        Revision = 0;
        DecryptFileMD5 = "";
        DeleteFile(m_bannedWordFileName);
    }

    public void InitRevision()
    {
        if (!PrefsStorage.Store.HasKey(RevisionKey)) Revision = 0;
    }

    public string RequestWordfilterGetBundleInfo()
    {
        SetProcessState(PROCESS_STATE.INITIALIZED);
        return Json.Write(
        [
            new("type", "RequestWordfilterGetBundleInfo"),
            new("appId", m_appId),
            new("game", m_gameName),
            new("revision", Revision),
        ]);
    }

    public IEnumerator RequestPacket(string request)
    {
        SetProcessState(PROCESS_STATE.REQUESTING);
        HttpReply? reply = null;
        bool timedOut = false;
        World.Current.Services.Http.Post(Endpoint(m_serverMode), new Dictionary<string, string>(), request, "",
            TimeSpan.FromSeconds(Math.Max(1f, m_timeOut) + 5f), r => { if (!timedOut) reply = r; });
        yield return CheckResponseTimeOut(() => reply != null, t => timedOut = t);
        yield return null;
        if (timedOut)
        {
            SetProcessState(PROCESS_STATE.REQUESTED_FAIL);
            yield break;
        }
        if (reply!.IsNetworkError || reply.IsHttpError) yield break;
        var answer = Json.Read(reply.Text);
        if (answer == null || !answer.TryGetValue("resultCode", out var code) || code is not long l || l != (long)RESPONSE_RESULT_CODE.SUCCESS)
        {
            SetProcessState(PROCESS_STATE.REQUESTED_FAIL);
            yield break;
        }
        SetProcessState(PROCESS_STATE.REQUESTED_SUCCESS);
        if (answer.TryGetValue("bundleInfo", out var info) && info is Dictionary<string, object?> bundleInfo) CheckBundleType(bundleInfo);
    }

    /// <summary>Watches until the request is done or the game time since the start reaches the time-out.</summary>
    public IEnumerator CheckResponseTimeOut(Func<bool> isDone, Action<bool> timedOut)
    {
        float start = Time.TimeSinceStart;
        while (!isDone())
        {
            if (Time.TimeSinceStart - start >= m_timeOut)
            {
                timedOut(true);
                yield break;
            }
            yield return null;
        }
    }

    public void CheckBundleType(Dictionary<string, object?> bundleInfo)
    {
        SetProcessState(PROCESS_STATE.UPDATING);
        long type = bundleInfo.TryGetValue("resultType", out var t) && t is long v ? v : -1;
        if (type == 0 && m_localFileState == LOCAL_FILE_STATE.SUCCESS)
        {
            if (!bundleInfo.TryGetValue("change", out var change)) return;
            SetProcessState(PROCESS_STATE.MERGED);
            m_wordTable.MakeWordTable();
            if (change is Dictionary<string, object?> entries) MergeChanges(entries);
            SaveLocalMD5(Files.ReadAllBytes(ListPath));
            SetProcessState(PROCESS_STATE.UPDATED);
            return;
        }
        if (type is 0 or 1 && bundleInfo.TryGetValue("url", out var u) && u is string address && address.Length > 0)
            StartRoutine(DownloadBannedWordFile(bundleInfo));
    }

    private void MergeChanges(Dictionary<string, object?> entries)
    {
        foreach (var entry in entries.Values)
        {
            if (entry is not Dictionary<string, object?> e) continue;
            if (Text(e, "word") is not { } word || Text(e, "lang") is not { } lang || Text(e, "country") is not { } country
                || Text(e, "usage") is not { } usage || Text(e, "action") is not { } action) continue;
            m_wordTable.UpdateWordTable(string.Join('\t', word, lang, country, usage), action);
        }
    }

    public IEnumerator DownloadBannedWordFile(Dictionary<string, object?> bundleInfo)
    {
        SetProcessState(PROCESS_STATE.DOWNLOADING);
        var address = (string)bundleInfo["url"]!;
        if (!WordFileAddress.IsAllowed(address, ClientSettings.Current.WordFileHosts))
        {
            World.Current.Services.Log.Write(LogLevel.Warning, "The banned-word file address is not an allowed one: " + address);
            SetProcessState(PROCESS_STATE.DOWNLOADED_FAIL);
            yield break;
        }
        var request = new DownloadRequest(address).Send(DownloadTimeout, maxBytes: MaxDownloadBytes);
        yield return Wait.Until(() => request.isDone);
        if (!request.isSuccess)
        {
            SetProcessState(PROCESS_STATE.DOWNLOADED_FAIL);
            yield break;
        }
        SetProcessState(PROCESS_STATE.DOWNLOADED_SUCCESS);
        bool replaced;
        try
        {
            Files.WriteAtomic(Inside(TempPath), request.reply!.Body);
            replaced = DecryptAndDecompressFile(bundleInfo);
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The list in force stays; the revision is not taken, so the next start asks again.
            World.Current.Services.Log.Write(LogLevel.Warning, "The banned-word file could not be read or stored: " + e.Message);
            SetProcessState(PROCESS_STATE.DOWNLOADED_FAIL);
            yield break;
        }
        // The revision goes with the list it names: a file that failed its size or digest check leaves both as they
        // were, or the next changes would be merged into the wrong base.
        if (!replaced)
        {
            World.Current.Services.Log.Write(LogLevel.Warning, "The banned-word file does not match its size or digest; the list in force stays.");
            yield break;
        }
        m_wordTable.MakeWordTable();
        if (bundleInfo.TryGetValue("revision", out var r) && r is long revision) Revision = (int)revision;
    }

    /// <summary>Checks the download's size and digest, then deciphers and inflates it into the list file.</summary>
    public bool DecryptAndDecompressFile(Dictionary<string, object?> bundleInfo)
    {
        SetProcessState(PROCESS_STATE.DECRYPTED);
        if (bundleInfo.TryGetValue("fileSize", out var size) && size is long expected && !IsFileSizeSame(TempPath, expected)) return false;
        byte[] bytes;
        try
        {
            bytes = Files.ReadAllBytes(TempPath);
        }
        catch (IOException)
        {
            return false;
        }
        if (Text(bundleInfo, "md5") is { } md5 && !IsMD5Same(bytes, md5)) return false;

        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(ClientSettings.Current.WordFileKey);
        var plain = aes.DecryptCbc(bytes, new byte[16], PaddingMode.PKCS7);
        SetProcessState(PROCESS_STATE.UNCOMPRESSED);
        var list = Inflate(plain);

        // Replaced in one step: a crash leaves the old list or the new one, never neither.
        Files.WriteAtomic(Inside(ListPath), list);
        SaveLocalMD5(list);
        SetProcessState(PROCESS_STATE.UPDATED);
        return true;
    }

    public bool IsValidLocalFile() =>
        Files.Exists(ListPath) && IsMD5Same(Files.ReadAllBytes(ListPath), DecryptFileMD5);

    public static bool IsMD5Same(byte[] bytes, string md5) =>
        string.Equals(Convert.ToHexString(MD5.HashData(bytes)), md5, StringComparison.OrdinalIgnoreCase);

    public static bool IsFileSizeSame(string path, long size) => Files.Exists(path) && Files.GetLength(path) == size;

    public void SaveLocalMD5(byte[] bytes) => DecryptFileMD5 = Convert.ToHexString(MD5.HashData(bytes));

    public void DeleteFile(string name)
    {
        var path = m_savePath + name;
        if (Files.Exists(path)) Files.Delete(path);
    }

    // The game's files live in its data folder; a link planted on the way may not lead the write out of it.
    private static string Inside(string path) => SafePath.Inside(Application.DataPath, path);

    private static byte[] Inflate(byte[] compressed)
    {
        using var input = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = input.Read(buffer)) > 0)
        {
            if (output.Length + n > MaxListBytes) throw new InvalidDataException("The banned-word list inflates past " + MaxListBytes + " bytes.");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }

    private static string? Text(Dictionary<string, object?> d, string key) => d.TryGetValue(key, out var v) ? v as string : null;
}
