/// <summary>
/// The account-conflict box the hub opens from its template; the sign-in's popup fills it, so the hub names no
/// sign-in screen.
/// </summary>
public interface IUserConflictBox
{
    void UserConflictMessageBox(long conflict_pid, int conflict_level, int conflict_stage, string conflict_nickname,
        BigNumber conflict_coin, BigNumber conflict_coinFree, int conflict_dia, int conflict_diaFree);
}
