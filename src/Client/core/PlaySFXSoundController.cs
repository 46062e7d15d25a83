using Platform;

/// <summary>Plays a configured effect each time its object is shown.</summary>
public sealed class PlaySFXSoundController : Component
{
    [SoundName(ResourcePath.SFXDataPath)] public string sfxName = "";
    public float startDelayTime;
    public bool isLoop;

    /// <summary>Seconds during which a repeat of the effect is ignored.</summary>
    public float limitContTime;

    protected override void OnEnable()
    {
        // The store must be set up first: the sound switches live there.
        if (!Prefs.init) return;
        SoundManager.Instance.PlaySFX(sfxName, startDelayTime, isLoop, limitContTime);
    }
}
