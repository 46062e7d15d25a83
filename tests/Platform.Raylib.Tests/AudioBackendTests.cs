/*
 * Checks that RaylibAudioBackend without a sound device still hands out voices and times them
 * through Update, so callers see clips end as usual.
 */
namespace Platform.Raylib.Tests;

public sealed class AudioBackendTests
{
    [Fact]
    public void Without_a_device_voices_keep_their_clip_length_in_silence()
    {
        var log = new MemoryLogSink();
        using var audio = new RaylibAudioBackend(log, openDevice: false);
        Assert.False(audio.IsAvailable);
        var clip = ToneGenerator.Generate("beep", 440f, 0.5f);
        // At pitch 2 the 0.5 s clip lasts 0.25 s: still playing after 0.2 s, over after 0.3 s.
        int once = audio.Play(clip, 1f, loop: false, pitch: 2f);
        int looped = audio.Play(clip, 1f, loop: true, pitch: 1f);
        Assert.True(once > 0 && looped > 0 && once != looped);
        audio.Update(0.2f);
        Assert.True(audio.IsPlaying(once));
        audio.Update(0.1f);
        Assert.False(audio.IsPlaying(once));
        audio.Update(10f);
        Assert.True(audio.IsPlaying(looped));
        audio.SetVolume(looped, 0.5f);
        audio.Stop(looped);
        Assert.False(audio.IsPlaying(looped));
        // A voice number that was not handed out must not throw.
        audio.Stop(12345);
    }

    [Fact]
    public void Opening_on_a_machine_without_sound_logs_once_and_stays_silent()
    {
        var log = new MemoryLogSink();
        using var audio = new RaylibAudioBackend(log);
        // With a sound device present the test ends here and passes unchecked.
        if (audio.IsAvailable) return;
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        int voice = audio.Play(ToneGenerator.Generate("tone", 220f, 0.1f), 1f, false, 1f);
        Assert.True(audio.IsPlaying(voice));
        audio.Update(0.2f);
        Assert.False(audio.IsPlaying(voice));
    }
}
