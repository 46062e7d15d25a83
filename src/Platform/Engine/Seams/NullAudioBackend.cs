namespace Platform;

/// <summary>Plays nothing; voices still last as long as their clips, so game code that waits for a sound works.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly VoiceTable _voices = new();

    /// <summary>Always false: no device is behind this backend.</summary>
    public bool IsAvailable => false;

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop, float pitch) => _voices.Start(clip, loop, pitch);

    /// <inheritdoc />
    public void Stop(int voice) => _voices.Stop(voice);

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) { }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _voices.IsPlaying(voice);

    /// <inheritdoc />
    public void Update(float dt) => _voices.Update(dt);
}
