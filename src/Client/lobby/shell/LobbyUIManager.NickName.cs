/*
 * Runs the nickname prompt: OnCreateNickName lifts the loading veil and opens the input, and
 * OnClickCreateNickName checks the text and hands it to LobbyManager with a callback that closes
 * the prompt. NickNameText reads the input afresh on each call and gives an empty string when
 * there is no input.
 */
using Platform;

public partial class LobbyUIManager
{
    /// <summary>The nickname rules the title's panel uses too (length, characters, banned words); a refusal shows its own box.</summary>
    [NonSerialized] public Func<string, bool> nickNameFilter = static name => BannedWordManager.Instance.ApplyNickNameFilter(name);

    public void OnCreateNickName()
    {
        ShowLoading(false);
        if (createNickNameGroup.IsAlive()) createNickNameGroup!.SetActive(true);
        OnChangeCreateNickName();
    }

    public void OnChangeCreateNickName()
    {
        if (nickNameDefaultLabel.IsAlive()) nickNameDefaultLabel!.SetActive(NickNameText().Length == 0);
    }

    public void OnClickCreateNickName()
    {
        var nickname = NickNameText();
        // Empty text returns before the filter runs, so it raises no box.
        if (nickname.Length == 0 || !nickNameFilter(nickname)) return;
        if (!LobbyManager.instance.IsAlive()) return;
        LobbyManager.instance!.OnCreateNickName(nickname, () =>
        {
            ShowLoading(false);
            if (createNickNameGroup.IsAlive()) createNickNameGroup!.SetActive(false);
        });
    }

    private string NickNameText() => nickNameInput.IsAlive() ? nickNameInput!.Value : "";
}
