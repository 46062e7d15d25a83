using System.Collections;
using Platform;

/// <summary>
/// Plays all music and sound effects: one looping music source that changes tune with a short fade-out and
/// fade-in, and a ring of 16 effect channels used in turn so short effects overlap. Effects load by name on
/// first use and stay loaded; a per-name replay guard keeps one effect from stacking. One per application.
/// </summary>
public sealed class SoundManager : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public float UISoundVolume = 1f;
    }

    private static SoundManager? _instance { get => WorldRef<SoundManager>.Get(); set => WorldRef<SoundManager>.Set(value); }

    public float bgmVolumeScale = 1f;
    public float sfxVolumeScale = 1f;
    internal Dictionary<BGMSound, AudioClip?> bgms = new();
    // Each tune's name, kept as the tunes load: an enum's ToString boxes the value on every call.
    internal Dictionary<BGMSound, string> bgmNames = new();
    internal Dictionary<string, AudioClip> sfxs = new(StringComparer.Ordinal);
    public int sfxAudioSouceMaxChannel = 16;
    internal int sfxAudioSouceSeek;
    internal AudioSource? bgmAudioSource;
    internal AudioSource[] sfxAudioSource = Array.Empty<AudioSource>();
    public float totalFadeTime = 0.25f;
    internal float fadeTime;
    internal bool isChangeBGM;
    internal BGMSound changeBGM;
    internal bool isFadeIn;
    internal bool isFadeOut;
    public bool isEnableBGM = true;
    public bool isEnableSFX = true;
    internal bool initBGM;
    internal Dictionary<string, float> lastSFXPlayTime = new(StringComparer.Ordinal);
    private bool _initialized;

    /// <summary>
    /// The manager: the one in the scene if there is one, else a new persistent object "SoundManager".
    /// Either way it is initialised before it is handed out.
    /// </summary>
    public static SoundManager Instance
    {
        get
        {
            var world = World.Current;
            if (_instance.IsAlive()) return _instance;
            var found = world.FindObjectOfType<SoundManager>();
            if (found != null)
            {
                _instance = found;
            }
            else
            {
                var holder = new SceneObject("SoundManager");
                _instance = holder.AddComponent<SoundManager>();
                SceneObject.KeepOnSceneLoad(holder);
            }
            _instance.Initialize();
            return _instance;
        }
    }

    /// <summary>
    /// Builds the channels and the music source, then applies the stored switches and volumes and hooks the click
    /// sound. Runs once; a preference that cannot be read takes its default and the rest still apply.
    /// </summary>
    public void Initialize()
    {
        if (_initialized) return;
        if (bgmAudioSource == null)
        {
            bgms = new Dictionary<BGMSound, AudioClip?>();
            sfxs = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            sfxAudioSource = new AudioSource[sfxAudioSouceMaxChannel];
            for (int i = 0; i < sfxAudioSource.Length; i++) sfxAudioSource[i] = Owner.AddComponent<AudioSource>();
            bgmAudioSource = Owner.AddComponent<AudioSource>();
            bgmAudioSource.Loop = true;
        }
        SetEnableBGM(ReadPreference(PrefsKeys.SettingBGM, true, Prefs.GetBoolean));
        SetEnableSFX(ReadPreference(PrefsKeys.SettingSFX, true, Prefs.GetBoolean));
        UpdateBGMVolume();
        UpdateSFXVolume();
        _initialized = true;
    }

    public void UpdateBGMVolume()
    {
        bgmVolumeScale = ReadPreference(PrefsKeys.BGMVolume, 0.6f, Prefs.GetFloat);
        Music.Volume = bgmVolumeScale;
    }

    public void UpdateSFXVolume()
    {
        sfxVolumeScale = ReadPreference(PrefsKeys.SFXVolume, 0.8f, Prefs.GetFloat);
        foreach (var channel in sfxAudioSource) channel.Volume = sfxVolumeScale;
    }

    // A stored value that is not of its kind, or a store not set up yet, reads as the default.
    private static T ReadPreference<T>(PrefsKeys key, T defaultValue, Func<PrefsKeys, T, T> read)
    {
        // No store yet (a scene started without the boot): the defaults stand, nothing was unreadable.
        if (!Prefs.init) return defaultValue;
        try
        {
            return read(key, defaultValue);
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            Debug.LogError("The sound setting " + key + " could not be read (" + ex.Message + "); its default applies.");
            return defaultValue;
        }
    }

    /// <summary>Music on or off; the current tune restarts from its beginning or stops.</summary>
    public void SetEnableBGM(bool enable)
    {
        isEnableBGM = enable;
        var music = Music;
        if (music.Clip == null) return;
        if (enable) music.Play();
        else music.Stop();
    }

    /// <summary>Effects on or off; off stops every channel and silences the UI toolkit's button sounds.</summary>
    public void SetEnableSFX(bool enable)
    {
        isEnableSFX = enable;
        if (!enable) AllStopSFX();
        UISoundVolume = enable ? 1f : 0f;
    }

    /// <summary>The volume of the UI toolkit's own sounds (button clicks): 1 while effects are on, 0 while off.</summary>
    public static float UISoundVolume { get => W.UISoundVolume; private set => W.UISoundVolume = value; }

    /// <summary>The effect every toolkit button plays on a click.</summary>
    public const string ButtonClickSound = "sys_buttonclick";

    // The toolkit's click sound: a one-shot on the next channel at the toolkit's volume, outside the replay guard.
    // Every world built for the game has it as its button sound.
    internal static void PlayButtonSound(UIButton button)
    {
        var sm = _instance;
        if (!sm.IsAlive() || UISoundVolume <= 0f) return;
        sm.PlayOneShotOnNextChannel(ButtonClickSound, UISoundVolume);
    }

    private void PlayOneShotOnNextChannel(string sfxName, float volumeScale)
    {
        if (sfxAudioSource.Length == 0) return;
        if (!sfxs.TryGetValue(sfxName, out var clip))
        {
            if (!PreloadSFX(sfxName)) return;
            clip = sfxs[sfxName];
        }
        sfxAudioSource[sfxAudioSouceSeek].PlayOneShot(clip, volumeScale);
        sfxAudioSouceSeek = (sfxAudioSouceSeek + 1) % sfxAudioSouceMaxChannel;
    }

    /// <summary>Loads the clip of every tune once.</summary>
    public bool InitializeBGM()
    {
        if (initBGM) return true;
        for (var tune = BGMSound.LOBBY; tune < BGMSound._Size; tune++)
        {
            string name = bgmNames[tune] = tune.ToString();
            bgms[tune] = CustomResource.Load<AudioClip>(ResourcePath.BGMDataPath + "/" + name, "", true);
        }
        initBGM = true;
        return true;
    }

    /// <summary>Changes to <paramref name="bgmSound"/>: fades the playing tune out and the new one in; the playing tune is left alone.</summary>
    public void PlayBGM(BGMSound bgmSound)
    {
        if (!initBGM) InitializeBGM();
        var music = Music;
        if (music.Clip != null && music.IsPlaying && music.Clip.Name == bgmNames.GetValueOrDefault(bgmSound)) return;
        isChangeBGM = true;
        changeBGM = bgmSound;
        if (music.IsPlaying || !HasTune(bgmSound))
        {
            isFadeOut = true;
            return;
        }
        music.Clip = bgms[bgmSound];
        music.Volume = 0f;
        music.Loop = true;
        if (isEnableBGM) music.Play();
        isFadeIn = true;
    }

    public void StopBGM() => Music.Stop();

    public bool IsPlayBGM() => Music.IsPlaying;

    /// <summary>
    /// Plays an effect by resource name on the next channel. A repeat within <paramref name="noPlayMultiTime"/>
    /// seconds of game time is ignored (a missing effect starts its guard too). A delayed or looping effect takes
    /// the channel over; any other is a one-shot over what the channel plays.
    /// </summary>
    public void PlaySFX(string sfxName, float delayTime = 0f, bool loop = false, float noPlayMultiTime = 0f)
    {
        if (!isEnableSFX || string.IsNullOrEmpty(sfxName) || sfxName == "none") return;
        float now = Time.TimeSinceStart;
        if (lastSFXPlayTime.TryGetValue(sfxName, out var last) && now < last + noPlayMultiTime) return;
        lastSFXPlayTime[sfxName] = now;
        if (!sfxs.TryGetValue(sfxName, out var clip))
        {
            if (!PreloadSFX(sfxName)) return;
            clip = sfxs[sfxName];
        }
        var channel = sfxAudioSource[sfxAudioSouceSeek];
        if (delayTime != 0f || loop)
        {
            channel.Volume = sfxVolumeScale;
            channel.Clip = clip;
            channel.Loop = loop;
            channel.PlayDelayed(delayTime);
        }
        else
        {
            // The channel's volume already is the effects volume; scaling the one-shot by it again would square it.
            channel.PlayOneShot(clip, 1f);
        }
        sfxAudioSouceSeek = (sfxAudioSouceSeek + 1) % sfxAudioSouceMaxChannel;
    }

    /// <summary>Loads an effect into the map; false (with a silent warning) when it has no resource.</summary>
    public bool PreloadSFX(string sfxName)
    {
        if (sfxName == "none") return false;
        var clip = CustomResource.Load<AudioClip>(ResourcePath.SFXDataPath + "/" + sfxName, "", true);
        if (clip == null)
        {
            Debug.LogWarning($"Not found SFXSound. : {sfxName}");
            return false;
        }
        sfxs[sfxName] = clip;
        // Room for its play time too: the first play of a preloaded effect mid-battle then adds it without growing the map.
        lastSFXPlayTime.EnsureCapacity(sfxs.Count);
        return true;
    }

    /// <summary>True when a channel's current clip is that effect and it plays (one-shots are no channel's clip).</summary>
    public bool IsPlayingSFX(string sfxName)
    {
        foreach (var channel in sfxAudioSource)
            if (channel.Clip != null && channel.Clip.Name == sfxName && channel.IsPlaying) return true;
        return false;
    }

    public void StopSFX(string sfxName)
    {
        foreach (var channel in sfxAudioSource)
            if (channel.Clip != null && channel.Clip.Name == sfxName) channel.Stop();
    }

    public void AllStopSFX()
    {
        foreach (var channel in sfxAudioSource) channel.Stop();
    }

    /// <summary>Forgets the loaded effects (the resource cache keeps them).</summary>
    public void ReleaseSFXResource() => sfxs.Clear();

    /// <summary>A routine that lowers music and effects to silence over <paramref name="fadeOutTime"/> seconds.</summary>
    public IEnumerator FadeOutMasterVolume(float fadeOutTime)
    {
        while (!(Music.Volume == 0f && FirstChannelVolume == 0f))
        {
            float t = Clamp01(fadeTime / fadeOutTime);
            Music.Volume = bgmVolumeScale * (1f - t);
            foreach (var channel in sfxAudioSource) channel.Volume = sfxVolumeScale * (1f - t);
            fadeTime += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>A routine that raises music and effects to their volumes over <paramref name="fadeInTime"/> seconds.</summary>
    public IEnumerator FadeInMasterVolume(float fadeInTime)
    {
        while (true)
        {
            if (Music.Volume == Clamp01(bgmVolumeScale) && FirstChannelVolume == Clamp01(sfxVolumeScale))
            {
                fadeTime = 0f;
                yield break;
            }
            float t = Clamp01(fadeTime / fadeInTime);
            Music.Volume = bgmVolumeScale * t;
            foreach (var channel in sfxAudioSource) channel.Volume = sfxVolumeScale * t;
            fadeTime += Time.DeltaTime;
            yield return null;
        }
    }

    protected override void Update()
    {
        if (!isChangeBGM || !isEnableBGM || bgmAudioSource == null) return;
        var music = bgmAudioSource;
        if (isFadeOut)
        {
            float t = Clamp01(fadeTime / totalFadeTime);
            fadeTime += Time.DeltaTime;
            music.Volume += (0f - music.Volume) * t;
            if (music.Volume == 0f && HasTune(changeBGM))
            {
                isFadeIn = true;
                isFadeOut = false;
                fadeTime = 0f;
                music.Stop();
                music.Clip = bgms[changeBGM];
                music.Play();
            }
        }
        else if (isFadeIn)
        {
            float t = Clamp01(fadeTime / totalFadeTime);
            fadeTime += Time.DeltaTime;
            music.Volume = bgmVolumeScale * t;
            if (music.Volume == Clamp01(bgmVolumeScale))
            {
                isFadeIn = false;
                fadeTime = 0f;
                isChangeBGM = false;
            }
        }
    }

    private AudioSource Music => bgmAudioSource ?? throw new InvalidOperationException("SoundManager is used before Initialize.");

    private float FirstChannelVolume => sfxAudioSource.Length > 0 ? sfxAudioSource[0].Volume : 0f;

    private bool HasTune(BGMSound tune) => bgms.TryGetValue(tune, out var clip) && clip != null;

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : float.IsNaN(v) ? 0f : v;
}
