namespace Platform;

/// <summary>
/// The desktop has no vibration motor: the stand-in keeps what was asked of it, so tests (and a curious developer)
/// can see the game's haptics.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<(float Intensity, float Sharpness, float Duration, HapticFallback Fallback)> _plays = new();

    public IReadOnlyList<(float Intensity, float Sharpness, float Duration, HapticFallback Fallback)> Plays => _plays;

    public void PlayContinuous(float intensity, float sharpness, float duration, HapticFallback fallback)
    {
        // Bounded: a long run must not grow it without end.
        if (_plays.Count == 256) _plays.RemoveAt(0);
        _plays.Add((intensity, sharpness, duration, fallback));
    }
}
