namespace Platform;

/// <summary>
/// Plays clips on the world's audio backend: one main clip (optionally looped or delayed) and any number of
/// overlapping one-shots. The backend cannot seek, so a paused clip resumes from its first sample while
/// <see cref="Time"/> carries on from where it was paused.
/// </summary>
public sealed class AudioSource : Component
{
    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private readonly List<OneShot> _oneShots = new(4);
    private int _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _paused;
    private float _delayLeft = -1f;

    /// <summary>The main clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1 of everything this source plays; changing it reaches sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed of the next play (1 = normal).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the main clip repeats until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without changing <see cref="Volume"/>.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the main clip plays or waits for its delayed start; one-shots do not count.</summary>
    public bool IsPlaying => _delayLeft >= 0f || (_voice != 0 && !_paused && Backend is { } b && b.IsPlaying(_voice));

    /// <summary>Seconds into the main clip.</summary>
    public float Time { get; set; }

    /// <summary>How many one-shots are still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    /// <summary>Starts the main clip from its beginning, replacing what it played.</summary>
    public void Play()
    {
        StopMain();
        StartMain();
    }

    /// <summary>Starts the main clip after <paramref name="seconds"/> of real time; 0 or less plays at once.</summary>
    public void PlayDelayed(float seconds)
    {
        StopMain();
        if (Clip == null) return;
        if (!(seconds > 0f))
        {
            StartMain();
            return;
        }
        _delayLeft = seconds;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <see cref="Volume"/> x <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var backend = Backend;
        if (backend == null || !IsActiveAndEnabled) return;
        PruneOneShots();
        float scale = Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 1f);
        int voice = backend.Play(clip, Effective(scale), false, Pitch);
        if (voice != 0) _oneShots.Add(new OneShot { Voice = voice, Scale = scale });
    }

    /// <summary>Stops the main clip, a pending delayed start and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var backend = Backend;
        if (backend != null)
            foreach (var shot in _oneShots) backend.Stop(shot.Voice);
        _oneShots.Clear();
    }

    /// <summary>Holds the main clip; <see cref="UnPause"/> resumes it.</summary>
    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        Backend?.Stop(_voice);
        _paused = true;
    }

    /// <summary>Resumes a paused main clip.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        var backend = Backend;
        if (backend == null || Clip == null || !IsActiveAndEnabled) { _voice = 0; return; }
        _voice = backend.Play(Clip, Effective(1f), Loop, Pitch);
    }

    protected internal override void Update()
    {
        float dt = OwnerOrNull?.World?.Time.UnscaledDeltaTime ?? 0f;
        if (_delayLeft >= 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft <= 0f)
            {
                _delayLeft = -1f;
                StartMain();
            }
            return;
        }
        if (_voice == 0 || _paused) return;
        var backend = Backend;
        if (backend == null || !backend.IsPlaying(_voice))
        {
            _voice = 0;
            Time = 0f;
            return;
        }
        float length = Clip?.Length ?? 0f;
        Time += dt * MathF.Abs(Pitch);
        if (length > 0f && Time >= length) Time = Loop ? Time % length : length;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private IAudioBackend? Backend => OwnerOrNull?.World?.Services.Audio;

    private void StartMain()
    {
        var backend = Backend;
        Time = 0f;
        if (backend == null || Clip == null || !IsActiveAndEnabled) return;
        _voice = backend.Play(Clip, Effective(1f), Loop, Pitch);
    }

    private void StopMain()
    {
        _delayLeft = -1f;
        _paused = false;
        if (_voice != 0) Backend?.Stop(_voice);
        _voice = 0;
        Time = 0f;
    }

    private float Effective(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolume()
    {
        var backend = Backend;
        if (backend == null) return;
        if (_voice != 0 && !_paused) backend.SetVolume(_voice, Effective(1f));
        PruneOneShots();
        foreach (var shot in _oneShots) backend.SetVolume(shot.Voice, Effective(shot.Scale));
    }

    private void PruneOneShots()
    {
        var backend = Backend;
        if (backend == null) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }
}
