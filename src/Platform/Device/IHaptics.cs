namespace Platform;

/// <summary>The device's vibration motor.</summary>
public interface IHaptics
{
    /// <summary>A continuous vibration of the given strength (0-1), sharpness (0-1) and length in seconds.</summary>
    void PlayContinuous(float intensity, float sharpness, float duration, HapticFallback fallback);
}
