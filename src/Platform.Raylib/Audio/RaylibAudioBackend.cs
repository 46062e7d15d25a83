using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip becomes one sound on first play, each voice an alias of it,
/// so a clip can overlap itself. Voices last as long as <see cref="NullAudioBackend"/> says, so timing is the same
/// with or without a device; a looping voice restarts its sound when it ends. When no device opens, it logs once
/// and stays silent. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private struct Voice
    {
        public Sound Sound;
        public bool Loop;
    }

    private readonly VoiceTable _table = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly ConditionalWeakTable<AudioClip, SoundBox> _sounds = new();
    private readonly List<SoundBox> _loaded = new();
    private readonly List<int> _ended = new();
    private bool _disposed;

    /// <summary>Opens the default audio device unless <paramref name="openDevice"/> is false.</summary>
    public RaylibAudioBackend(ILogSink log, bool openDevice = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!openDevice) return;
        if (!AudioDeviceProbe.MayHaveDevice())
        {
            log.Write(LogLevel.Warning, "No sound device on this machine; audio is silent.");
            return;
        }
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable) log.Write(LogLevel.Warning, "The sound device did not open; audio is silent.");
    }

    /// <inheritdoc />
    public bool IsAvailable { get; private set; }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        int handle = _table.Start(clip, loop, pitch);
        if (!IsAvailable || clip.Samples.Length == 0 || pitch == 0f) return handle;
        var source = SoundOf(clip);
        if (source == null) return handle;
        var alias = RL.LoadSoundAlias(source.Value);
        RL.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(alias, MathF.Abs(pitch));
        RL.PlaySound(alias);
        _voices[handle] = new Voice { Sound = alias, Loop = loop };
        return handle;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        _table.Stop(voice);
        Release(voice);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _table.IsPlaying(voice);

    /// <inheritdoc />
    public void Update(float dt)
    {
        _table.Update(dt);
        if (_voices.Count == 0) return;
        _ended.Clear();
        foreach (var (handle, v) in _voices)
        {
            if (!_table.IsPlaying(handle)) _ended.Add(handle);
            else if (v.Loop && !RL.IsSoundPlaying(v.Sound)) RL.PlaySound(v.Sound);
        }
        foreach (var handle in _ended) Release(handle);
    }

    private void Release(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    private unsafe Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var box)) return box.Sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // The sound converts and copies the samples, so the array need not stay pinned.
            var sound = RL.LoadSoundFromWave(wave);
            box = new SoundBox(RL.IsSoundValid(sound) ? sound : null);
        }
        _sounds.Add(clip, box);
        _loaded.Add(box);
        return box.Sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var handle in _voices.Keys.ToArray()) Release(handle);
        foreach (var box in _loaded) if (box.Sound is { } s) RL.UnloadSound(s);
        _loaded.Clear();
        if (IsAvailable) RL.CloseAudioDevice();
        IsAvailable = false;
    }

    private sealed class SoundBox(Sound? sound)
    {
        public Sound? Sound { get; } = sound;
    }
}
