/*
 * Pins the sound manager: one-shot effects spread over 16 channels, the replay guard, delayed
 * effects, stored settings and fades between tunes. Settings are read when the manager is first
 * asked for, so tests write their preferences before SoundManager.Instance. Audio records what was
 * really played, and Host.Step moves game time on for guards, delays and fades.
 */
using Platform;

namespace Client.Tests.Core;

public class SoundManagerTests : StudioFixture
{
    /// <summary>
    /// Installs the generated clips before a test runs; without them the sound names would lead to
    /// no clip.
    /// </summary>
    public SoundManagerTests() => SoundContent.Install(World, ContentRoot());

    [Fact]
    public void Seventeen_one_shots_use_channels_0_to_15_and_then_channel_0_again()
    {
        var sm = SoundManager.Instance;
        var used = new List<int>();
        for (int i = 0; i < 17; i++)
        {
            // Read before the call, so the list holds the channel each effect is about to use.
            used.Add(sm.sfxAudioSouceSeek);
            sm.PlaySFX("sys_buttonclick");
        }

        Assert.Equal(Enumerable.Range(0, 16).Append(0), used);
        Assert.Equal(2, sm.sfxAudioSource[0].OneShotCount);
        Assert.Equal(1, sm.sfxAudioSource[15].OneShotCount);
        Assert.Equal(17, Audio.PlayCount("sys_buttonclick"));
    }

    [Fact]
    public void A_one_shot_plays_at_the_effects_volume_not_its_square()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("sys_throwcoin");
        // The stored volume must be applied once: applied by both channel and shot, 0.8 would come
        // out as 0.64.
        Assert.Equal(0.8f, Audio.Plays.Last().Volume);

        Prefs.SetFloat(PrefsKeys.SFXVolume, 0.5f);
        sm.UpdateSFXVolume();
        sm.PlaySFX("sys_throwcoin");
        Assert.Equal(0.5f, Audio.Plays.Last().Volume);
    }

    [Fact]
    public void The_replay_guard_holds_a_repeat_for_its_time_in_game_seconds()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("sys_buttonclick", 0, false, 1);
        sm.PlaySFX("sys_buttonclick", 0, false, 1);
        // About half a second, still inside the one-second guard, so the next call is dropped. The
        // further 30 steps complete the second.
        Host.Step(30);
        sm.PlaySFX("sys_buttonclick", 0, false, 1);
        Assert.Equal(1, Audio.PlayCount("sys_buttonclick"));

        Host.Step(30);
        sm.PlaySFX("sys_buttonclick", 0, false, 1);
        Assert.Equal(2, Audio.PlayCount("sys_buttonclick"));

        // Calls without a guard play even right after a guarded one, which takes the count from 2
        // to 4.
        sm.PlaySFX("sys_buttonclick");
        sm.PlaySFX("sys_buttonclick");
        Assert.Equal(4, Audio.PlayCount("sys_buttonclick"));
    }

    [Fact]
    public void A_missing_effect_is_dropped_quietly_and_not_looked_up_again_within_its_guard()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("no_such_sound", 0, false, 5);
        sm.PlaySFX("no_such_sound", 0, false, 5);

        Assert.Empty(Audio.Plays);
        // A single log entry for two calls shows that the guard also covers a failed lookup.
        Assert.Single(Log.Entries, e => e.Message.Contains("Sound/SFX/no_such_sound", StringComparison.Ordinal));
        // A sound that can't be found uses up no channel.
        Assert.Equal(0, sm.sfxAudioSouceSeek);
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_initialised_before_it_is_handed_out()
    {
        var placed = new SceneObject("Audio").AddComponent<SoundManager>();

        var sm = SoundManager.Instance;

        // The component already in the scene is used and no second one is made. The checks that
        // follow show it has its channels and volumes by the time it is handed out.
        Assert.Same(placed, sm);
        Assert.Equal(16, sm.sfxAudioSource.Length);
        Assert.Equal(0.6f, sm.bgmVolumeScale);
        sm.PlaySFX("sys_dropcoin");
        Assert.Equal(1, Audio.PlayCount("sys_dropcoin"));
    }

    [Fact]
    public void With_effects_switched_off_at_start_nothing_plays_and_button_sounds_are_silent()
    {
        Prefs.SetBoolean(PrefsKeys.SettingSFX, false);
        var sm = SoundManager.Instance;
        sm.PlaySFX("sys_buttonclick");

        Assert.Empty(Audio.Plays);
        Assert.Equal(0f, SoundManager.UISoundVolume);
        sm.SetEnableSFX(true);
        Assert.Equal(1f, SoundManager.UISoundVolume);
    }

    [Fact]
    public void A_setting_that_cannot_be_read_takes_its_default_and_the_others_still_apply()
    {
        // Written through the encrypted layer so that it passes verification and fails just at the
        // conversion to a boolean.
        EncryptedPlayerPrefs.SetString(PrefsKeys.SettingBGM.ToString(), "loud");   // verified, but no boolean
        Prefs.SetBoolean(PrefsKeys.SettingSFX, false);
        Prefs.SetFloat(PrefsKeys.BGMVolume, 0.25f);

        var sm = SoundManager.Instance;

        // Music falls back to its default of on, and the effects volume was not stored, so it is
        // 0.8. The middle two are the stored values.
        Assert.Equal((true, false, 0.25f, 0.8f), (sm.isEnableBGM, sm.isEnableSFX, sm.bgmVolumeScale, sm.sfxVolumeScale));
        Assert.Contains(Log.Entries, e => e.Message.Contains("SettingBGM"));
    }

    [Fact]
    public void A_delayed_effect_starts_later_on_its_channel_and_takes_it_over()
    {
        var sm = SoundManager.Instance;
        sm.PlaySFX("sys_dropcoin", 0.1f, false, 0);
        var channel = sm.sfxAudioSource[0];

        // A delay of 0.1 seconds is about six steps, so five are too few and two more are enough.
        // Meanwhile the channel already reports itself as playing, which marks it as taken.
        Host.Step(5);
        Assert.Empty(Audio.Plays);
        Assert.True(channel.IsPlaying);
        Host.Step(2);
        Assert.Equal(1, Audio.PlayCount("sys_dropcoin"));
        Assert.Equal("sys_dropcoin", channel.Clip!.Name);
        Assert.True(sm.IsPlayingSFX("sys_dropcoin"));
    }

    [Fact]
    public void A_tune_fades_in_from_silence_and_a_new_tune_fades_the_old_one_out_first()
    {
        var sm = SoundManager.Instance;
        sm.PlayBGM(BGMSound.LOBBY);
        var music = sm.bgmAudioSource!;
        Assert.Equal(0f, music.Volume);
        Host.Step();
        // One step into the fade the volume must still be below its target of 0.6.
        Assert.InRange(music.Volume, 0f, 0.59f);
        Assert.True(Host.StepUntil(() => !sm.isChangeBGM, 20));
        Assert.Equal(0.6f, music.Volume);
        Assert.Equal("LOBBY", music.Clip!.Name);

        sm.PlayBGM(BGMSound.INGAME);
        Assert.True(Host.StepUntil(() => music.Clip!.Name == "INGAME", 20));
        // The clip is swapped at silence, after the old tune has faded out and before the new one
        // rises.
        Assert.Equal(0f, music.Volume);
        Assert.True(Host.StepUntil(() => !sm.isChangeBGM, 20));
        Assert.Equal(0.6f, music.Volume);

        // Asking for the tune already playing starts no fade; the loop count of 2 stands for LOBBY
        // and INGAME, one start each.
        sm.PlayBGM(BGMSound.INGAME);
        Assert.False(sm.isChangeBGM);
        Assert.Equal(2, Audio.Plays.Count(p => p.Loop));
    }

    [Fact]
    public void Switching_music_off_stops_the_tune_and_holds_a_change_until_it_is_on_again()
    {
        var sm = SoundManager.Instance;
        sm.PlayBGM(BGMSound.BOSS);
        sm.SetEnableBGM(false);
        Host.Step(30);
        // The change stays pending while music is off, and switching it on lets it finish without
        // another PlayBGM call.
        Assert.True(sm.isChangeBGM);
        Assert.False(sm.IsPlayBGM());

        sm.SetEnableBGM(true);
        Assert.True(Host.StepUntil(() => !sm.isChangeBGM, 20));
        Assert.True(sm.IsPlayBGM());
    }

    [Fact]
    public void Every_tune_and_named_effect_has_a_generated_clip()
    {
        // Runs up to the end marker _Size, so a tune added before it is checked without touching
        // this test; the effects below are listed by hand.
        for (var tune = BGMSound.LOBBY; tune < BGMSound._Size; tune++)
            Assert.Equal(tune.ToString(), CustomResource.Load<AudioClip>("Sound/BGM/" + tune)!.Name);
        foreach (var name in new[] { "sys_buttonclick", "sys_throwcoin", "sys_throwdia", "sys_dropcoin", "sys_timeout1sec" })
            Assert.True(CustomResource.Load<AudioClip>("Sound/SFX/" + name)!.Samples.Length > 0, name);
    }
}
