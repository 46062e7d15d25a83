/*
 * Runs the settings screen and hands most of its work to the push controller, the game server, the
 * SDK and the store. SetPopup prepares the push switches before the base opens the popup, and
 * OnUpdateView fills the labels and closes the two nested popups. The language list builds its
 * rows on first use and keeps them for later openings. Changing the language and deleting the
 * account both end in Common.GoGameRestart, with the preferences written or erased before it.
 */
using System.Globalization;
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The lobby's settings: the player id and client version, the preference switches, the language list (a change
/// restarts the game into the new language), the push switches, the account-link buttons, the SDK's inquiry, terms
/// and profile views, the purchase restore, account deletion and leaving the game.
/// </summary>
public sealed class SettingPopup : BattleMenuPopup
{
    public UILabel? playerIDLabel;
    public UILabel? clientVersionLabel;
    public UILabel? languageTypeDescLabel;
    public SceneObject? languageSelectPopup;
    public UIScrollView? languageSelectPopupScrollView;
    public UIGrid? languageSelectPopupGrid;
    /// <summary>
    /// The template that ShowLanguageSelect clones, one row for each language.
    /// </summary>
    public LanguageSelectButton? languageSelectButton;
    /// <summary>
    /// Rows in the order of the language enum; an empty list means they are not built yet.
    /// </summary>
    [NonSerialized] public List<LanguageSelectButton> languageSelectButtons = new();
    public PushOnOffButtonController? pushOnOffButton;
    public LeaveTheGamePopup? leaveTheGamePopup;
    public IdpConnectController? idpConnectController;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        // Safe to repeat at each opening, since Initialize returns at once after its first run.
        if (pushOnOffButton.IsAlive()) pushOnOffButton!.Initialize();
        base.SetPopup(closeCallback);
    }

    /// <summary>
    /// Refreshes the texts and brings the screen to its base state: a language list or
    /// leave-the-game popup left open earlier is hidden again.
    /// </summary>
    public override void OnUpdateView()
    {
        if (playerIDLabel.IsAlive()) playerIDLabel!.Text = GameConnectManager.instance.GetPlayerid().ToString(CultureInfo.InvariantCulture);
        var tools = PlatformToolsManager.Instance;
        if (clientVersionLabel.IsAlive()) clientVersionLabel!.Text = "VER." + tools.clientVersion + " " + tools.clientVersionCode;
        var language = Language.GetSystemLanguage();
        if (languageTypeDescLabel.IsAlive())
        {
            languageTypeDescLabel!.Text = StringDatabase.GetString("UI_LanguageType_" + language);
            // The name is written in the language it stands for, so the label takes that
            // language's font along with the text.
            languageTypeDescLabel.ChangeFont(language);
        }
        OnClickCloseLanguageSelect();
        OnCloseLeaveTheGamePopup();
        if (idpConnectController.IsAlive()) idpConnectController!.SetIDP(true);
    }

    /// <summary>The back key closes the language list, then the leave-the-game popup, before the settings.</summary>
    public override void OnBackKeyClose()
    {
        if (IsActiveLanguageSelectPopup()) OnClickCloseLanguageSelect();
        else if (IsActiveLeaveTheGamePopup()) OnCloseLeaveTheGamePopup();
        else OnClickClose();
    }

    /// <summary>
    /// Opens the list. Without its root object nothing happens; without the template or the grid no
    /// rows are made, but the popup still opens.
    /// </summary>
    public void ShowLanguageSelect()
    {
        if (!languageSelectPopup.IsAlive()) return;
        // Cloning only into an empty list keeps a second opening from adding each language twice.
        if (languageSelectButtons.Count == 0 && languageSelectButton.IsAlive() && languageSelectPopupGrid.IsAlive())
        {
            // Size is the end marker of the enum and gets no row.
            for (var type = Language.LanguageType.English; type < Language.LanguageType.Size; type++)
            {
                var row = SceneObject.Instantiate(languageSelectButton!.Owner, languageSelectPopupGrid!.Transform);
                row.Transform.LocalScale = Vector3.One;
                row.Transform.LocalPosition = Vector3.Zero;
                row.SetActive(true);
                languageSelectButtons.Add(row.GetComponent<LanguageSelectButton>()!);
            }
        }
        int i = 0;
        // Row and language are matched by position, counting from enum value 0, so the list must
        // keep the order in which it was built. The member name given here is the form in which
        // OnChangelanguage stores the choice.
        foreach (var row in languageSelectButtons) row.SetData(((Language.LanguageType)i++).ToString(), OnChangelanguage);
        // The grid places the rows before the scroll view is reset, so that the reset works on the
        // final layout.
        if (languageSelectPopupGrid.IsAlive()) languageSelectPopupGrid!.Reposition();
        if (languageSelectPopupScrollView.IsAlive()) languageSelectPopupScrollView!.ResetPosition();
        Utility.ResetTweener(languageSelectPopup!, true, true);
        languageSelectPopup!.SetActive(true);
    }

    public void OnClickCloseLanguageSelect()
    {
        if (languageSelectPopup.IsAlive()) languageSelectPopup!.SetActive(false);
    }

    /// <summary>The confirmed change: stores the language by member name and restarts into it.</summary>
    public void OnChangelanguage(string languageType)
    {
        LobbyUIManager.instance?.ShowLoading(true);
        // Stored before the restart, which would otherwise begin without the new choice.
        Prefs.SetString(PrefsKeys.Language, languageType);
        OnClickCloseLanguageSelect();
        Common.GoGameRestart();
    }

    public void OnClickLeaveTheGamePopup()
    {
        if (leaveTheGamePopup.IsAlive()) leaveTheGamePopup!.SetPopup();
    }

    public void OnCloseLeaveTheGamePopup()
    {
        if (leaveTheGamePopup.IsAlive()) leaveTheGamePopup!.Owner.SetActive(false);
    }

    /// <summary>
    /// A missing popup counts as closed, so the back key moves on to the next layer; the same holds
    /// for the leave-the-game check.
    /// </summary>
    public bool IsActiveLanguageSelectPopup() => languageSelectPopup.IsAlive() && languageSelectPopup!.ActiveSelf;

    public bool IsActiveLeaveTheGamePopup() => leaveTheGamePopup.IsAlive() && leaveTheGamePopup!.Owner.ActiveSelf;

    /// <summary>
    /// Only asks: the deletion starts from the OK button, and Cancel has no callback.
    /// </summary>
    public void OnClickDeleteAccount() =>
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_DeleteAccountDescAOS"), OnDeleteAccount, null, false);

    /// <summary>
    /// The server deletes the account (it checks the account's own sign-in token); only after its "0" are the SDK
    /// signed out and the local preferences erased, and the game restarts when the sign-out answers.
    /// </summary>
    public void OnDeleteAccount()
    {
        LobbyUIManager.instance?.ShowLoading(true);
        GameConnectManager.instance.OnDeleteAccount(code =>
        {
            if (code != GameConnectManager.ResultSuccess)
            {
                // A refusal leaves the sign-in and the preferences untouched; the veil comes off
                // and the player can go on.
                LobbyUIManager.instance?.ShowLoading(false);
                GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_DeleteAccountFail"), null, null, false);
                return;
            }
            var sdk = VORNManager.instance;
            Prefs.Reset();
            // The sign-out result is ignored, because the account is already gone on the server:
            // success or failure leads to the same closing step, as does having no SDK.
            if (sdk != null) sdk.signOut((_, _, _) => DeletedSignOut());
            else DeletedSignOut();
        });
    }

    /// <summary>
    /// The last step of a deletion. The restart hangs on the box's OK button, so the player reads
    /// the message first.
    /// </summary>
    private static void DeletedSignOut()
    {
        LobbyUIManager.instance?.ShowLoading(false);
        GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_DeleteAccountSuccess"), Common.GoGameRestart, null, false);
    }

    /// <summary>
    /// The SDK shows its own view and the answer is only logged; without an SDK the tap does
    /// nothing. The terms and profile buttons work the same way.
    /// </summary>
    public void OnInquiryClick() => VORNManager.instance?.showInquiry((ok, _, message) => Debug.Log("showInquiry: " + ok + " " + message));

    public void OnTermsClick() => VORNManager.instance?.showTerms((ok, _, message) => Debug.Log("showTerms: " + ok + " " + message));

    public void OnMyProfileClick() => VORNManager.instance?.showProfile((ok, _, message) => Debug.Log("showProfile: " + ok + " " + message));

    /// <summary>
    /// The success flag is dropped because the text already tells the outcome: the restored titles
    /// with a mail or send line, or the reason nothing came. When the server answers with a code
    /// the restore pass does not know, this callback is not run and the pass shows its own error
    /// box.
    /// </summary>
    public void OnClickRestore() =>
        InAppManager.instance.OnRestore((_, text) => GlobalDataManager.instance.SetMessageBox(DialogType.OK, text, null, null, false));

    /// <summary>
    /// Only a failure is reported; on success nothing is refreshed here.
    /// </summary>
    public void OnUpdateNickNameCallBack(string result_code)
    {
        if (result_code != GameConnectManager.ResultSuccess) GameConnectManager.instance.ErrorDialogPopup("");
    }
}
