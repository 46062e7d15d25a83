/*
 * Checks that toolkit buttons play their click through SoundManager and obey its effects switch.
 * Composing the game in the constructor comes before any button is made, so the clicks below run
 * with the game's own wiring. The audio object of the fixture records the plays, and the tests
 * count them.
 */
using Platform;

namespace Client.Tests.Core;

/// <summary>The toolkit's button clicks sound through the manager at the toolkit's volume.</summary>
public class ButtonSoundTests : StudioFixture
{
    public ButtonSoundTests() => GameComposition.Compose(World, ContentRoot());

    public override void Dispose()
    {
        base.Dispose();
    }

    private static UIButton Button(bool playSound = true)
    {
        var button = new SceneObject("button").AddComponent<UIButton>();
        button.PlaySound = playSound;
        return button;
    }

    [Fact]
    public void A_click_plays_the_click_sound_on_the_next_channel_every_time_at_the_effects_volume()
    {
        var sm = SoundManager.Instance;
        var button = Button();
        button.OnClick();
        button.OnClick();

        Assert.Equal(2, Audio.PlayCount(SoundManager.ButtonClickSound));
        Assert.Equal(0.8f, Audio.Plays.Last().Volume);
        // Two clicks move the channel position on by two, so a second click does not take the
        // channel of the first.
        Assert.Equal(2, sm.sfxAudioSouceSeek);

        Button(playSound: false).OnClick();
        Assert.Equal(2, Audio.PlayCount(SoundManager.ButtonClickSound));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_effects_off_clicks_are_silent_and_switching_them_on_again_brings_the_sound_back(bool offAtStart)
    {
        // The saved setting is written before the test asks for the manager; the other case
        // switches effects off on the manager itself.
        if (offAtStart) Prefs.SetBoolean(PrefsKeys.SettingSFX, false);
        var sm = SoundManager.Instance;
        if (!offAtStart) sm.SetEnableSFX(false);
        var button = Button();

        button.OnClick();
        Assert.Equal(0f, SoundManager.UISoundVolume);
        Assert.Equal(0, Audio.PlayCount(SoundManager.ButtonClickSound));

        // The same button is clicked again, so the new volume must reach buttons that already
        // exist.
        sm.SetEnableSFX(true);
        button.OnClick();
        Assert.Equal(1, Audio.PlayCount(SoundManager.ButtonClickSound));
    }
}
