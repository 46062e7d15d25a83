using Platform;

/// <summary>
/// The banned-word list's update process: its settings, its state (raised to <see cref="Active"/> on each change), the
/// word table, and the stored revision and list digest in the plain preference store.
/// </summary>
public abstract class BannedWordFile : Component
{
    public const string myTag = "BannedWord";
    public const string RevisionKey = "wordRevision";
    public const string DecryptFileMD5Key = "decryptFileMD5";

    public event StateCallback? Active;

    public int m_serverMode;
    public LOCAL_FILE_STATE m_localFileState = LOCAL_FILE_STATE.FAIL;
    public PROCESS_STATE m_processState;
    public float m_timeOut = 3f;
    public string m_savePath = "";
    public string m_tempFileName = "";
    public string m_appId = "";
    public string m_gameName = "";
    public string m_bannedWordFileName = "";
    public BannedWordTable m_wordTable = new("", "");
    public IBannedWordLogger? m_logger = BannedWordManager.logger;

    private static PreferenceStore Store => PrefsStorage.Store;

    /// <summary>The digest of the stored list file; writing saves the store at once.</summary>
    public string DecryptFileMD5
    {
        get => Store.GetString(DecryptFileMD5Key, "");
        set
        {
            Store.SetString(DecryptFileMD5Key, value);
            Store.Save();
        }
    }

    /// <summary>The revision the stored list file brought; writing saves the store at once.</summary>
    public int Revision
    {
        get => Store.GetInt(RevisionKey, 0);
        set
        {
            Store.SetInt(RevisionKey, value);
            Store.Save();
        }
    }

    public PROCESS_STATE ProcessState => m_processState;

    /// <summary>Stores the settings and makes a new, empty word table for the list file.</summary>
    public void InitConfig(int server, string appid, string gamename, float timeout, string path, string filename)
    {
        m_serverMode = server;
        m_appId = appid;
        m_gameName = gamename;
        m_timeOut = timeout;
        m_savePath = path;
        m_bannedWordFileName = filename;
        m_wordTable = new BannedWordTable(path, filename, m_logger);
    }

    public void SetProcessState(PROCESS_STATE state)
    {
        m_processState = state;
        m_logger?.Log(myTag, "State change : " + state);
        Active?.Invoke(state);
    }

    public string ApplyBannedWordsFilter(string sentence, string replace, string lang, string country, string usage) =>
        m_wordTable.ApplyBannedWordsFilter(sentence, replace, lang, country, usage);

    public abstract void StartProcess();

    public abstract void ResetRevisionForTest();
}
