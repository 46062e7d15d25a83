using Lumacore;
using Platform;

/// <summary>
/// The account-conflict choice: the other account and the current one side by side as cards; the player picks one,
/// confirms a warning, and the SDK wrapper switches to it and returns to the title.
/// </summary>
public class UserConflictPopup : MessageBoxController, IUserConflictBox
{
    public UserConflictButton? conflictButton;
    public UserConflictButton? currentButton;
    public UIButton? swichButton;
    public bool isConflictActive;
    public bool isCurrentActive;

    public void UserConflictMessageBox(long conflict_pid, int conflict_level, int conflict_stage, string conflict_nickname,
        BigNumber conflict_coin, BigNumber conflict_coinFree, int conflict_dia, int conflict_diaFree)
    {
        GlobalDataManager.instance.SetGlobalLoading(false);
        OpenMessageBox(DialogType.OK_CANCEL, "", null, OnClickClose);
        conflictButton?.SetButton(true, conflict_pid, conflict_level, conflict_stage, conflict_nickname ?? "", conflict_coin,
            conflict_coinFree, conflict_dia, conflict_diaFree, OnConflict);
        var user = GlobalDataManager.instance.userInfo;
        currentButton?.SetButton(false, GameConnectManager.instance.GetPlayerid(), user.GetLevel(), user.stageIndex, user.nickName,
            user.coin, user.coinFree, user.GetPayDia(), user.GetFreeDia(), OnCurrent);
        isConflictActive = isCurrentActive = false;
        UpdateConfirmButton();
        Utility.ResetTweener(Owner, true, true);
    }

    private void OnConflict(bool isActive)
    {
        isConflictActive = isActive;
        if (isActive && isCurrentActive)
        {
            isCurrentActive = false;
            currentButton?.UpdateButton(false);
        }
        UpdateConfirmButton();
    }

    private void OnCurrent(bool isActive)
    {
        isCurrentActive = isActive;
        if (isActive && isConflictActive)
        {
            isConflictActive = false;
            conflictButton?.UpdateButton(false);
        }
        UpdateConfirmButton();
    }

    private void UpdateConfirmButton()
    {
        if (swichButton.IsAlive()) swichButton!.IsEnabled = isConflictActive != isCurrentActive;
    }

    /// <summary>Confirms the chosen card after a warning; nothing when no card is chosen.</summary>
    public void OnClickSwichButton()
    {
        var chosen = isConflictActive ? conflictButton : isCurrentActive ? currentButton : null;
        if (chosen == null) return;
        long pid = chosen.GetPID();
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_AccountSwitchWarning"), () =>
        {
            GlobalDataManager.instance.SetGlobalLoading(true);
            VORNManager.instance?.OnSelectConflict(pid, true);
            OnClickClose();
        }, null, false);
    }

    /// <summary>Hides the popup; also its Cancel.</summary>
    public void OnClickClose() => CloseDialog();
}
