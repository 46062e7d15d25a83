/*
 * Pins the parser that turns a JSON sound list into a provider of generated clips. A bad list must
 * fail with a message naming both its source and the fault, and a good one must give the same clip
 * at each request.
 */
using Platform;

namespace Client.Tests.Core;

public class SoundContentTests
{
    /// <summary>
    /// The rows from the third on are otherwise complete, so the fault named is the one planted.
    /// Two of them leave out "wave" and are still reported for something else, so the wave form is
    /// optional.
    /// </summary>
    [Theory]
    [InlineData("[]", "top level")]
    [InlineData("{}", "\"sounds\"")]
    [InlineData("{\"sounds\":[{\"wave\":\"sine\",\"frequency\":1,\"seconds\":1}]}", "no \"path\"")]
    [InlineData("{\"sounds\":[{\"path\":\"Sound/SFX/a\",\"wave\":\"organ\",\"frequency\":1,\"seconds\":1}]}", "unknown wave")]
    [InlineData("{\"sounds\":[{\"path\":\"Sound/SFX/a\",\"frequency\":0,\"seconds\":1}]}", "frequency")]
    [InlineData("{\"sounds\":[{\"path\":\"Sound/SFX/a\",\"frequency\":1,\"seconds\":1},{\"path\":\"Sound/SFX/a\",\"frequency\":1,\"seconds\":1}]}", "twice")]
    [InlineData("{\"sounds\":[", "not valid JSON")]
    public void A_broken_sound_list_names_the_file_and_the_fault(string json, string fault)
    {
        var ex = Assert.Throws<InvalidDataException>(() => SoundContent.Parse(json, "test/sounds.json"));
        Assert.Contains("test/sounds.json", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_path_gives_the_same_clip_for_any_asking_type_and_nothing_for_other_types()
    {
        var provider = SoundContent.Parse("{\"sounds\":[{\"path\":\"Sound/SFX/beep\",\"frequency\":440,\"seconds\":0.5}]}", "inline");
        Assert.True(provider.TryLoad("Sound/SFX/beep", typeof(AudioClip), out var a));
        // A leading slash is ignored, and asking for object finds the clip as well.
        Assert.True(provider.TryLoad("/Sound/SFX/beep", typeof(object), out var b));
        Assert.Same(a, b);
        Assert.Equal("beep", ((AudioClip)a!).Name);
        // Half a second gives 11025 samples, which is 22050 a second; the pitch doesn't affect the
        // length.
        Assert.Equal(11025, ((AudioClip)a).Samples.Length);
        Assert.False(provider.Has("Sound/SFX/beep", typeof(TextAsset)));
    }
}
