using System.Text.RegularExpressions;
using Lumacore;
using Platform;

/// <summary>
/// The banned-word filter's entry point, made on first use on an object kept across scenes: starts the list's
/// update once the design data are loaded, and checks nicknames against the list.
/// </summary>
public sealed class BannedWordManager : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public BannedWordManager? instanceRef;
        public IBannedWordLogger? logger;
    }

    public const string ObjectName = "BannedWordManager";
    public const string GameName = "ZarnethRe";
    public const float TimeOutSeconds = 5f;
    public const string ListFileName = "/output.txt";

    // Extra character ranges of the nickname pattern, each escape read by the pattern engine as one code unit.
    private const string LanguageRanges =
        "\\u0080-\\u00FF" + "\\u0100-\\u017F" + "\\u0180-\\u024F" + "\\u0250-\\u02AF" + "\\u0370-\\u03FF" + "\\u0400-\\u04FF" +
        "\\u0500-\\u052F" + "\\u0900-\\u097F" + "\\u0E00-\\u0E7F" + "\\u1E00-\\u1EFF" + "\\u1F00-\\u1FFF" + "\\u4E00-\\u9FFF" +
        "\\uF900-\\uFAFF" + "\\u0600-\\u06FF";

    private static BannedWordManager? instanceRef { get => W.instanceRef; set => W.instanceRef = value; }

    /// <summary>None is set in this client, so the family logs nothing.</summary>
    public static IBannedWordLogger? logger { get => W.logger; set => W.logger = value; }

    public BannedWordFile? m_process;
    public string languageCheck = "";
    public string diffString = "*";

    /// <summary>How often <see cref="Initialize"/> ran in this process.</summary>
    public int initializeCount { get; private set; }

    /// <summary>The one manager: the known one, else the scene's, else a new object carrying one.</summary>
    public static BannedWordManager Instance
    {
        get
        {
            if (instanceRef.IsAlive()) return instanceRef!;
            instanceRef = SceneObject.FindObjectOfType<BannedWordManager>()
                ?? new SceneObject(ObjectName).AddComponent<BannedWordManager>();
            return instanceRef;
        }
    }

    /// <summary>The folder the list and its download live in.</summary>
    public static string SavePath => Application.DataPath + "/Resources/Data";

    protected override void OnCreate()
    {
        instanceRef ??= this;
        SceneObject.KeepOnSceneLoad(Owner);
        languageCheck = LanguageRanges;
    }

    /// <summary>Configures the update process (a fresh, empty table) and starts it.</summary>
    public void Initialize()
    {
        initializeCount++;
        m_process = GetComponent<BannedWordFileProcess>() ?? Owner.AddComponent<BannedWordFileProcess>();
        m_process.InitConfig((int)SERVERMODE.RELEASE, PlatformToolsManager.Instance.GetAppBundleIdentifier(), GameName,
            TimeOutSeconds, SavePath, ListFileName);
        AttachEventHandler(UpdateProgress);
        StartBannedWordProcess();
    }

    /// <summary>True when the nickname may be used; otherwise the reason is shown in a message box.</summary>
    public bool ApplyNickNameFilter(string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        var pattern = "^[0-9a-zA-Z가-힣ａ-ｚＡ-Ｚ０-９一-龠ぁ-んァ-ヴー" + languageCheck + "]{1,12}$";
        // The pattern's ranges hold some characters that show nothing (a soft hyphen, bidirectional marks): refused as any other.
        bool charsOk = Regex.IsMatch(nickname, pattern) && !NicknameText.HasHiddenCharacter(nickname);
        bool hasSpace = Regex.IsMatch(nickname, "\\s");
        string key;
        if (nickname.Length < 1 || nickname.Length > 8) key = "UI_WrongNickname";
        else if (charsOk && !hasSpace)
        {
            var hub = GlobalDataManager.instance;
            var filtered = ApplyBannedWordsFilter(nickname, diffString, Language.GetGameLanguageISO639(hub.defalutLanguage),
                hub.userInfo.country, "name");
            if (!filtered.Contains(diffString, StringComparison.Ordinal)) return true;
            key = "UI_InvalidWordInNickname";
        }
        else key = "UI_InvalidNickname";
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString(key), null, null, false);
        return false;
    }

    /// <summary>Drops emoji and replacement characters, then masks banned words of any usage in a sentence.</summary>
    public string ApplyChatFilter(string message)
    {
        var hub = GlobalDataManager.instance;
        var plain = Regex.Replace(message, "\uD83D[\uDC00-\uDFFF]|\uD83C[\uDC00-\uDFFF]|\uFFFD", "");
        return ApplyBannedWordsFilter(plain, diffString, Language.GetGameLanguageISO639(hub.defalutLanguage), hub.userInfo.country, "sentence");
    }

    public string ApplyBannedWordsFilter(string sentence, string replace, string lang, string country, string usage) =>
        m_process?.ApplyBannedWordsFilter(sentence, replace, lang, country, usage) ?? sentence;

    public void AttachEventHandler(StateCallback callback)
    {
        if (m_process != null) m_process.Active += callback;
    }

    public void StartBannedWordProcess() => m_process?.StartProcess();

    public void ResetClientRevisionForTest() => m_process?.ResetRevisionForTest();

    public void UpdateProgress(PROCESS_STATE state) { }

    public static IBannedWordLogger? GetLogger() => logger;
}
