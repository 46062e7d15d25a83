namespace Platform;

/// <summary>
/// Turns real elapsed time into a count of fixed 1/60 s logic steps, at most <see cref="MaxCatchUp"/> per drawn frame;
/// the time beyond that is dropped so a slow frame never spirals.
/// </summary>
public sealed class FixedStepper
{
    public const int MaxCatchUp = 4;
    private const double Step = 1.0 / 60.0;
    // Absorbs rounding so that exactly n sixtieths give n steps.
    private const double Epsilon = 1e-9;
    private double _accumulator;

    public double Accumulated => _accumulator;

    /// <summary>Adds elapsed real seconds and returns how many steps to run now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (elapsedSeconds > 0) _accumulator += elapsedSeconds;
        int steps = (int)((_accumulator + Epsilon) / Step);
        if (steps > MaxCatchUp)
        {
            steps = MaxCatchUp;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - steps * Step);
        }
        return steps;
    }
}
