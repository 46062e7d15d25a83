namespace Platform;

/// <summary>Which backend call an <see cref="AudioCall"/> records.</summary>
public enum AudioCallKind
{
    Play,
    Stop,
    SetVolume,
}
