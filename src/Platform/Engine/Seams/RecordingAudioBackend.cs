namespace Platform;

/// <summary>Records every call so tests can check which sounds the game played; voices end after their clip's length.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly VoiceTable _voices = new();
    // The clip of each voice by handle (handles count up from 1), sized like the call list: a map keyed by handle
    // grew, and copied itself, every so many plays.
    private readonly List<string> _clipOfVoice = new(4096);

    /// <summary>Every Play, Stop and SetVolume call, oldest first.</summary>
    public List<AudioCall> Calls { get; } = new(4096);   // sized so a long recorded run rarely grows it

    /// <summary>True unless a test sets it to simulate a machine without sound.</summary>
    public bool IsAvailable { get; set; } = true;

    /// <summary>The Play calls only.</summary>
    public IEnumerable<AudioCall> Plays => Calls.Where(c => c.Kind == AudioCallKind.Play);

    /// <summary>How many times the clip named <paramref name="clipName"/> was played.</summary>
    public int PlayCount(string clipName) => Plays.Count(c => c.ClipName == clipName);

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        int voice = _voices.Start(clip, loop, pitch);
        if (voice == _clipOfVoice.Count + 1) _clipOfVoice.Add(clip.Name);
        else if (voice >= 1 && voice <= _clipOfVoice.Count) _clipOfVoice[voice - 1] = clip.Name;
        Calls.Add(new AudioCall(AudioCallKind.Play, voice, clip.Name, volume, loop, pitch));
        return voice;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        Calls.Add(new AudioCall(AudioCallKind.Stop, voice, ClipOf(voice), 0f, false, 0f));
        _voices.Stop(voice);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume) =>
        Calls.Add(new AudioCall(AudioCallKind.SetVolume, voice, ClipOf(voice), volume, false, 0f));

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _voices.IsPlaying(voice);

    /// <inheritdoc />
    public void Update(float dt) => _voices.Update(dt);

    /// <summary>Forgets the recorded calls; playing voices carry on.</summary>
    public void Clear() => Calls.Clear();

    private string? ClipOf(int voice) => voice >= 1 && voice <= _clipOfVoice.Count ? _clipOfVoice[voice - 1] : null;
}
