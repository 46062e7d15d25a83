namespace Platform;

/// <summary>The plain vibration a device without fine haptics plays instead.</summary>
public enum HapticFallback
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
