/*
 * Checks how long voices live in two audio backends, what the recording one remembers, and what
 * samples the tone generator produces. Time is passed in through Update, so the voice tests never
 * wait. The tone tests look at the samples themselves: their count, ends, peak, zero crossings and
 * repeatability.
 */
namespace Platform.Tests.Seams;

public class AudioTests
{
    private static readonly AudioClip OneSecond = new("shot", 1f);

    /// <summary>
    /// Names are passed instead of backends, so each case gets a fresh one from Make.
    /// </summary>
    public static TheoryData<string> Backends => new() { "null", "recording" };

    private static IAudioBackend Make(string name) => name == "null" ? new NullAudioBackend() : new RecordingAudioBackend();

    [Theory]
    [MemberData(nameof(Backends))]
    public void VoicesLastAsLongAsTheirClipAtTheirPitch(string backend)
    {
        var audio = Make(backend);
        int normal = audio.Play(OneSecond, 1f, loop: false, pitch: 1f);
        int fast = audio.Play(OneSecond, 1f, loop: false, pitch: 2f);
        int looping = audio.Play(OneSecond, 1f, loop: true, pitch: 1f);
        int stopped = audio.Play(OneSecond, 1f, loop: false, pitch: 1f);
        // Reaches 4 just when the ids are all different and all above zero, which leaves 0 free to
        // mean no voice.
        Assert.Equal(4, new[] { normal, fast, looping, stopped }.Distinct().Count(v => v > 0));

        audio.Stop(stopped);
        // At pitch 2 the one-second clip lasts 0.5 s and is over by now; at pitch 1 it has 0.4 s
        // left.
        audio.Update(0.6f);
        Assert.True(audio.IsPlaying(normal));
        Assert.False(audio.IsPlaying(fast));
        Assert.False(audio.IsPlaying(stopped));

        // The total is now 1.1 s, past the end of the clip at normal pitch.
        audio.Update(0.5f);
        Assert.False(audio.IsPlaying(normal));
        audio.Update(100f);
        Assert.True(audio.IsPlaying(looping));
        Assert.False(audio.IsPlaying(0));
        audio.Stop(12345); // unknown voice: ignored
    }

    [Fact]
    public void RecordingBackendKeepsEveryCall()
    {
        var audio = new RecordingAudioBackend();
        int bgm = audio.Play(new AudioClip("bgm", 30f), 0.8f, loop: true, pitch: 1f);
        audio.Play(OneSecond, 0.5f, loop: false, pitch: 1.5f);
        audio.SetVolume(bgm, 0.2f);
        audio.Stop(bgm);

        // Values that a call does not carry are recorded as false or 0, and later calls on a voice
        // still give its clip's name. Voice ids are handed out one after another, hence bgm + 1.
        Assert.Equal(new[]
        {
            new AudioCall(AudioCallKind.Play, bgm, "bgm", 0.8f, true, 1f),
            new AudioCall(AudioCallKind.Play, bgm + 1, "shot", 0.5f, false, 1.5f),
            new AudioCall(AudioCallKind.SetVolume, bgm, "bgm", 0.2f, false, 0f),
            new AudioCall(AudioCallKind.Stop, bgm, "bgm", 0f, false, 0f),
        }, audio.Calls);
        Assert.Equal(1, audio.PlayCount("shot"));
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("triangle")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void TonesHaveTheAskedLengthAndLoudness(string wave)
    {
        var clip = ToneGenerator.Generate("beep", 440f, 0.25f, wave, sampleRate: 8000, volume: 0.4f);

        // 0.25 s at 8000 samples a second.
        Assert.Equal(2000, clip.Samples.Length);
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Equal(8000, clip.SampleRate);
        // Both ends must be silent for square and noise waves too, since a jump at either end is
        // heard as a click.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.4f + 1e-6f);
    }

    [Fact]
    public void SineHasTheAskedFrequencyAndNoiseIsRepeatable()
    {
        var sine = ToneGenerator.Generate("a", 100f, 1f, "sine", sampleRate: 8000);
        // A sine changes sign twice a cycle, so 100 Hz over one second gives about 200 crossings;
        // the range allows for the ends.
        int crossings = 0;
        for (int i = 1; i < sine.Samples.Length; i++)
            if (sine.Samples[i - 1] < 0 != sine.Samples[i] < 0) crossings++;
        Assert.InRange(crossings, 198, 201);

        // The noise depends on the clip's name: the same name repeats the samples, another name
        // changes them.
        Assert.Equal(ToneGenerator.Generate("hit", 1f, 0.1f, "noise").Samples, ToneGenerator.Generate("hit", 1f, 0.1f, "noise").Samples);
        Assert.NotEqual(ToneGenerator.Generate("hit", 1f, 0.1f, "noise").Samples, ToneGenerator.Generate("hat", 1f, 0.1f, "noise").Samples);
        Assert.Throws<ArgumentException>(() => ToneGenerator.Generate("x", 440f, 1f, "kazoo"));
    }
}
