using Platform;

/// <summary>The title's nickname panel for a new player: the name goes through the banned-word filter, then to the account.</summary>
public sealed class IntroNicknamePanel : Component
{
    public UIInput? nicknameInput;
    public IntroManager? introManager;
    public UILabel? titleLabel;
    public UILabel? hintLabel;
    public UILabel? confirmLabel;

    /// <summary>Shows the panel with an empty field, ready for typing.</summary>
    public void Open()
    {
        Owner.SetActive(true);
        IntroManager.SetText(titleLabel, "UI_Intro_NicknameTitle");
        IntroManager.SetText(hintLabel, "UI_Intro_NicknameHint");
        IntroManager.SetText(confirmLabel, "UI_Intro_NicknameConfirm");
        if (!nicknameInput.IsAlive()) return;
        nicknameInput.Set("", false);
        nicknameInput.IsSelected = true;
    }

    /// <summary>The confirm button: an empty field does nothing; a refused name shows why; an accepted one creates the account.</summary>
    public void OnClickConfirm()
    {
        var nickname = nicknameInput.IsAlive() ? nicknameInput.Value : "";
        if (nickname.Length == 0) return;
        if (!BannedWordManager.Instance.ApplyNickNameFilter(nickname)) return;
        (introManager.IsAlive() ? introManager : IntroManager.instance)?.CreateAccount(nickname);
    }
}
