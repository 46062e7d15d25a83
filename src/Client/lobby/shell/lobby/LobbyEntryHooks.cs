/// <summary>
/// The neighbours' parts of the lobby's entry chain that other subsystems supply: each defaults to the
/// behaviour of a player with nothing pending, so the lobby runs before they are joined in.
/// </summary>
public sealed class LobbyEntryHooks
{
    /// <summary>Asks the SDK wrapper whether the account is blocked; with no network it never calls back.</summary>
    public Action<Action<bool>> checkBlacklist = static done =>
    {
        if (VORNManager.instance is { } sdk) sdk.OnCheckBlacklist(done);
    };

    /// <summary>Refreshes the period-package catalogue when needed; false is a failure.</summary>
    public Func<bool> checkPeriodPackage = static () => true;

    /// <summary>Re-sends unconfirmed purchases; calls back with (restored, text), or never when the server refused a receipt.</summary>
    public Action<Action<bool, string>> restore = static done => done(false, "");
}
