/*
 * Shows one account's summary and holds whether its card is selected. The owner fills it through
 * SetButton, which also stores the click callback and clears the selection. A click reports the
 * new state to that callback, while UpdateButton changes the state without calling back, so the
 * owner can deselect one card when the other is chosen without a loop.
 */
using System.Globalization;
using Lumacore;
using Platform;

/// <summary>One account card of the conflict popup: its id, level, stage, nickname and balances; a click toggles the choice.</summary>
public sealed class UserConflictButton : Component
{
    public UILabel? titleLabel;
    public UILabel? pidLabel;
    public UILabel? levelLabel;
    public UILabel? stageLabel;
    public UILabel? nicknameLabel;
    public UILabel? coinLabel;
    public UILabel? diaLabel;
    public SceneObject? selectBG;
    public SceneObject? disableBG;
    public long pid;
    public bool isActive;
    [NonSerialized] public Action<bool>? onClickCallback;

    public void SetButton(bool isConflict, long pid, int level, int stage, string nickname, BigNumber coin, BigNumber coinFree,
        int dia, int diaFree, Action<bool>? onClickCallback)
    {
        this.onClickCallback = onClickCallback;
        this.pid = pid;
        Set(titleLabel, StringDatabase.GetString(isConflict ? "UI_ConflictGameInfo" : "UI_CurrentGameInfo"));
        Set(pidLabel, pid.ToString(CultureInfo.InvariantCulture));
        Set(levelLabel, level.ToString(CultureInfo.InvariantCulture));
        // The stored stage counts from 0.
        Set(stageLabel, (stage + 1).ToString(CultureInfo.InvariantCulture));
        Set(nicknameLabel, nickname ?? "");
        // Both parts are added, so the card shows one balance; dia below works the same way.
        Set(coinLabel, (coin + coinFree).ToStringForShort());
        Set(diaLabel, Utility.FormatComma(dia + diaFree));
        UpdateButton(false);
    }

    public void UpdateButton(bool isActive)
    {
        this.isActive = isActive;
        if (selectBG.IsAlive()) selectBG!.SetActive(isActive);
        if (disableBG.IsAlive()) disableBG!.SetActive(!isActive);
    }

    /// <summary>The card's click: tells the popup first, then flips its own look.</summary>
    public void OnClickButton()
    {
        // isActive still holds the old state here; a callback that changed this card itself would
        // make the next line flip it back.
        onClickCallback?.Invoke(!isActive);
        UpdateButton(!isActive);
    }

    public long GetPID() => pid;

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}
