namespace Contract.Realtime;

/// <summary>The PvP player object's kind and call numbers, which the relay reads as evidence of a battle.</summary>
public static class PvpWire
{
    public const int PlayerObjectKind = 1;

    public const int CallSetState = 1, CallSetPlayerData = 2, CallOnEnterBattleRoom = 3, CallOnDamage = 4, CallOnAddScore = 5,
        CallOnDestroyPlayer = 6, CallOnCompleteSkills = 7, CallOnCompleteLadderInfo = 8, CallOnEndLineScore = 9;
}

/// <summary>
/// How much score a player's calls may add: each call at most <see cref="MaxPerCall"/>, and no more calls than a map
/// can send: <see cref="Burst"/> at once, then <see cref="PerSecond"/> for every second since the first. A call over
/// either bound is not counted. Both a receiving client and the relay keep one per player.
/// </summary>
public sealed class ScoreBudget(int maxPerCall)
{
    public const int Burst = 12;
    public const double PerSecond = 6;

    private double _start = double.NaN;
    private int _calls;

    public int MaxPerCall { get; } = maxPerCall;
    public int Total { get; private set; }

    /// <summary>Counts a call of <paramref name="points"/> at <paramref name="now"/> seconds; false when it is not counted.</summary>
    public bool Take(int points, double now)
    {
        if (points <= 0 || points > MaxPerCall) return false;
        if (double.IsNaN(_start) || now < _start) _start = now;
        if (_calls >= Burst + (int)((now - _start) * PerSecond)) return false;
        _calls++;
        Total += points;
        return true;
    }
}

/// <summary>What the relay forwarded of one member's own calls in its last room: the server's evidence when two reports disagree.</summary>
public sealed record PvpEvidence(int Room, bool Died, double DiedAt, bool EndLine, int Score, bool Gone, double LastHeard);
