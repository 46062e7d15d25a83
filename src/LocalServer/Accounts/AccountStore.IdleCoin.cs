namespace LocalServer;

public sealed partial class AccountStore
{
    /// <summary>
    /// The coin of <paramref name="seconds"/> of idle income at the account's stage, as the client shows it: the stage's
    /// coin rate times the seconds in single precision, rounded half up (a stage without a row earns none).
    /// </summary>
    private double IdleCoin(Op op, double seconds) =>
        (int)((float)Rules.StageValues.GetValueOrDefault(op.A.Stage).Coin * (float)seconds + 0.5f);

    /// <summary>
    /// A reward cell whose coin counts seconds of idle income (attendance, mission point rewards, the boxes): its coin
    /// entries become that much idle coin, so the account gets what the popups showed.
    /// </summary>
    private IEnumerable<Reward> IdleCoinRewards(Op op, string? cell) =>
        Reward.ParseList(cell).Select(r => r.Type == RewardType.Coin ? r with { Count = IdleCoin(op, r.Count) } : r);
}
