namespace Platform;

/// <summary>Plays clips on voices. Handles are positive; 0 is never a voice. Main thread only.</summary>
public interface IAudioBackend
{
    /// <summary>True when sound actually reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> and returns its voice. <paramref name="pitch"/> scales the playback speed,
    /// so a voice lasts Length / |pitch| seconds; a looping voice (or pitch 0) plays until stopped.
    /// </summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch);

    /// <summary>Stops a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True until the voice finishes or is stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Advances playback by <paramref name="dt"/> real seconds; finished voices end here.</summary>
    void Update(float dt);
}
