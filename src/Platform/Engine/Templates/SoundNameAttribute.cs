namespace Platform;

/// <summary>The field holds a sound's name, loaded from <paramref name="folder"/> ("Sound/SFX") when one is given.</summary>
public sealed class SoundNameAttribute(string folder = "") : AssetNameAttribute(typeof(AudioClip), "sound", folder);
