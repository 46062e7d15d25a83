/*
 * Keeps four linked consent flags and paints their switches. Initialize takes effect once: it asks
 * the SDK for the stored consent, reads the game flag and paints a first state. A tap then goes
 * through a property setter and SetRemotePush, and the answer arrives in OnVORNManagerRemotePush,
 * which rewrites notice and night and repaints through setButton. The setters write each other's
 * fields, so the order of assignments matters.
 */
using Lumacore;
using Platform;
using vorn;

/// <summary>
/// The four push switches (all, game, notices, notices at night) with their coupling. A tap changes the flags and
/// asks the SDK to store the consent; the faces change when the SDK answers.
/// </summary>
public sealed class PushOnOffButtonController : Component
{
    public SceneObject? buttonALL;
    public SceneObject? buttonGAME;
    public SceneObject? buttonNOTICE;
    public SceneObject? buttonNIGHTTIME;
    public UIGrid? buttonGird;
    public bool isInit;

    /// <summary>
    /// Night starts on while notices start off. setButton shows night as off until notices come on,
    /// and then both read on unless night was cleared in between.
    /// </summary>
    private bool _all, _game, _notice, _night = true;

    /// <summary>
    /// Turning all off clears night too; turning it on leaves night as it was.
    /// </summary>
    public bool isAll
    {
        get => _all;
        set
        {
            _all = value;
            _game = value;
            _notice = value;
            if (!value) _night = false;
        }
    }

    public bool isGame
    {
        get => _game;
        set
        {
            _game = value;
            // "All" stays on only while both game and notices are on: left as it was, it would read on with one off.
            if (_notice == value) _all = value;
            else _all = false;
        }
    }

    /// <summary>
    /// Recomputes "all" as isGame does: with game on, setting notices on gives all on, and setting
    /// them off gives all off. Night cannot outlast notices, so off clears it.
    /// </summary>
    public bool isNotice
    {
        get => _notice;
        set
        {
            _notice = value;
            if (_game == value) _all = value;
            else _all = false;
            if (!value) _night = false;
        }
    }

    public bool isNightTime
    {
        get => _night;
        set
        {
            _night = value;
            if (!value) return;
            // Night needs notices, so switching it on pulls them on, and "all" as well when game
            // is on. Switching it off touches no other flag.
            _notice = true;
            if (_game) _all = true;
        }
    }

    public void Initialize()
    {
        if (isInit) return;
        isInit = true;
        if (buttonALL.IsAlive()) buttonALL!.SetActive(true);
        var sdk = VORNManager.instance;
        sdk?.getRemotePush(OnVORNManagerRemotePush);
        // Without an SDK game counts as on; notices are still off then, so "all" stays off.
        isGame = sdk?.isGamePush ?? true;
        if (buttonGird.IsAlive()) buttonGird!.Reposition();
        setButton();
    }

    protected override void OnEnable()
    {
        if (buttonNIGHTTIME.IsAlive()) buttonNIGHTTIME!.SetActive(IsNightTimeOffered());
        if (buttonGird.IsAlive()) buttonGird!.Reposition();
    }

    /// <summary>Night notices are a Korean rule: shown only in Korean for a player whose country is "kr".</summary>
    public static bool IsNightTimeOffered() =>
        GlobalDataManager.instance.defalutLanguage == Language.LanguageType.Korean
        && string.Equals(GlobalDataManager.instance.userInfo?.country, "kr", StringComparison.OrdinalIgnoreCase);

    public void OnClickALL()
    {
        isAll = !isAll;
        SetRemotePush();
        ShowMessage(StringDatabase.GetString(isAll ? "UI_Notice_Agree" : "UI_Notice_Deny"));
    }

    public void OnClickGAME()
    {
        isGame = !isGame;
        SetRemotePush();
    }

    public void OnClickNOTICE()
    {
        isNotice = !isNotice;
        SetRemotePush();
        ShowMessage(StringDatabase.GetString(isNotice ? "UI_Notice_Agree" : "UI_Notice_Deny"));
    }

    /// <summary>
    /// Off is accepted at any time. On is ignored while notices are off; otherwise the setter would
    /// turn notices on unasked.
    /// </summary>
    public void OnClickNITHGTIME()
    {
        if (isNightTime) isNightTime = false;
        else if (!isNotice) return;
        else isNightTime = true;
        SetRemotePush();
        ShowMessage(StringDatabase.GetString(isNightTime ? "UI_NightNotice_Agree" : "UI_NightNotice_Deny"));
    }

    public void SetRemotePush()
    {
        var sdk = VORNManager.instance;
        if (sdk == null)
        {
            // No answer will come without an SDK, so the faces are repainted here or they would
            // keep their state from before the tap.
            setButton();
            return;
        }
        sdk.setRemotePush(new RemotePush(isNotice, isNightTime), OnVORNManagerRemotePush);
        sdk.SetGamePush(isGame);
    }

    public void OnVORNManagerRemotePush(bool isSuccess, string message, RemotePush? remotePush)
    {
        if (isSuccess && remotePush != null)
        {
            isNotice = remotePush.isAgreeNotice;
            // Set after isNotice and masked by it: for an answer of night true and notice false, a
            // bare true would make the setter switch notices back on.
            isNightTime = remotePush.isAgreeNight && remotePush.isAgreeNotice;
            if (buttonNIGHTTIME.IsAlive() && buttonNIGHTTIME!.Transform.Find("ON_OFF_Button/Hit")?.Owner.GetComponent<UIButton>() is { } night)
                night.IsEnabled = isNotice;
        }
        setButton();
    }

    public void setButton()
    {
        Face(buttonALL, isAll);
        Face(buttonGAME, isGame);
        Face(buttonNOTICE, isNotice);
        Face(buttonNIGHTTIME, isNotice && isNightTime);
    }

    public void ShowMessage(string msg) =>
        LobbyUIManager.instance?.ShowLocalLogMessage("[" + StringDatabase.GetString("UI_Velmora") + "] " + getToday() + " " + msg);

    public string getToday() => World.Current.Services.Clock.GetLocalNow().DateTime.ToString("yyyy.MM.dd", System.Globalization.CultureInfo.InvariantCulture);

    private static void Face(SceneObject? button, bool on)
    {
        if (!button.IsAlive()) return;
        button!.Transform.Find("ON_OFF_Button/Button/ON")?.Owner.SetActive(on);
        button.Transform.Find("ON_OFF_Button/Button/OFF")?.Owner.SetActive(!on);
    }
}
