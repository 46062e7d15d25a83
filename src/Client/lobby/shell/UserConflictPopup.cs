/// <summary>The account-conflict choice (the part the data hub uses so far): the other account's values on an OK/Cancel box.</summary>
public class UserConflictPopup : MessageBoxController
{
    public long conflictPid;
    public int conflictLevel;
    public int conflictStage;
    public string conflictNickname = "";
    public BigNumber conflictCoin;
    public int conflictDia;

    /// <summary>
    /// Copies the other account's values into the fields, then opens the box. Coins and dia are
    /// stored as sums of their two parts, so 30 dia and 20 free dia become 50.
    /// </summary>
    public void UserConflictMessageBox(long conflict_pid, int conflict_level, int conflict_stage, string conflict_nickname,
        BigNumber conflict_coin, BigNumber conflict_coinFree, int conflict_dia, int conflict_diaFree)
    {
        conflictPid = conflict_pid;
        conflictLevel = conflict_level;
        conflictStage = conflict_stage;
        conflictNickname = conflict_nickname ?? "";
        conflictCoin = conflict_coin + conflict_coinFree;
        conflictDia = conflict_dia + conflict_diaFree;
        OpenMessageBox(DialogType.OK_CANCEL, "", null, null);
        // Disables the confirm button after the box is opened; a box without that button, or
        // without a UIButton on it, skips this step.
        if (confirmButton != null && confirmButton.GetComponent<Platform.UIButton>() is { } confirm) confirm.IsEnabled = false;
    }
}
