namespace Platform;

/// <summary>
/// Plays named clips of a set length, one at a time, on the engine's scaled time (times <c>speed</c>). At its end a
/// clip stops and rewinds (Once) or starts over (Loop), by its own wrap mode or, when that is Default, by the
/// component's <c>wrapMode</c>. A clip played in a frame starts counting in the next one, so it runs its whole length
/// whatever the update order. With <c>playAutomatically</c>, enabling plays <c>defaultClip</c>; disabling (or
/// deactivating the object) stops. Clips move no properties: their users read the state and the time.
/// </summary>
public sealed class ClipAnimation : Component
{
    public List<ClipAnimationClip> clips = new();

    /// <summary>The clip <see cref="Play()"/> plays; empty means the first clip.</summary>
    public string defaultClip = "";

    public bool playAutomatically = true;

    /// <summary>The mode of every clip whose own mode is Default.</summary>
    public ClipWrapMode wrapMode = ClipWrapMode.Once;

    /// <summary>Multiplies the delta; 0 (or less) freezes the clip.</summary>
    public float speed = 1f;

    [NonSerialized] private ClipAnimationClip? _current;
    [NonSerialized] private bool _playing;
    [NonSerialized] private float _time;
    [NonSerialized] private long _playedFrame = -1;
    [NonSerialized] private HashSet<string>? _warned;

    /// <summary>Whether a clip is playing.</summary>
    public bool isPlaying => _playing;

    /// <summary>The clip playing, or last played; "" when none.</summary>
    public string CurrentClip => _current?.name ?? "";

    /// <summary>Seconds into the current clip.</summary>
    public float time => _time;

    /// <summary>The current clip's time as a fraction of its length (0 for an empty clip).</summary>
    public float NormalizedTime => _current is { length: > 0f } c ? _time / c.length : 0f;

    /// <summary>Whether the clip of that name is the one playing.</summary>
    public bool IsPlaying(string clipName) => _playing && _current != null && _current.name == clipName;

    /// <summary>The clip of that name, or null.</summary>
    public ClipAnimationClip? GetClip(string clipName)
    {
        foreach (var c in clips)
            if (c != null && c.name == clipName) return c;
        return null;
    }

    /// <summary>Adds a clip, or replaces the one of the same name.</summary>
    public ClipAnimationClip AddClip(string clipName, float length, ClipWrapMode mode = ClipWrapMode.Default)
    {
        var clip = new ClipAnimationClip(clipName, length, mode);
        int i = clips.FindIndex(c => c != null && c.name == clipName);
        if (i >= 0)
        {
            if (ReferenceEquals(_current, clips[i])) Stop();
            clips[i] = clip;
        }
        else clips.Add(clip);
        return clip;
    }

    /// <summary>The wrap mode the clip runs with.</summary>
    public ClipWrapMode EffectiveWrapMode(ClipAnimationClip clip) =>
        clip.wrapMode != ClipWrapMode.Default ? clip.wrapMode : wrapMode == ClipWrapMode.Loop ? ClipWrapMode.Loop : ClipWrapMode.Once;

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Play(string.IsNullOrEmpty(defaultClip) ? FirstClipName() : defaultClip);

    /// <summary>
    /// Plays the clip from its start; false (changing nothing) for an unknown name (with a warning) or while the
    /// component is not active and enabled.
    /// </summary>
    public bool Play(string clipName)
    {
        var clip = Find(clipName);
        if (clip == null || !IsActiveAndEnabled) return false;
        _current = clip;
        _time = 0f;
        _playing = true;
        _playedFrame = FrameNow();
        return true;
    }

    /// <summary>
    /// Moves to the clip. Nothing is blended, so it takes over at once; the clip already playing carries on where it is.
    /// </summary>
    public bool CrossFade(string clipName, float fadeLength = 0.3f)
    {
        _ = fadeLength;
        if (IsPlaying(clipName)) return true;
        return Play(clipName);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0f;
    }

    /// <summary>Stops the clip of that name when it is the one playing.</summary>
    public void Stop(string clipName)
    {
        if (IsPlaying(clipName)) Stop();
    }

    protected internal override void OnEnable()
    {
        if (playAutomatically && clips.Count > 0) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        var clip = _current;
        if (!_playing || clip == null) return;
        var t = (OwnerOrNull?.World ?? World.Current).Time;
        if (t.FrameCount == _playedFrame || speed <= 0f) return;
        _time += t.DeltaTime * speed;
        if (_time < clip.length) return;
        if (EffectiveWrapMode(clip) == ClipWrapMode.Loop)
        {
            if (clip.length > 0f) _time -= MathF.Floor(_time / clip.length) * clip.length;
            else _time = 0f;
        }
        else Stop();
    }

    private ClipAnimationClip? Find(string clipName)
    {
        var clip = GetClip(clipName);
        if (clip == null && (_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(clipName))
        {
            var log = OwnerOrNull?.World?.Services.Log ?? World.CurrentOrNull?.Services.Log;
            log?.Write(LogLevel.Warning, $"ClipAnimation on '{OwnerOrNull?.Name ?? "(detached)"}' has no clip \"{clipName}\".");
        }
        return clip;
    }

    private string FirstClipName()
    {
        foreach (var c in clips)
            if (c != null) return c.name;
        return "";
    }

    private long FrameNow() => (OwnerOrNull?.World ?? World.CurrentOrNull)?.Time.FrameCount ?? -1;
}
